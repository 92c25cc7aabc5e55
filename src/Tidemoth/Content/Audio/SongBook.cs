namespace Tidemoth.Content.Audio;

/// <summary>
/// The game's background songs. Each is written out bar by bar in A/B sections, with the band's
/// parts changing from section to section so the loop breathes, and each ends on a chord that leads
/// back into its first bar.
/// </summary>
static class SongBook
{
    public static readonly IReadOnlyList<(string Name, double Seconds, Func<float[]> Render)> All =
    [
        ("Low Tide Lullaby", Seconds(LullabyChords, LullabyBeatsPerBar, LullabySamplesPerBeat), LowTideLullaby),
        ("Lantern Waltz", Seconds(WaltzChords, WaltzBeatsPerBar, WaltzSamplesPerBeat), LanternWaltz),
    ];

    // The form of each song, shared by its renderer and its length: the player needs to know how long
    // a song lasts long before the song is rendered.
    const string LullabyChords = "C Am F G C Am Dm G | F G Em Am F G Am G | C Am F G C Am F G";
    const int LullabyBeatsPerBar = 4, LullabySamplesPerBeat = 31500;
    const string WaltzChords = "Am F C G Am F Dm E | Am F C G Am F E Am | F G Em Am Dm G C E | Am F C G Dm F E7 E";
    const int WaltzBeatsPerBar = 3, WaltzSamplesPerBeat = 29400;

    static double Seconds(string chords, int beatsPerBar, int samplesPerBeat) =>
        (double)Score.Progression(chords).Length * beatsPerBar * samplesPerBeat / SoundBank.SampleRate;

    // Loudness of the finished loops: well under the effects, which must always cut through.
    const double Rms = 0.09;
    const double Peak = 0.6;

    /// <summary>An unhurried 4/4 at 84 beats a minute in D major: A, B, then A again with a new ending.</summary>
    static float[] LowTideLullaby()
    {
        const int beatsPerBar = LullabyBeatsPerBar;
        // Written in C and played a tone higher.
        var chords = Score.Progression(LullabyChords);
        var melody = Score.Melody(
            "E5:1.5 D5:0.5 C5:1 G4:1 | A4:1.5 C5:0.5 E5:2 | F5:1 E5:0.5 D5:0.5 C5:1 A4:1 | B4:1.5 C5:0.5 D5:2 |" +
            "E5:1.5 G5:0.5 E5:1 C5:1 | C5:1 E5:1 A5:2 | F5:1 E5:0.5 D5:0.5 A4:1 D5:1 | D5:1 B4:1 G4:2 |" +
            "A5:2 G5:1 F5:1 | G5:2 D5:1 B4:1 | E5:1 G5:1 B5:1.5 A5:0.5 | A5:3 r:1 |" +
            "F5:1 A5:1 C6:1.5 A5:0.5 | B5:1 A5:0.5 G5:0.5 D5:2 | E5:1 A5:1 G5:1 E5:1 | D5:3 r:1 |" +
            "E5:1.5 D5:0.5 C5:1 G4:1 | A4:1.5 C5:0.5 E5:1 G5:1 | A5:1 G5:0.5 F5:0.5 E5:1 C5:1 | D5:3 r:1 |" +
            "G5:1.5 E5:0.5 C5:1 E5:1 | A5:1.5 G5:0.5 E5:2 | F5:1 E5:0.5 D5:0.5 C5:1 A4:1 | B4:2 D5:1 r:1",
            beatsPerBar);
        var band = new Band(samplesPerBeat: LullabySamplesPerBeat, beatsPerBar, chords.Length, transpose: 2, seed: 101);

        // Broken-chord figures over the five arpeggio tones (root, fifth, octave, tenth, twelfth).
        int[] flowing = [0, 1, 2, 3, 4, 3, 2, 1];
        int[] turning = [0, 2, 1, 3, 2, 4, 3, 2];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            Chord chord = chords[bar];
            int section = bar / 8;
            int root = Score.Into(chord.Root, 36);

            band.Bass(bar, 0, root, 1.5, 0.4);
            band.Bass(bar, 1.5, root, 0.5, 0.28);
            band.Bass(bar, 2, root + 7, 1.5, 0.34);
            band.Bass(bar, 3.5, root, 0.5, 0.28);

            int low = Score.Into(chord.Root, 48);
            int[] tones = [low, low + 7, low + 12, low + 12 + chord.Third, low + 19];
            if (section == 1)
            {
                // The B section opens up: slower quarter-note chords over a pad.
                for (int q = 0; q < 4; q++)
                {
                    band.Pluck(bar, q, tones[2 + (q == 3 ? 1 : q)], band.Beat * 0.9, q == 0 ? 0.17 : 0.13);
                }
                band.Pad(bar, chord, beatsPerBar, 0.05);
            }
            else
            {
                int[] figure = section == 2 && bar % 2 == 1 ? turning : flowing;
                for (int e = 0; e < 8; e++)
                {
                    band.Pluck(bar, e * 0.5, tones[figure[e]], 0.5, e % 2 == 0 ? 0.15 : 0.12);
                }
                if (section == 2)
                {
                    band.Pad(bar, chord, beatsPerBar, 0.03);
                    if (bar % 2 == 0)
                    {
                        band.Bell(bar, 0, Score.Into(chord.Root + chord.Third, 84), 0.06);
                    }
                }
            }

            band.Kick(bar, 0, 0.35);
            band.Kick(bar, section == 1 ? 2.5 : 2, 0.28);
            for (int e = 0; e < 8; e++)
            {
                band.Shaker(bar, e * 0.5, e % 2 == 1 ? 0.05 : 0.03);
            }
            if (section >= 1)
            {
                band.Rim(bar, 3, 0.05);
                if (section == 1)
                {
                    band.Rim(bar, 1, 0.04);
                }
            }
        }
        Band.Melody(melody, (bar, beat, midi, beats) => band.Ocarina(bar, beat, midi, beats, 0.32));
        return band.Master(echoBeats: 0.75, echoFeedback: 0.3, echoMix: 0.3, leadSend: 0.5, keysSend: 0.6, reverb: 0.45, rms: Rms, peak: Peak);
    }

    /// <summary>A slow waltz at 90 beats a minute in A minor: A, A with a new ending, a brighter B, A again.</summary>
    static float[] LanternWaltz()
    {
        const int beatsPerBar = WaltzBeatsPerBar;
        var chords = Score.Progression(WaltzChords);
        var melody = Score.Melody(
            "E5:2 C5:1 | A4:2 C5:1 | G4:1 C5:1 E5:1 | D5:3 | E5:2 A5:1 | A5:1 G5:1 F5:1 | F5:1 E5:1 D5:1 | B4:3 |" +
            "E5:2 C5:1 | A4:2 C5:1 | G4:1 C5:1 E5:1 | G5:2 D5:1 | E5:1 C5:1 A4:1 | C5:2 A4:1 | G#4:2 B4:1 | A4:3 |" +
            "C5:1 F5:1 A5:1 | B5:2 G5:1 | G5:2 E5:1 | A5:2 E5:1 | F5:2 D5:1 | G5:1 F5:1 D5:1 | E5:2 G5:1 | G#4:1 B4:1 E5:1 |" +
            "E5:2 C5:1 | A4:2 C5:1 | E5:1 G5:1 E5:1 | D5:3 | F5:2 A5:1 | A5:1 G5:1 F5:1 | E5:2 D5:1 | B4:2 D5:1",
            beatsPerBar);
        var band = new Band(samplesPerBeat: WaltzSamplesPerBeat, beatsPerBar, chords.Length, transpose: 0, seed: 202);

        for (int bar = 0; bar < chords.Length; bar++)
        {
            Chord chord = chords[bar];
            int section = bar / 8;
            int root = Score.Into(chord.Root, 33);

            band.Bass(bar, 0, root, 2.6, 0.4);
            if (section == 2)
            {
                band.Bass(bar, 2, root + 7, 0.9, 0.24);
            }

            // Oom-pah-pah: the chord on the second and third beats.
            if (section != 2)
            {
                int[] voicing = chord.Voicing(57);
                foreach (int note in voicing)
                {
                    band.Pluck(bar, 1, note, band.Beat * 0.6, 0.1);
                    band.Pluck(bar, 2, note, band.Beat * 0.6, 0.08);
                }
            }

            // Music-box arpeggios in the middle sections, a single tine per bar in the last.
            int low = Score.Into(chord.Root, 60);
            int[] tones = [low, low + 7, low + 12, low + 12 + chord.Third, low + 12, low + 7];
            if (section == 1 || section == 2)
            {
                for (int e = 0; e < 6; e++)
                {
                    band.Bell(bar, e * 0.5, tones[e], e == 0 ? 0.075 : 0.055);
                }
            }
            else if (section == 3)
            {
                band.Bell(bar, 0, low + 12 + chord.Third, 0.06);
            }

            if (section >= 2)
            {
                band.Pad(bar, chord, beatsPerBar, section == 2 ? 0.05 : 0.03);
            }

            band.Kick(bar, 0, 0.26);
            if (section == 2)
            {
                for (int e = 1; e < 6; e++)
                {
                    band.Shaker(bar, e * 0.5, e % 2 == 0 ? 0.04 : 0.025);
                }
            }
            else
            {
                band.Shaker(bar, 1, 0.04);
                band.Shaker(bar, 2, 0.035);
            }
        }
        Band.Melody(melody, (bar, beat, midi, beats) => band.Flute(bar, beat, midi, beats, 0.3));
        return band.Master(echoBeats: 0.5, echoFeedback: 0.25, echoMix: 0.22, leadSend: 0.5, keysSend: 0.6, reverb: 0.45, rms: Rms, peak: Peak);
    }
}
