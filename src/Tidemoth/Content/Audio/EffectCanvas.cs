namespace Tidemoth.Content.Audio;

/// <summary>A one-shot sound being drawn: its buffer, with room for the tail, and the instruments the effects share.</summary>
sealed class EffectCanvas
{
    /// <summary>The longest an effect may be.</summary>
    public const double MaxSeconds = 2.5;

    // Room after the written length for echoes and releases to ring out before the sound is trimmed.
    const double TailRoom = 0.6;

    /// <param name="seconds">How long the sound is written to be; its tail may ring on a little past it.</param>
    public EffectCanvas(double seconds)
    {
        Buffer = new float[Synth.Samples(Math.Min(seconds + TailRoom, MaxSeconds))];
    }

    public float[] Buffer { get; private set; }

    public void Add(double at, Voice v) => Synth.Play(Buffer, Synth.Samples(at), v);

    /// <summary>
    /// A struck glass-and-metal chime: a pure fundamental with a few quickly fading overtones and
    /// one slightly stretched partial for sparkle. Each partial rings out to silence on its own.
    /// </summary>
    public void Chime(double at, double midi, double amp, double tau)
    {
        double f = Synth.Midi(midi);
        ReadOnlySpan<(double Ratio, double Gain, double Tau)> partials =
        [
            (1.0, 1.0, 1.0),
            (2.0, 0.28, 0.45),
            (3.0, 0.10, 0.25),
            (4.2, 0.05, 0.12),
        ];
        foreach (var p in partials)
        {
            double freq = f * p.Ratio;
            if (freq > 15000)
            {
                continue;
            }
            Synth.Ring(Buffer, Synth.Samples(at), freq, amp * p.Gain, tau * p.Tau, p.Ratio == 1 ? 0.003 : 0.0015);
        }
    }

    /// <summary>A soft electric-piano note (gentle FM that mellows as it rings).</summary>
    public void Keys(double at, double midi, double gate, double amp, double release = 0.25)
    {
        Add(at, new Voice
        {
            Freq = Synth.Midi(midi),
            FmRatio = 1,
            FmIndex = 1.3,
            FmIndexEnd = 0.15,
            FmTau = 0.18,
            Attack = 0.005,
            DecayTau = 0.5,
            Sustain = 0.25,
            Gate = gate,
            Release = release,
            Amp = amp,
        });
    }

    /// <summary>Cleans the finished sound up and sets its loudness; every effect ends here.</summary>
    public float[] Finish(double peak)
    {
        Dsp.BlockDc(Buffer);
        // Trim where the tail has died to 60 dB below the peak, then fade what is left of it.
        float max = 0;
        foreach (float s in Buffer)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        int end = Buffer.Length;
        while (end > 1 && Math.Abs(Buffer[end - 1]) < 0.001f * max)
        {
            end--;
        }
        end = Math.Min(Buffer.Length, end + Synth.Samples(0.005));
        if (end < Buffer.Length)
        {
            Buffer = Buffer[..end];
        }
        Dsp.FadeEdges(Buffer, 0.001, Math.Min(0.02, 0.2 * end / Synth.Rate));
        Dsp.Normalise(Buffer, peak);
        return Buffer;
    }
}
