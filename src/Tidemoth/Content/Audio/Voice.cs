namespace Tidemoth.Content.Audio;

/// <summary>
/// One note of the synth: an oscillator with a pitch glide, vibrato, optional two-operator FM,
/// an envelope and a filter. Every sound of the game is a handful of these layered on a buffer.
/// Times are seconds, frequencies hertz.
/// </summary>
sealed record Voice
{
    public Shape Shape { get; init; } = Shape.Sine;

    public double Freq { get; init; } = 440;

    /// <summary>Pitch the note slides to (exponentially over <see cref="Glide"/>); 0 keeps it steady.</summary>
    public double FreqEnd { get; init; }

    public double Glide { get; init; } = 0.05;

    /// <summary>Vibrato depth as a fraction of the pitch (0.005 is a gentle singer's vibrato).</summary>
    public double VibratoDepth { get; init; }

    public double VibratoRate { get; init; } = 5.5;

    /// <summary>The vibrato fades in after this delay, as a player's would.</summary>
    public double VibratoDelay { get; init; }

    /// <summary>Amplitude wobble depth (0..1) and rate.</summary>
    public double TremoloDepth { get; init; }

    public double TremoloRate { get; init; } = 6;

    /// <summary>Duty cycle of the square wave.</summary>
    public double PulseWidth { get; init; } = 0.5;

    /// <summary>Frequency ratio of the FM modulator to the carrier (sine voices only).</summary>
    public double FmRatio { get; init; } = 1;

    /// <summary>FM index in radians at the start of the note; it relaxes towards <see cref="FmIndexEnd"/>.</summary>
    public double FmIndex { get; init; }

    public double FmIndexEnd { get; init; }

    public double FmTau { get; init; } = 0.2;

    public double Attack { get; init; } = 0.005;

    /// <summary>Time constant of the fall from the peak towards <see cref="Sustain"/>; 0 holds the peak.</summary>
    public double DecayTau { get; init; }

    public double Sustain { get; init; } = 1;

    /// <summary>How long the key is held; the release follows it.</summary>
    public double Gate { get; init; } = 0.1;

    public double Release { get; init; } = 0.05;

    public double Amp { get; init; } = 0.5;

    public FilterMode Filter { get; init; }

    public double Cutoff { get; init; } = 2000;

    /// <summary>Cutoff the filter sweeps to (exponentially over <see cref="Sweep"/>); 0 keeps it fixed.</summary>
    public double CutoffEnd { get; init; }

    public double Sweep { get; init; } = 0.2;

    public double Q { get; init; } = 0.707;

    /// <summary>Seed of the noise shape, so every render of a sound is the same.</summary>
    public uint Seed { get; init; } = 1;
}
