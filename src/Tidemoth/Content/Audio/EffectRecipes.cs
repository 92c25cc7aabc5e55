/*
 * Builds one-shot sound effects as float arrays, on demand, by stacking synthesised voices on an
 * EffectCanvas. A delegate in All runs one recipe, which makes its own canvas, adds voices and
 * chimes at offsets in seconds, may pass the buffer through Dsp.Echo, and returns the result of
 * Finish. The order matters: Echo repeats just what is already in the buffer, while Finish trims,
 * fades, scales and may replace the buffer, so it has to come last. Brass, Blip, Coin and
 * KazooNote draw onto a caller's canvas and leave finishing to that caller.
 */
namespace Tidemoth.Content.Audio;

/// <summary>
/// How each sound effect of the game is made. Pitches are MIDI note numbers, mostly from C major
/// and its pentatonic scale, so that effects overlapping each other (and the music) stay consonant.
/// </summary>
static class EffectRecipes
{
    // Loudness tiers: rewards sparkle a little louder, warnings and "no" sounds sit lower.
    const double Bright = 0.88;
    /// <summary>
    /// A tier is the peak handed to Finish, which scales the whole buffer until its largest
    /// absolute sample reaches it. The Amp values inside a recipe therefore set the balance between
    /// its layers, not the final level.
    /// </summary>
    const double Neutral = 0.85;
    /// <summary>
    /// Only about 0.8 dB under Bright, since 20·log10(0.8 / 0.88) ≈ -0.83, so the tiers are a fine
    /// adjustment.
    /// </summary>
    const double Soft = 0.8;

    /// <summary>
    /// Building the list renders nothing: each delegate does its work when invoked, and does all of
    /// it again on the next call, returning a new array. This is also why the lambdas can rely on
    /// MonsterNotes, which is initialised after this field. Being a plain list, it does not reject
    /// a duplicate key.
    /// </summary>
    public static readonly IReadOnlyList<(string Key, Func<float[]> Render)> All =
    [
        ("monster1", () => Monster(1)),
        ("monster2", () => Monster(2)),
        ("monster3", () => Monster(3)),
        ("monster4", () => Monster(4)),
        ("clearboard1", () => ClearBoard(1)),
        ("clearboard2", () => ClearBoard(2)),
        ("clearboard3", () => ClearBoard(3)),
        ("clearBlockers", ClearBlockers),
        ("clearReady1", ClearReady),
        ("select1", Select),
        ("deselect1", Deselect),
        ("yahoo", Yahoo),
        ("star", Star),
        ("newTrophy", NewTrophy),
        ("poof", Poof),
        ("swoosh", Swoosh),
        ("switchModeOn", SwitchModeOn),
        ("switchModeNegative", SwitchModeNegative),
        ("EyeModeOn", EyeModeOn),
        ("EyeModeOff", EyeModeOff),
        ("GainHearts", GainHearts),
        ("LoseHeart", LoseHeart),
        ("Bonus", Bonus),
        ("luckyCoin", LuckyCoin),
        ("BonusButtonAppears", BonusButtonAppears),
        ("BonusOver", BonusOver),
        ("ResetGame", ResetGame),
        ("pop", Pop),
        ("GameOver", GameOver),
        ("kazoo", Kazoo),
        ("connect", Connect),
        ("Begin", Begin),
    ];

    /// <summary>Eye count of a monster to the pitch of its pop: C5, E5, G5, C6.</summary>
    public static readonly IReadOnlyList<int> MonsterNotes = [72, 76, 79, 84];

    /// <summary>
    /// Accepts 1 to 4 eyes, one for each entry of MonsterNotes; any other count throws at the
    /// lookup. Three eyes read index 2, note 79.
    /// </summary>
    static float[] Monster(int eyes)
    {
        // One recipe for the whole family, climbing a major arpeggio with the eyes: a run of
        // placements then sounds like a little tune rather than random blips.
        double f = Synth.Midi(MonsterNotes[eyes - 1]);
        // The canvas adds 0.6 s of tail room, so this buffer starts out 0.84 s long; Finish cuts
        // the silent end off again.
        var c = new EffectCanvas(0.24);
        // The body: a water-drop "bloop" that slides up an octave into its note.
        c.Add(0, new Voice { Freq = f * 0.5, FreqEnd = f, Glide = 0.03, Attack = 0.002, DecayTau = 0.07, Sustain = 0, Gate = 0.16, Release = 0.06, Amp = 0.8 });
        // A brief octave on top gives the pop its brightness and fades before the note settles.
        c.Add(0, new Voice { Freq = f, FreqEnd = 2 * f, Glide = 0.03, Attack = 0.002, DecayTau = 0.025, Sustain = 0, Gate = 0.08, Release = 0.03, Amp = 0.22 });
        // The lip of the pop.
        c.Add(0, new Voice { Shape = Shape.Noise, Filter = FilterMode.BandPass, Cutoff = 2500, Q = 0.8, Attack = 0.001, DecayTau = 0.005, Sustain = 0, Gate = 0.015, Release = 0.01, Amp = 0.25, Seed = 11 });
        return c.Finish(Neutral);
    }

    /// <summary>
    /// Sizes 1 and 2 have their own run and length, and any other value takes the largest. The
    /// layers below test the size separately, so a new size has to be considered at each of those
    /// tests too.
    /// </summary>
    static float[] ClearBoard(int size)
    {
        // Bigger clears climb further, ring longer and get a warm chord under them.
        int[] run = size switch
        {
            1 => [79, 84, 88],
            2 => [76, 79, 84, 88, 91],
            _ => [72, 76, 79, 84, 88, 91, 96],
        };
        // Larger clears also run faster: the gap is 0.07, 0.065 and 0.06 s for sizes 1 to 3, which
        // puts the last chime at 0.14, 0.26 and 0.36 s.
        double spacing = 0.075 - 0.005 * size;
        // Gives 0.20, 0.28 and 0.36 s for sizes 1 to 3. Chime shortens this further for its
        // overtones.
        double tau = 0.12 + 0.08 * size;
        // With the tail room, size 3 would need 2.9 s, but the canvas stops at MaxSeconds, 2.5 s,
        // so its real tail is 0.2 s rather than 0.6 s.
        var c = new EffectCanvas(size switch { 1 => 1.1, 2 => 1.7, _ => 2.3 });
        for (int i = 0; i < run.Length; i++)
        {
            // Loudness climbs evenly from 0.45 on the first note to 0.55 on the last. The run must
            // hold at least two notes, because a single one would divide zero by zero and put NaN
            // into the amplitude.
            c.Chime(i * spacing, run[i], 0.45 + 0.1 * i / (run.Length - 1), tau);
        }
        if (size >= 2)
        {
            // Both are C major; size 3 adds a C an octave below and another an octave above the
            // three-note chord.
            int[] chord = size == 2 ? [60, 64, 67] : [48, 60, 64, 67, 72];
            foreach (int note in chord)
            {
                // The gate grows with the clear, 1.0 s for size 2 and 1.3 s for size 3. The small
                // offset of 0.02 s and the slow attack let the first chime speak before the chord
                // is heard.
                c.Add(0.02, new Voice { Shape = Shape.Triangle, Freq = Synth.Midi(note), Filter = FilterMode.LowPass, Cutoff = 1500, Attack = 0.08, DecayTau = 0.45, Sustain = 0, Gate = 0.3 * size + 0.4, Release = 0.3, Amp = 0.1 });
            }
        }
        if (size == 3)
        {
            // A shimmering chord held at the top of the run.
            foreach (int note in (int[])[84, 88, 91])
            {
                // Starts 0.06 s after the last chime of the size 3 run, which falls at 0.36 s, so
                // it continues the run's rhythm by one more step.
                c.Add(0.42, new Voice { Freq = Synth.Midi(note), Attack = 0.03, DecayTau = 0.45, Sustain = 0, Gate = 1.2, Release = 0.3, Amp = 0.14, TremoloDepth = 0.5, TremoloRate = 7 });
            }
        }
        if (size >= 2)
        {
            // Runs after every layer is in place, as a voice added later would stay dry. The
            // smallest clear skips it and keeps a plain ending.
            Dsp.Echo(c.Buffer, 0.11, 0.3, 0.3);
        }
        return c.Finish(Bright);
    }

    static float[] ClearBlockers()
    {
        var c = new EffectCanvas(1.3);
        // The blockers are swept away: a rising band of noise...
        c.Add(0, new Voice { Shape = Shape.Noise, Filter = FilterMode.BandPass, Cutoff = 500, CutoffEnd = 6000, Sweep = 0.5, Q = 1.2, Attack = 0.25, DecayTau = 0.15, Sustain = 0, Gate = 0.4, Release = 0.3, Amp = 0.5, Seed = 3 });
        // ...with a soft thump as they lift...
        c.Add(0, new Voice { Freq = 160, FreqEnd = 60, Glide = 0.1, Attack = 0.002, DecayTau = 0.08, Sustain = 0, Gate = 0.2, Release = 0.1, Amp = 0.6 });
        // ...and a glitter of high pentatonic chimes as the board comes clean.
        int[] glitter = [84, 86, 88, 91, 93, 96, 98, 100, 103];
        // A fixed seed makes the irregular timing repeat from one render to the next, so the
        // effect keeps one recognisable shape.
        var jitter = new Synth.Noise(5);
        for (int i = 0; i < glitter.Length; i++)
        {
            // The chimes sit on a 0.07 s grid from 0.15 to 0.71 s, each nudged by a small noise
            // offset so they scatter like glitter instead of ticking. In standard tuning the top
            // note, 103, is about 3136 Hz and its 4.2 partial about 13.2 kHz, just inside Chime's
            // 15 kHz limit; from note 106 up that partial would be dropped.
            c.Chime(0.15 + i * 0.07 + 0.02 * jitter.NextUnit(), glitter[i], 0.22, 0.12);
        }
        Dsp.Echo(c.Buffer, 0.09, 0.25, 0.25);
        return c.Finish(Bright);
    }

    static float[] ClearReady()
    {
        var c = new EffectCanvas(0.9);
        c.Chime(0, 79, 0.5, 0.22);
        // Seven semitones, a fifth, above the first chime, and both louder and longer, so the ear
        // takes the second note as the goal.
        c.Chime(0.09, 86, 0.55, 0.28);
        // Doubles the second chime an octave lower, 74 under 86, and starts with it at 0.09 s to
        // give it body.
        c.Add(0.09, new Voice { Freq = Synth.Midi(74), Attack = 0.005, DecayTau = 0.25, Sustain = 0, Gate = 0.6, Release = 0.1, Amp = 0.2 });
        Dsp.Echo(c.Buffer, 0.1, 0.25, 0.25);
        return c.Finish(Bright);
    }

    static float[] Select()
    {
        // Finish limits its fade-out to a fifth of the trimmed length, so a click this short does
        // not lose most of its body to the usual 0.02 s ramp.
        var c = new EffectCanvas(0.075);
        // Pitches are given in hertz here, not as notes. The triangle layer below repeats the same
        // start, end and glide so that the two are heard as one click; retune them together.
        c.Add(0, new Voice { Freq = 1250, FreqEnd = 1650, Glide = 0.012, Attack = 0.001, DecayTau = 0.018, Sustain = 0, Gate = 0.05, Release = 0.02, Amp = 0.7 });
        c.Add(0, new Voice { Shape = Shape.Triangle, Freq = 1250, FreqEnd = 1650, Glide = 0.012, Filter = FilterMode.LowPass, Cutoff = 5000, Attack = 0.001, DecayTau = 0.012, Sustain = 0, Gate = 0.04, Release = 0.02, Amp = 0.2 });
        c.Add(0, new Voice { Shape = Shape.Noise, Filter = FilterMode.HighPass, Cutoff = 5000, Attack = 0.0005, DecayTau = 0.003, Sustain = 0, Gate = 0.006, Release = 0.004, Amp = 0.3, Seed = 7 });
        return c.Finish(Neutral);
    }

    static float[] Deselect()
    {
        var c = new EffectCanvas(0.11);
        // The select click turned over: lower, falling, rounder.
        c.Add(0, new Voice { Shape = Shape.Triangle, Freq = 740, FreqEnd = 500, Glide = 0.05, Filter = FilterMode.LowPass, Cutoff = 1800, Attack = 0.002, DecayTau = 0.03, Sustain = 0, Gate = 0.07, Release = 0.03, Amp = 0.7 });
        // Both ends are exactly half of the triangle's, 370 to 740 and 250 to 500, and the glide
        // is equal, so this layer stays an octave below throughout the fall.
        c.Add(0, new Voice { Freq = 370, FreqEnd = 250, Glide = 0.05, Attack = 0.002, DecayTau = 0.03, Sustain = 0, Gate = 0.07, Release = 0.03, Amp = 0.3 });
        return c.Finish(Soft);
    }

    static float[] Yahoo()
    {
        var c = new EffectCanvas(1.0);
        // A quick run-up...
        int[] run = [72, 76, 79];
        for (int i = 0; i < run.Length; i++)
        {
            double f = Synth.Midi(run[i]);
            // Each run note is a filtered square for edge plus a sine of equal loudness for body,
            // with one envelope between them so they start and stop as one.
            c.Add(i * 0.055, new Voice { Shape = Shape.Square, PulseWidth = 0.35, Freq = f, Filter = FilterMode.LowPass, Cutoff = 3200, Attack = 0.004, DecayTau = 0.08, Sustain = 0.4, Gate = 0.06, Release = 0.05, Amp = 0.3 });
            c.Add(i * 0.055, new Voice { Freq = f, Attack = 0.004, DecayTau = 0.08, Sustain = 0.4, Gate = 0.06, Release = 0.05, Amp = 0.3 });
        }
        // ...and a whooping "hoo" that scoops up to the top note and sings with vibrato.
        double from = Synth.Midi(79), to = Synth.Midi(84);
        // Enters at 0.165 s, which is 3 × 0.055, the slot a fourth run note would have had. It
        // also starts from note 79, where the run ended, so the scoop grows out of the run without
        // a gap.
        c.Add(0.165, new Voice { Shape = Shape.Square, PulseWidth = 0.4, Freq = from, FreqEnd = to, Glide = 0.06, VibratoDepth = 0.012, VibratoRate = 6.5, VibratoDelay = 0.08, Filter = FilterMode.LowPass, Cutoff = 1500, CutoffEnd = 3500, Sweep = 0.1, Attack = 0.01, DecayTau = 0.3, Sustain = 0.5, Gate = 0.4, Release = 0.2, Amp = 0.32 });
        // Pitch, glide, vibrato and envelope repeat the square's values. If just one of the two
        // were changed, they would drift apart and sound like two singers.
        c.Add(0.165, new Voice { Freq = from, FreqEnd = to, Glide = 0.06, VibratoDepth = 0.012, VibratoRate = 6.5, VibratoDelay = 0.08, Attack = 0.01, DecayTau = 0.3, Sustain = 0.5, Gate = 0.4, Release = 0.2, Amp = 0.3 });
        c.Chime(0.17, 96, 0.18, 0.15);
        c.Chime(0.24, 100, 0.12, 0.12);
        Dsp.Echo(c.Buffer, 0.12, 0.25, 0.25);
        return c.Finish(Bright);
    }

    static float[] Star()
    {
        var c = new EffectCanvas(0.9);
        c.Chime(0, 88, 0.5, 0.25);
        // A fifth above the chime that starts with it, and quieter, so it colours that note rather
        // than forming a tune.
        c.Chime(0, 95, 0.3, 0.2);
        // A tiny upward glissando of sparkles...
        int[] sparkle = [88, 91, 93, 96, 98, 100];
        for (int i = 0; i < sparkle.Length; i++)
        {
            // Steps of 0.02 s put all six notes within 0.12 s, too quick to follow singly, so they
            // blur into one upward sweep.
            c.Add(0.02 + i * 0.02, new Voice { Freq = Synth.Midi(sparkle[i]), Attack = 0.002, DecayTau = 0.03, Sustain = 0, Gate = 0.08, Release = 0.03, Amp = 0.12 });
        }
        // ...and a twinkle that hangs in the air.
        c.Add(0.05, new Voice { Freq = Synth.Midi(100), TremoloDepth = 0.6, TremoloRate = 9, Attack = 0.05, DecayTau = 0.25, Sustain = 0, Gate = 0.6, Release = 0.1, Amp = 0.1 });
        Dsp.Echo(c.Buffer, 0.09, 0.25, 0.25);
        return c.Finish(Bright);
    }

    /// <summary>
    /// Adds two voices whose loudness together reaches up to 1.7 times amp, which matters when
    /// several notes are stacked into a chord.
    /// </summary>
    static void Brass(EffectCanvas c, double at, int midi, double gate, double amp)
    {
        double f = Synth.Midi(midi);
        // Two slightly detuned saws through a filter that opens as the note speaks, like a horn.
        var horn = new Voice { Shape = Shape.Saw, Freq = f, Filter = FilterMode.LowPass, Cutoff = 700, CutoffEnd = 2800, Sweep = 0.08, Q = 0.9, VibratoDepth = 0.006, VibratoDelay = 0.2, Attack = 0.015, DecayTau = 0.4, Sustain = 0.7, Gate = gate, Release = 0.15, Amp = amp };
        c.Add(at, horn);
        // A ratio of 1.004 is about 7 cents sharp. The twin beats slowly against the first saw,
        // around 1.6 times a second at note 67 and faster for higher notes.
        c.Add(at, horn with { Freq = f * 1.004, Amp = amp * 0.7 });
    }

    static float[] NewTrophy()
    {
        var c = new EffectCanvas(1.8);
        // Ta-ta-taaa.
        Brass(c, 0, 67, 0.09, 0.22);
        // The repeat comes 0.12 s after the first note while the gate is 0.09 s, which leaves a
        // dip between them; a longer gate would merge the two into one.
        Brass(c, 0.12, 67, 0.09, 0.22);
        foreach (int note in (int[])[72, 76, 79])
        {
            Brass(c, 0.24, note, 0.9, 0.2);
        }
        // The top C has half the loudness of the chord notes below it, so it crowns the chord
        // without turning shrill.
        Brass(c, 0.24, 84, 0.9, 0.1);
        c.Add(0.24, new Voice { Freq = 110, FreqEnd = 55, Glide = 0.15, Attack = 0.002, DecayTau = 0.2, Sustain = 0, Gate = 0.5, Release = 0.2, Amp = 0.5 });
        c.Chime(0.26, 96, 0.2, 0.2);
        c.Chime(0.36, 100, 0.18, 0.2);
        c.Chime(0.46, 103, 0.15, 0.2);
        Dsp.Echo(c.Buffer, 0.13, 0.25, 0.2);
        return c.Finish(Bright);
    }

    static float[] Poof()
    {
        var c = new EffectCanvas(0.45);
        // A puff of air whose filter closes as it spreads.
        c.Add(0, new Voice { Shape = Shape.Noise, Filter = FilterMode.LowPass, Cutoff = 3500, CutoffEnd = 350, Sweep = 0.3, Q = 0.6, Attack = 0.008, DecayTau = 0.09, Sustain = 0, Gate = 0.2, Release = 0.2, Amp = 0.9, Seed = 13 });
        c.Add(0, new Voice { Freq = 150, FreqEnd = 70, Glide = 0.08, Attack = 0.003, DecayTau = 0.05, Sustain = 0, Gate = 0.1, Release = 0.06, Amp = 0.35 });
        return c.Finish(Soft);
    }

    static float[] Swoosh()
    {
        var c = new EffectCanvas(0.5);
        // The two bands use different seeds, so they are separate noises and not one noise heard
        // through two filters. They share sweep time and envelope so that they rise and pass
        // together.
        c.Add(0, new Voice { Shape = Shape.Noise, Filter = FilterMode.BandPass, Cutoff = 450, CutoffEnd = 5000, Sweep = 0.32, Q = 2, Attack = 0.14, DecayTau = 0.09, Sustain = 0, Gate = 0.22, Release = 0.22, Amp = 1, Seed = 17 });
        // A thinner, higher band on top: the air behind the moving square.
        c.Add(0, new Voice { Shape = Shape.Noise, Filter = FilterMode.BandPass, Cutoff = 900, CutoffEnd = 9000, Sweep = 0.32, Q = 3, Attack = 0.14, DecayTau = 0.09, Sustain = 0, Gate = 0.22, Release = 0.22, Amp = 0.4, Seed = 19 });
        return c.Finish(Neutral);
    }

    /// <summary>
    /// The factor droop sets the starting pitch as a fraction of the note: 0.9 begins about 1.8
    /// semitones flat and glides up into it. The sub-octave layer ignores it and holds its pitch,
    /// which keeps the blip anchored.
    /// </summary>
    static void Blip(EffectCanvas c, double at, int midi, double amp, double droop = 0.9)
    {
        double f = Synth.Midi(midi);
        c.Add(at, new Voice { Shape = Shape.Triangle, Freq = f * droop, FreqEnd = f, Glide = 0.015, Filter = FilterMode.LowPass, Cutoff = 4000, Attack = 0.003, DecayTau = 0.06, Sustain = 0, Gate = 0.14, Release = 0.05, Amp = amp * 0.5 });
        c.Add(at, new Voice { Freq = f * droop, FreqEnd = f, Glide = 0.015, Attack = 0.003, DecayTau = 0.06, Sustain = 0, Gate = 0.14, Release = 0.05, Amp = amp });
        c.Add(at, new Voice { Freq = f * 0.5, Attack = 0.003, DecayTau = 0.05, Sustain = 0, Gate = 0.1, Release = 0.05, Amp = amp * 0.3 });
    }

    static float[] SwitchModeOn()
    {
        var c = new EffectCanvas(0.38);
        Blip(c, 0, 81, 0.5);
        // A rise of seven semitones, a fifth, from A to E; the direction is what says "on".
        Blip(c, 0.08, 88, 0.5);
        return c.Finish(Neutral);
    }

    static float[] SwitchModeNegative()
    {
        var c = new EffectCanvas(0.42);
        // The same two notes falling, duller and sagging, so it reads as "switch mode off".
        double hi = Synth.Midi(76), lo = Synth.Midi(69);
        // E then A, the two pitch classes of SwitchModeOn in reverse order and lower. The end
        // pitch of 0.985 sags by about a quarter of a semitone.
        c.Add(0, new Voice { Shape = Shape.Triangle, Freq = hi, FreqEnd = hi * 0.985, Glide = 0.12, Filter = FilterMode.LowPass, Cutoff = 1500, Attack = 0.004, DecayTau = 0.08, Sustain = 0, Gate = 0.16, Release = 0.06, Amp = 0.5 });
        // Sags about half a semitone, twice as far as the first note, and decays more slowly, so
        // the droop is clearest at the end.
        c.Add(0.1, new Voice { Shape = Shape.Triangle, Freq = lo, FreqEnd = lo * 0.97, Glide = 0.2, Filter = FilterMode.LowPass, Cutoff = 1300, Attack = 0.004, DecayTau = 0.1, Sustain = 0, Gate = 0.22, Release = 0.08, Amp = 0.55 });
        c.Add(0.1, new Voice { Freq = lo * 0.5, Attack = 0.004, DecayTau = 0.1, Sustain = 0, Gate = 0.2, Release = 0.08, Amp = 0.2 });
        return c.Finish(Soft);
    }

    static float[] EyeModeOn()
    {
        var c = new EffectCanvas(0.75);
        // A magic run up the pentatonic scale with a glassy FM edge, over a rising, fluttering tone.
        int[] run = [72, 74, 76, 79, 81, 84];
        for (int i = 0; i < run.Length; i++)
        {
            // Notes start every 0.035 s but have a gate of 0.25 s, so they ring over each other.
            // The FM index falls to zero, which leaves a glassy strike followed by a plain sine.
            c.Add(i * 0.035, new Voice { Freq = Synth.Midi(run[i]), FmRatio = 2, FmIndex = 1, FmIndexEnd = 0, FmTau = 0.05, Attack = 0.003, DecayTau = 0.09, Sustain = 0, Gate = 0.25, Release = 0.1, Amp = 0.3 });
        }
        c.Add(0, new Voice { Freq = Synth.Midi(67), FreqEnd = Synth.Midi(86), Glide = 0.25, TremoloDepth = 0.5, TremoloRate = 12, Attack = 0.05, DecayTau = 0.15, Sustain = 0, Gate = 0.35, Release = 0.15, Amp = 0.18 });
        Dsp.Echo(c.Buffer, 0.08, 0.2, 0.2);
        return c.Finish(Neutral);
    }

    static float[] EyeModeOff()
    {
        var c = new EffectCanvas(0.55);
        int[] run = [84, 79, 76, 72];
        for (int i = 0; i < run.Length; i++)
        {
            c.Add(i * 0.045, new Voice { Shape = Shape.Triangle, Freq = Synth.Midi(run[i]), Filter = FilterMode.LowPass, Cutoff = 2500, Attack = 0.003, DecayTau = 0.08, Sustain = 0, Gate = 0.2, Release = 0.08, Amp = 0.35 });
        }
        // Glides between the first and last notes of the run, 84 and 72, tying the separate steps
        // into one descent.
        c.Add(0, new Voice { Freq = Synth.Midi(84), FreqEnd = Synth.Midi(72), Glide = 0.22, TremoloDepth = 0.5, TremoloRate = 10, Attack = 0.03, DecayTau = 0.12, Sustain = 0, Gate = 0.28, Release = 0.12, Amp = 0.12 });
        return c.Finish(Soft);
    }

    static float[] GainHearts()
    {
        var c = new EffectCanvas(1.45);
        int[] run = [72, 76, 79, 84, 88];
        for (int i = 0; i < run.Length; i++)
        {
            // The last argument is the release, 0.2 s in place of the default 0.25. The run begins
            // its last note at 0.28 s, so all five notes sound together as a chord afterwards.
            c.Keys(i * 0.07, run[i], 0.9, 0.32, 0.2);
        }
        foreach (int note in (int[])[60, 64, 67])
        {
            c.Add(0, new Voice { Shape = Shape.Triangle, Freq = Synth.Midi(note), Filter = FilterMode.LowPass, Cutoff = 1400, Attack = 0.15, DecayTau = 0.5, Sustain = 0.3, Gate = 0.7, Release = 0.35, Amp = 0.12 });
        }
        // Timed to land on the fifth run note, 4 × 0.07 = 0.28 s; move it if the run's spacing
        // changes.
        c.Chime(0.28, 96, 0.18, 0.25);
        Dsp.Echo(c.Buffer, 0.1, 0.25, 0.25);
        return c.Finish(Bright);
    }

    static float[] LoseHeart()
    {
        var c = new EffectCanvas(0.85);
        // A small sigh: a falling minor third that sags a semitone further with a slow wobble.
        double first = Synth.Midi(69), second = Synth.Midi(65);
        var sigh = new Voice { Shape = Shape.Triangle, Freq = first, Filter = FilterMode.LowPass, Cutoff = 1200, Attack = 0.01, DecayTau = 0.1, Sustain = 0.3, Gate = 0.15, Release = 0.08, Amp = 0.5 };
        c.Add(0, sigh);
        c.Add(0, sigh with { Shape = Shape.Sine, Filter = FilterMode.None, Amp = 0.4 });
        // Whatever is not listed, such as shape, filter and loudness, is carried over from the
        // first note. The pitch drops four semitones from 69 to 65, then slides on to 64.
        var fall = sigh with { Freq = second, FreqEnd = Synth.Midi(64), Glide = 0.4, VibratoDepth = 0.01, VibratoRate = 5, VibratoDelay = 0.1, Attack = 0.02, DecayTau = 0.2, Sustain = 0.15, Gate = 0.4, Release = 0.2 };
        c.Add(0.18, fall);
        c.Add(0.18, fall with { Shape = Shape.Sine, Filter = FilterMode.None, Amp = 0.4 });
        return c.Finish(Soft);
    }

    /// <summary>
    /// Times inside the coin are relative to at, and ring is the gate of the upper note alone. The
    /// lower note's 0.06 s gate closes just before the upper one enters at 0.065 s, so they follow
    /// each other closely without piling up.
    /// </summary>
    static void Coin(EffectCanvas c, double at, int low, int high, double ring)
    {
        // The classic coin: a short note and a fourth above it that rings; the square is filtered
        // down to its first overtones so it glints instead of buzzing.
        foreach (var (note, start, gate, tau) in (ReadOnlySpan<(int, double, double, double)>)[(low, 0.0, 0.06, 0.0), (high, 0.065, ring, 0.12)])
        {
            double f = Synth.Midi(note);
            var square = new Voice { Shape = Shape.Square, Freq = f, Filter = FilterMode.LowPass, Cutoff = 3000, Attack = 0.002, DecayTau = tau, Sustain = 0, Gate = gate, Release = 0.05, Amp = 0.2 };
            c.Add(at + start, square);
            c.Add(at + start, square with { Shape = Shape.Sine, Filter = FilterMode.None, Amp = 0.4 });
        }
    }

    static float[] Bonus()
    {
        var c = new EffectCanvas(0.5);
        Coin(c, 0, 83, 88, 0.35);
        return c.Finish(Bright);
    }

    static float[] LuckyCoin()
    {
        var c = new EffectCanvas(1.0);
        // The same coin as in Bonus, so the two rewards sound related; the chimes after it are
        // what mark this one as special.
        Coin(c, 0, 83, 88, 0.35);
        c.Chime(0.1, 100, 0.25, 0.3);
        int[] glitter = [91, 96, 93, 98, 100, 103, 98];
        for (int i = 0; i < glitter.Length; i++)
        {
            // The glitter runs from 0.12 to 0.42 s and zigzags in pitch, so it reads as scattered
            // sparkle and not as another scale.
            c.Chime(0.12 + i * 0.05, glitter[i], 0.15, 0.1);
        }
        Dsp.Echo(c.Buffer, 0.1, 0.3, 0.25);
        return c.Finish(Bright);
    }

    static float[] BonusButtonAppears()
    {
        var c = new EffectCanvas(0.8);
        var rise = new Voice { Freq = Synth.Midi(72), FreqEnd = Synth.Midi(91), Glide = 0.16, Attack = 0.01, DecayTau = 0.1, Sustain = 0, Gate = 0.2, Release = 0.05, Amp = 0.35 };
        c.Add(0, rise);
        c.Add(0, rise with { Shape = Shape.Triangle, Filter = FilterMode.LowPass, Cutoff = 4000, Amp = 0.15 });
        // The onset equals the glide time of the rising voice, 0.16 s, and the note is that
        // voice's end pitch, 91. Change these together, or the chime no longer marks the arrival.
        c.Chime(0.16, 91, 0.4, 0.22);
        c.Chime(0.16, 86, 0.3, 0.2);
        Dsp.Echo(c.Buffer, 0.1, 0.25, 0.25);
        return c.Finish(Bright);
    }

    static float[] BonusOver()
    {
        var c = new EffectCanvas(1.05);
        // The bonus winds down: three falling notes, each a little slower and longer.
        foreach (var (note, at, tau, gate, release) in (ReadOnlySpan<(int, double, double, double, double)>)[(79, 0.0, 0.12, 0.2, 0.1), (76, 0.16, 0.14, 0.22, 0.1), (72, 0.34, 0.3, 0.45, 0.2)])
        {
            double f = Synth.Midi(note);
            // Just the closing note, 72, gets a bent end pitch and vibrato; the test compares the
            // note number, so changing that note in the table also means changing it here.
            var v = new Voice { Shape = Shape.Triangle, Freq = f, FreqEnd = note == 72 ? f * 0.985 : 0, Glide = 0.4, VibratoDepth = note == 72 ? 0.008 : 0, VibratoDelay = 0.1, Filter = FilterMode.LowPass, Cutoff = 1600, Attack = 0.005, DecayTau = tau, Sustain = 0, Gate = gate, Release = release, Amp = 0.35 };
            c.Add(at, v);
            c.Add(at, v with { Shape = Shape.Sine, Filter = FilterMode.None });
        }
        return c.Finish(Soft);
    }

    static float[] ResetGame()
    {
        var c = new EffectCanvas(0.85);
        // A fresh start: a rising whoop into a bright open fifth.
        var whoop = new Voice { Freq = Synth.Midi(60), FreqEnd = Synth.Midi(79), Glide = 0.22, Attack = 0.02, Gate = 0.22, Release = 0.04, Amp = 0.35 };
        c.Add(0, whoop);
        c.Add(0, whoop with { Shape = Shape.Triangle, Filter = FilterMode.LowPass, Cutoff = 3000, Amp = 0.15 });
        // The noise sweep takes 0.22 s, like the whoop's glide, and both chimes below start at
        // 0.22 s. That shared time makes the rise end in the chord.
        c.Add(0, new Voice { Shape = Shape.Noise, Filter = FilterMode.BandPass, Cutoff = 400, CutoffEnd = 4000, Sweep = 0.22, Q = 1.5, Attack = 0.15, Gate = 0.2, Release = 0.08, Amp = 0.25, Seed = 23 });
        c.Chime(0.22, 84, 0.45, 0.22);
        c.Chime(0.22, 91, 0.3, 0.2);
        Dsp.Echo(c.Buffer, 0.1, 0.25, 0.2);
        return c.Finish(Neutral);
    }

    static float[] Pop()
    {
        var c = new EffectCanvas(0.13);
        // A rise from 380 to 950 Hz, well over an octave, in a very short note makes the bubble;
        // the noise layer adds the snap at its start.
        c.Add(0, new Voice { Freq = 380, FreqEnd = 950, Glide = 0.03, Attack = 0.001, DecayTau = 0.03, Sustain = 0, Gate = 0.08, Release = 0.03, Amp = 0.8 });
        c.Add(0, new Voice { Shape = Shape.Noise, Filter = FilterMode.BandPass, Cutoff = 1800, Q = 1, Attack = 0.0005, DecayTau = 0.004, Sustain = 0, Gate = 0.01, Release = 0.005, Amp = 0.3, Seed = 29 });
        return c.Finish(Neutral);
    }

    static float[] GameOver()
    {
        // The 2.5 s limit leaves just 0.05 s beyond the written length. The last chord's gate and
        // release end at 0.9 + 1.1 + 0.35 = 2.35 s, so there is little room to lengthen it.
        var c = new EffectCanvas(2.45);
        // IV - V - I with the tune stepping down to the home note: the game ends at rest, not in defeat.
        var chords = (ReadOnlySpan<(double At, int Bass, int[] Notes, double Gate)>)
        [
            (0.0, 41, [53, 57, 60], 0.4),
            (0.45, 43, [55, 59, 62], 0.4),
            (0.9, 36, [48, 55, 60, 64], 1.1),
        ];
        foreach (var (at, bass, notes, gate) in chords)
        {
            foreach (int note in notes)
            {
                c.Keys(at, note, gate, 0.16, 0.35);
            }
            c.Add(at, new Voice { Freq = Synth.Midi(bass), Attack = 0.01, DecayTau = 0.5, Sustain = 0.4, Gate = gate, Release = 0.3, Amp = 0.3 });
        }
        // The first three notes fall on the chord changes and each belongs to its chord: A over F,
        // G over G, E over C. The fourth, C at 1.35 s, sounds over the last chord while it is
        // still held.
        foreach (var (at, note, gate) in (ReadOnlySpan<(double, int, double)>)[(0.0, 81, 0.38), (0.45, 79, 0.38), (0.9, 76, 0.38), (1.35, 72, 0.7)])
        {
            var flute = new Voice { Freq = Synth.Midi(note), VibratoDepth = 0.005, VibratoDelay = 0.2, Attack = 0.02, DecayTau = 0.5, Sustain = 0.5, Gate = gate, Release = 0.3, Amp = 0.28 };
            c.Add(at, flute);
            c.Add(at, flute with { Shape = Shape.Triangle, Filter = FilterMode.LowPass, Cutoff = 2500, Amp = 0.08 });
        }
        Dsp.Echo(c.Buffer, 0.15, 0.2, 0.15);
        return c.Finish(Soft);
    }

    static void KazooNote(EffectCanvas c, double at, int midi, double gate, double vibrato)
    {
        double f = Synth.Midi(midi);
        // A kazoo is a voice buzzing a membrane: a bright saw pushed through one strong formant,
        // scooping into each note and wobbling like a singer.
        var buzz = new Voice { Shape = Shape.Saw, Freq = f * 0.95, FreqEnd = f, Glide = 0.03, VibratoDepth = vibrato, VibratoRate = 6, VibratoDelay = 0.05, Filter = FilterMode.BandPass, Cutoff = 1100, Q = 1.8, Attack = 0.012, Gate = gate, Release = 0.05, Amp = 0.9 };
        // The start pitch of 0.95 is about 0.9 of a semitone flat, which makes the scoop.
        c.Add(at, buzz);
        // The same saw, pitch and wobble through a low-pass, mixed in more quietly, brings back
        // the low end that the narrow band removes.
        c.Add(at, buzz with { Filter = FilterMode.LowPass, Cutoff = 2600, Q = 0.7, Amp = 0.35 });
    }

    static float[] Kazoo()
    {
        var c = new EffectCanvas(1.05);
        KazooNote(c, 0, 67, 0.1, 0.01);
        KazooNote(c, 0.14, 67, 0.1, 0.01);
        KazooNote(c, 0.28, 67, 0.1, 0.01);
        // A fourth above the three short notes, held longer and with twice their vibrato depth, so
        // the phrase ends on a sung note.
        KazooNote(c, 0.42, 72, 0.45, 0.02);
        return c.Finish(Neutral);
    }

    static float[] Connect()
    {
        var c = new EffectCanvas(0.28);
        // Two glassy ticks a fifth apart: one for each monster that links up.
        foreach (var (at, note) in (ReadOnlySpan<(double, int)>)[(0.0, 84), (0.06, 91)])
        {
            c.Add(at, new Voice { Freq = Synth.Midi(note), FmRatio = 3, FmIndex = 0.8, FmIndexEnd = 0, FmTau = 0.02, Attack = 0.002, DecayTau = 0.04, Sustain = 0, Gate = 0.12, Release = 0.04, Amp = 0.5 });
        }
        // Starts with the second tick at 0.06 s, so the link itself gets the click and the first
        // tick stays softer.
        c.Add(0.06, new Voice { Shape = Shape.Noise, Filter = FilterMode.HighPass, Cutoff = 6000, Attack = 0.0005, DecayTau = 0.003, Sustain = 0, Gate = 0.006, Release = 0.004, Amp = 0.1, Seed = 31 });
        return c.Finish(Neutral);
    }

    static float[] Begin()
    {
        var c = new EffectCanvas(2.15);
        // A soft boom...
        c.Add(0, new Voice { Shape = Shape.Noise, Filter = FilterMode.LowPass, Cutoff = 6000, CutoffEnd = 250, Sweep = 0.6, Q = 0.7, Attack = 0.003, DecayTau = 0.22, Sustain = 0, Gate = 0.7, Release = 0.3, Amp = 0.8, Seed = 37 });
        c.Add(0, new Voice { Freq = 95, FreqEnd = 38, Glide = 0.3, Attack = 0.002, DecayTau = 0.18, Sustain = 0, Gate = 0.5, Release = 0.2, Amp = 0.9 });
        c.Add(0, new Voice { Shape = Shape.Noise, Filter = FilterMode.BandPass, Cutoff = 2500, Q = 0.8, Attack = 0.001, DecayTau = 0.05, Sustain = 0, Gate = 0.15, Release = 0.1, Amp = 0.3, Seed = 41 });
        // ...that bursts into a rising firework of chimes and a shimmering chord.
        int[] run = [72, 76, 79, 84, 88, 91, 96];
        for (int i = 0; i < run.Length; i++)
        {
            // Seven chimes 0.045 s apart, from 0.1 to 0.37 s, so the climb begins while the boom
            // is still sounding.
            c.Chime(0.1 + i * 0.045, run[i], 0.28, 0.18);
        }
        foreach (int note in (int[])[84, 88, 91])
        {
            c.Chime(0.45, note, 0.22, 0.35);
            // Each chime of the chord has a quiet sine at its own pitch beneath it. The chime
            // supplies the strike, and the tremolo of this held tone supplies the shimmer as the
            // strike fades.
            c.Add(0.45, new Voice { Freq = Synth.Midi(note), TremoloDepth = 0.5, TremoloRate = 8, Attack = 0.03, DecayTau = 0.4, Sustain = 0, Gate = 1.1, Release = 0.3, Amp = 0.08 });
        }
        Dsp.Echo(c.Buffer, 0.12, 0.3, 0.25);
        return c.Finish(Bright);
    }
}
