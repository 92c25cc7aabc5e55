using System.Collections.Concurrent;
using Tidemoth.Content.Audio;

namespace Tidemoth.Tests.Audio;

/// <summary>Renders each sound once per test run and measures what a listener would notice.</summary>
static class AudioMeasure
{
    public const int Rate = SoundBank.SampleRate;

    static readonly ConcurrentDictionary<string, float[]> Effects = new();
    static readonly ConcurrentDictionary<int, float[]> Songs = new();

    public static float[] Effect(string key) => Effects.GetOrAdd(key, SoundBank.RenderEffect);

    public static float[] Song(int index) => Songs.GetOrAdd(index, SoundBank.RenderSong);

    public static double Seconds(float[] x) => x.Length / (double)Rate;

    public static double Peak(ReadOnlySpan<float> x)
    {
        float max = 0;
        foreach (float s in x)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        return max;
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float s in x)
        {
            sum += (double)s * s;
        }
        return x.Length == 0 ? 0 : Math.Sqrt(sum / x.Length);
    }

    public static double Energy(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float s in x)
        {
            sum += (double)s * s;
        }
        return sum;
    }

    public static double Mean(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float s in x)
        {
            sum += s;
        }
        return sum / x.Length;
    }

    /// <summary>RMS of consecutive windows of <paramref name="seconds"/>.</summary>
    public static double[] WindowRms(float[] x, double seconds)
    {
        int w = Math.Max(1, (int)(seconds * Rate));
        var result = new double[x.Length / w];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = Rms(x.AsSpan(i * w, w));
        }
        return result;
    }

    /// <summary>
    /// The longest stretch, in seconds, of windows quieter than <paramref name="floor"/> that lies
    /// between two louder windows: a gap inside the sound rather than its natural fade at the end.
    /// </summary>
    public static double LongestInnerGap(float[] x, double window, double floor)
    {
        double[] rms = WindowRms(x, window);
        int first = Array.FindIndex(rms, r => r >= floor);
        int last = Array.FindLastIndex(rms, r => r >= floor);
        int longest = 0, run = 0;
        for (int i = first; i >= 0 && i <= last; i++)
        {
            run = rms[i] < floor ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest * window;
    }

    /// <summary>
    /// Estimates the pitch of the stretch [from, to) seconds by autocorrelation: the shortest lag
    /// that repeats the waveform about as well as any lag does, which avoids landing an octave low.
    /// </summary>
    public static double Fundamental(float[] x, double from, double to, double minHz = 100, double maxHz = 3000)
    {
        int start = (int)(from * Rate), end = (int)(to * Rate);
        int minLag = (int)(Rate / maxHz), maxLag = (int)(Rate / minHz);
        int n = end - start - maxLag;
        var r = new double[maxLag + 2];
        for (int lag = minLag; lag <= maxLag + 1; lag++)
        {
            double sum = 0, e1 = 0, e2 = 0;
            for (int i = start; i < start + n; i++)
            {
                sum += x[i] * x[i + lag];
                e1 += x[i] * x[i];
                e2 += x[i + lag] * x[i + lag];
            }
            r[lag] = sum / Math.Sqrt(e1 * e2 + 1e-30);
        }
        double best = r.Skip(minLag).Max();
        for (int lag = minLag + 1; lag <= maxLag; lag++)
        {
            if (r[lag] >= 0.9 * best && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1])
            {
                // Parabolic interpolation between the neighbouring lags for a finer estimate.
                double a = r[lag - 1], b = r[lag], c = r[lag + 1];
                double denom = a - 2 * b + c;
                double shift = denom == 0 ? 0 : 0.5 * (a - c) / denom;
                return Rate / (lag + shift);
            }
        }
        return double.NaN;
    }

    /// <summary>The given quantile of |x[i+1] - x[i]| over the whole buffer.</summary>
    public static double StepQuantile(float[] x, double quantile, int order = 1)
    {
        var steps = new float[x.Length - order];
        for (int i = 0; i < steps.Length; i++)
        {
            steps[i] = order == 1 ? Math.Abs(x[i + 1] - x[i]) : Math.Abs(x[i + 2] - 2 * x[i + 1] + x[i]);
        }
        Array.Sort(steps);
        return steps[(int)(quantile * (steps.Length - 1))];
    }
}
