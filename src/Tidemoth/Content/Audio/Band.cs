namespace Tidemoth.Content.Audio;

/// <summary>
/// The small band that plays the songs, and the loop it plays into. Positions are bars and beats;
/// every note is written with wrap-around so that notes ringing past the last bar sound over the
/// first, exactly as they will when the loop repeats.
/// </summary>
sealed class Band
{
    readonly int samplesPerBeat;
    readonly int beatsPerBar;
    readonly int transpose;
    Synth.Noise humanise;
    uint hits;

    // Every note of the song, gathered first and rendered at the end: the same note (same voice at
    // any loudness) recurs dozens of times in a loop, so each distinct one is rendered only once.
    readonly List<(float[] Bus, int Start, Voice Voice)> notes = [];

    public Band(int samplesPerBeat, int beatsPerBar, int bars, int transpose, uint seed)
    {
        this.samplesPerBeat = samplesPerBeat;
        this.beatsPerBar = beatsPerBar;
        this.transpose = transpose;
        humanise = new Synth.Noise(seed);
        hits = seed * 1000;
        int length = samplesPerBeat * beatsPerBar * bars;
        Rhythm = new float[length];
        Lead = new float[length];
        Keys = new float[length];
    }

    /// <summary>Bass and drums: dry, close and centred.</summary>
    public float[] Rhythm { get; }

    /// <summary>The tune, which gets its own echo.</summary>
    public float[] Lead { get; }

    /// <summary>Chords, arpeggios and pads: the instruments that sit furthest back in the room.</summary>
    public float[] Keys { get; }

    /// <summary>Seconds per beat.</summary>
    public double Beat => samplesPerBeat / (double)Synth.Rate;

    int At(int bar, double beat) => bar * beatsPerBar * samplesPerBeat + (int)Math.Round(beat * samplesPerBeat);

    double Hz(int midi) => Synth.Midi(midi + transpose);

    /// <summary>A little random give in loudness, so repeated notes do not sound stamped out.</summary>
    double Vary(double amp, double amount = 0.08) => amp * (1 + amount * humanise.Next());

    void Play(float[] bus, int bar, double beat, Voice v) => notes.Add((bus, At(bar, beat), v));

    /// <summary>A few noise seeds taken in turn: hits still differ, yet repeat often enough to share renders.</summary>
    uint NextSeed() => 1 + hits++ % 6;

    /// <summary>Renders each distinct note once and adds it, scaled, wherever it is played.</summary>
    void Perform()
    {
        var uses = new Dictionary<Voice, List<(float[] Bus, int Start, float Amp)>>();
        var order = new List<Voice>();
        foreach (var (bus, start, voice) in notes)
        {
            Voice key = voice with { Amp = 1 };
            if (!uses.TryGetValue(key, out var list))
            {
                list = [];
                uses.Add(key, list);
                order.Add(key);
            }
            list.Add((bus, start, (float)voice.Amp));
        }
        notes.Clear();

        float[] scratch = [];
        foreach (Voice key in order)
        {
            int n = Synth.LengthOf(key);
            if (scratch.Length < n)
            {
                scratch = new float[n];
            }
            Span<float> note = scratch.AsSpan(0, n);
            note.Clear();
            Synth.Play(note, 0, key);
            foreach (var (bus, start, amp) in uses[key])
            {
                AddWrapped(bus, start, note, amp);
            }
        }
    }

    static void AddWrapped(float[] bus, int start, ReadOnlySpan<float> note, float amp)
    {
        int idx = start % bus.Length;
        while (!note.IsEmpty)
        {
            int chunk = Math.Min(note.Length, bus.Length - idx);
            Span<float> dst = bus.AsSpan(idx, chunk);
            for (int i = 0; i < dst.Length; i++)
            {
                dst[i] += note[i] * amp;
            }
            note = note[chunk..];
            idx = 0;
        }
    }

    /// <summary>
    /// Round, soft bass: a sine with a steady touch of FM, which adds just enough low overtones for
    /// small speakers to carry it.
    /// </summary>
    public void Bass(int bar, double beat, int midi, double beats, double amp)
    {
        Play(Rhythm, bar, beat, new Voice { Freq = Hz(midi), FmRatio = 1, FmIndex = 0.9, FmIndexEnd = 0.55, FmTau = 0.1, Attack = 0.012, DecayTau = 0.6, Sustain = 0.55, Gate = beats * Beat * 0.85, Release = 0.12, Amp = Vary(amp, 0.04) });
    }

    /// <summary>A mellow electric-piano pluck for broken chords.</summary>
    public void Pluck(int bar, double beat, int midi, double gateSeconds, double amp)
    {
        Play(Keys, bar, beat, new Voice
        {
            Freq = Hz(midi),
            FmRatio = 1,
            FmIndex = 1.0,
            FmIndexEnd = 0.1,
            FmTau = 0.15,
            Attack = 0.004,
            DecayTau = 0.35,
            Sustain = 0.15,
            Gate = gateSeconds,
            Release = 0.3,
            Amp = Vary(amp),
        });
    }

    /// <summary>A music-box tine: a sine with a brief metallic FM strike.</summary>
    public void Bell(int bar, double beat, int midi, double amp)
    {
        Play(Keys, bar, beat, new Voice
        {
            Freq = Hz(midi),
            FmRatio = 4,
            FmIndex = 0.6,
            FmIndexEnd = 0,
            FmTau = 0.03,
            Attack = 0.002,
            DecayTau = 0.4,
            Sustain = 0,
            Gate = 1.2,
            Release = 0.3,
            Amp = Vary(amp),
        });
    }

    /// <summary>
    /// A slow, dark pad on the chord: filtered triangles that swell in and let go slowly, with a
    /// detuned twin on the root so the chord gently beats.
    /// </summary>
    public void Pad(int bar, Chord chord, double beats, double amp)
    {
        int root = Score.Into(chord.Root, 57);
        foreach (int note in chord.Voicing(57))
        {
            var v = new Voice { Shape = Shape.Triangle, Freq = Hz(note), Filter = FilterMode.LowPass, Cutoff = 1100, Q = 0.6, Attack = 0.9, Gate = beats * Beat, Release = 1.2, Amp = amp };
            Play(Keys, bar, 0, v);
            if (note == root)
            {
                Play(Keys, bar, 0, v with { Freq = v.Freq * 1.004, Amp = amp * 0.7 });
            }
        }
    }

    /// <summary>An ocarina-like lead: a sine rounded out by a little FM, with a late gentle vibrato.</summary>
    public void Ocarina(int bar, double beat, int midi, double beats, double amp)
    {
        Play(Lead, bar, beat, new Voice { Freq = Hz(midi), FmRatio = 1, FmIndex = 0.6, FmIndexEnd = 0.35, FmTau = 0.12, VibratoDepth = 0.005, VibratoRate = 5, VibratoDelay = 0.25, Attack = 0.035, DecayTau = 0.9, Sustain = 0.75, Gate = beats * Beat * 0.9, Release = 0.15, Amp = Vary(amp, 0.05) });
    }

    /// <summary>A breathy flute: a slow swell, a faint octave (FM at twice the pitch) and a little air around the note.</summary>
    public void Flute(int bar, double beat, int midi, double beats, double amp)
    {
        double f = Hz(midi);
        var v = new Voice { Freq = f, FmRatio = 2, FmIndex = 0.3, FmIndexEnd = 0.2, FmTau = 0.1, VibratoDepth = 0.006, VibratoRate = 5.2, VibratoDelay = 0.3, Attack = 0.06, DecayTau = 1.2, Sustain = 0.8, Gate = beats * Beat * 0.92, Release = 0.2, Amp = Vary(amp, 0.05) };
        Play(Lead, bar, beat, v);
        Play(Lead, bar, beat, v with { Shape = Shape.Noise, Filter = FilterMode.BandPass, Cutoff = 2 * f, Q = 3, VibratoDepth = 0, Attack = 0.03, DecayTau = 0.15, Sustain = 0.3, Amp = v.Amp * 0.06, Seed = NextSeed() });
    }

    public void Kick(int bar, double beat, double amp) =>
        Play(Rhythm, bar, beat, new Voice { Freq = 110, FreqEnd = 48, Glide = 0.07, Attack = 0.002, DecayTau = 0.11, Sustain = 0, Gate = 0.2, Release = 0.1, Amp = Vary(amp, 0.05) });

    public void Shaker(int bar, double beat, double amp) =>
        Play(Rhythm, bar, beat, new Voice { Shape = Shape.Noise, Filter = FilterMode.HighPass, Cutoff = 7000, Attack = 0.004, DecayTau = 0.02, Sustain = 0, Gate = 0.03, Release = 0.03, Amp = Vary(amp, 0.15), Seed = NextSeed() });

    public void Rim(int bar, double beat, double amp)
    {
        Play(Rhythm, bar, beat, new Voice { Freq = 1700, Attack = 0.001, DecayTau = 0.012, Sustain = 0, Gate = 0.03, Release = 0.02, Amp = Vary(amp, 0.1) });
        Play(Rhythm, bar, beat, new Voice { Shape = Shape.Noise, Filter = FilterMode.BandPass, Cutoff = 3500, Q = 1.2, Attack = 0.001, DecayTau = 0.01, Sustain = 0, Gate = 0.02, Release = 0.02, Amp = Vary(amp * 0.8, 0.1), Seed = NextSeed() });
    }

    /// <summary>Plays a written melody from the first bar on with the given lead instrument.</summary>
    public static void Melody(ScoreNote[][] bars, Action<int, double, int, double> instrument)
    {
        for (int bar = 0; bar < bars.Length; bar++)
        {
            double beat = 0;
            foreach (var note in bars[bar])
            {
                if (note.Midi is int midi)
                {
                    instrument(bar, beat, midi, note.Beats);
                }
                beat += note.Beats;
            }
        }
    }

    /// <summary>
    /// Mixes the buses into the finished loop: echo on the tune, a small room around the tune and the
    /// keys, then the loudness: <paramref name="rms"/> on average, never above <paramref name="peak"/>. Every stage runs round the loop, so the result repeats seamlessly.
    /// </summary>
    public float[] Master(double echoBeats, double echoFeedback, double echoMix, double leadSend, double keysSend, double reverb, double rms, double peak)
    {
        Perform();
        Dsp.LoopEcho(Lead, echoBeats * Beat, echoFeedback, echoMix);
        var send = new float[Rhythm.Length];
        for (int n = 0; n < send.Length; n++)
        {
            send[n] = (float)(leadSend * Lead[n] + keysSend * Keys[n]);
        }
        var mix = Rhythm;
        for (int n = 0; n < mix.Length; n++)
        {
            mix[n] += Lead[n] + Keys[n];
        }
        Dsp.LoopReverb(send, mix, reverb);
        Dsp.RemoveMean(mix);
        Dsp.NormaliseLoudness(mix, rms, peak);
        return mix;
    }
}
