using System.Runtime.CompilerServices;

namespace Tidemoth.Content.Audio;

/// <summary>
/// Renders <see cref="Voice"/>s into sample buffers. Everything here is allocation-free per sample
/// and keeps no shared mutable state, so songs can render on a worker thread while effects render
/// on the main one.
/// </summary>
static class Synth
{
    public const int Rate = SoundBank.SampleRate;

    const int SineSize = 4096;

    // One extra entry so the interpolation never wraps inside the loop.
    static readonly float[] SineTable = BuildSineTable();

    static float[] BuildSineTable()
    {
        var table = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++)
        {
            table[i] = (float)Math.Sin(2 * Math.PI * i / SineSize);
        }
        return table;
    }

    /// <summary>Sine of a phase given in cycles; a table lookup, far cheaper than Math.Sin per sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Sin(double cycles)
    {
        double x = (cycles - Math.Floor(cycles)) * SineSize;
        int i = (int)x;
        double frac = x - i;
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * frac;
    }

    /// <summary>Sine of a phase already in [0, 1): the per-sample fast path.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double SinUnit(double phase)
    {
        double x = phase * SineSize;
        int i = (int)x;
        double frac = x - i;
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * frac;
    }

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>
    /// Adds <paramref name="v"/> to <paramref name="buf"/> from sample <paramref name="start"/>.
    /// With <paramref name="wrap"/> a note that runs past the end continues at the start, which is how
    /// a song's loop stays seamless; otherwise the note is cut at the end of the buffer.
    /// </summary>
    public static void Play(Span<float> buf, int start, Voice v, bool wrap = false) => VoiceRenderer.Play(buf, start, v, wrap);

    /// <summary>
    /// Adds a struck, freely ringing partial: a sine that dies away exponentially with time constant
    /// <paramref name="tau"/>. It is the impulse response of a two-pole resonator, so it costs two
    /// multiplications a sample however many chimes an effect strikes. It rings for seven time
    /// constants (down 60 dB) and the last of that is faded, so it ends at exactly zero.
    /// </summary>
    public static void Ring(Span<float> buf, int start, double freq, double amp, double tau, double attack = 0.0015)
    {
        if (start < 0 || start >= buf.Length)
        {
            return;
        }
        double w = 2 * Math.PI * freq / Rate;
        double r = Math.Exp(-1.0 / (tau * Rate));
        double a1 = 2 * r * Math.Cos(w), a2 = r * r;
        int length = Math.Min(buf.Length - start, (int)(7 * tau * Rate));
        int attackN = Math.Max(1, Samples(attack));
        int fadeN = Math.Max(1, length / 20);
        Span<float> dst = buf.Slice(start, length);
        // y[n] = amp * r^n * sin(w n), by recurrence; y[0] is zero, so the note starts at rest.
        double y2 = 0, y1 = amp * r * Math.Sin(w);
        for (int n = 1; n < dst.Length; n++)
        {
            double gain = n < attackN ? (double)n / attackN : 1;
            int left = dst.Length - n;
            if (left < fadeN)
            {
                gain *= (double)left / fadeN;
            }
            dst[n] += (float)(y1 * gain);
            double y = a1 * y1 - a2 * y2;
            y2 = y1;
            y1 = y;
        }
    }

    /// <summary>The number of samples <see cref="Play"/> writes for <paramref name="v"/>.</summary>
    public static int LengthOf(Voice v) => Math.Max(1, Samples(v.Gate)) + Math.Max(1, Samples(v.Release));

    internal static void FilterCoefficients(double cutoff, double q, out double a1, out double a2, out double a3, out double k)
    {
        cutoff = Math.Clamp(cutoff, 10, Rate * 0.45);
        double g = Math.Tan(Math.PI * cutoff / Rate);
        k = 1 / Math.Max(q, 0.05);
        a1 = 1 / (1 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Removes the worst of the aliasing at the jumps of a saw or square.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    /// <summary>Seeded white noise (xorshift), uniform in -1..1.</summary>
    public struct Noise
    {
        uint state;

        public Noise(uint seed)
        {
            state = seed == 0 ? 0x9E3779B9u : seed * 0x9E3779B9u | 1u;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Next()
        {
            uint x = state;
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            state = x;
            return (x >> 8) * (2f / 16777216f) - 1f;
        }

        /// <summary>Uniform in [0, 1).</summary>
        public double NextUnit() => (Next() + 1) * 0.5;
    }
}
