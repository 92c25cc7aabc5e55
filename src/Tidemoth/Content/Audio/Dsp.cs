namespace Tidemoth.Content.Audio;

/// <summary>Whole-buffer processing: echo, reverb, clean-up and loudness.</summary>
static class Dsp
{
    /// <summary>
    /// Feedback echo for a one-shot sound: each repeat is quieter and duller than the last,
    /// like a small room's slap-back. Repeats that would fall past the end of the buffer are lost.
    /// </summary>
    public static void Echo(float[] x, double delaySeconds, double feedback, double mix, double damping = 0.4)
    {
        int d = Math.Max(1, Synth.Samples(delaySeconds));
        var wet = new float[x.Length];
        double lp = 0;
        for (int n = d; n < x.Length; n++)
        {
            lp += (1 - damping) * (x[n - d] + feedback * wet[n - d] - lp);
            wet[n] = (float)lp;
        }
        for (int n = 0; n < x.Length; n++)
        {
            x[n] += (float)(mix * wet[n]);
        }
    }

    /// <summary>
    /// Echo over a loop, in place. The delay line is first run through the end of the loop and only
    /// then round the whole of it, which is what gets mixed in: the repeats of the last bars sound
    /// over the first ones exactly as they will when the loop plays again, so the seam cannot be heard.
    /// </summary>
    public static void LoopEcho(float[] x, double delaySeconds, double feedback, double mix, double damping = 0.4)
    {
        int len = x.Length;
        int d = Math.Max(1, Synth.Samples(delaySeconds));
        var line = new float[d];
        double lp = 0;
        int head = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int n = pass == 0 ? WarmUpStart(len) : 0; n < len; n++)
            {
                double delayed = line[head];
                lp += (1 - damping) * (delayed - lp);
                float dry = x[n];
                line[head] = (float)(dry + feedback * lp);
                if (++head == d)
                {
                    head = 0;
                }
                if (pass == 1)
                {
                    x[n] = (float)(dry + mix * lp);
                }
            }
        }
    }

    /// <summary>
    /// A small room reverb over a loop (four damped combs into two all-passes), warmed up on the end
    /// of the loop like <see cref="LoopEcho"/>. Adds the reverberated <paramref name="send"/> to
    /// <paramref name="output"/>.
    /// </summary>
    public static void LoopReverb(float[] send, float[] output, double gain, double feedback = 0.8, double damping = 0.35)
    {
        // Comb and all-pass lengths of a small, bright room, mutually prime so the echoes never line up.
        // Each line is unrolled into its own locals: this loop runs millions of times per song.
        float[] c0 = new float[1116], c1 = new float[1277], c2 = new float[1422], c3 = new float[1557];
        float[] p0 = new float[556], p1 = new float[441];
        int i0 = 0, i1 = 0, i2 = 0, i3 = 0, j0 = 0, j1 = 0;
        double l0 = 0, l1 = 0, l2 = 0, l3 = 0;
        double keep = 1 - damping;
        int len = send.Length;
        for (int lap = 0; lap < 2; lap++)
        {
            for (int n = lap == 0 ? WarmUpStart(len) : 0; n < len; n++)
            {
                double input = send[n];
                double o0 = c0[i0], o1 = c1[i1], o2 = c2[i2], o3 = c3[i3];
                l0 = o0 * keep + l0 * damping;
                l1 = o1 * keep + l1 * damping;
                l2 = o2 * keep + l2 * damping;
                l3 = o3 * keep + l3 * damping;
                c0[i0] = (float)(input + l0 * feedback);
                c1[i1] = (float)(input + l1 * feedback);
                c2[i2] = (float)(input + l2 * feedback);
                c3[i3] = (float)(input + l3 * feedback);
                if (++i0 == c0.Length) i0 = 0;
                if (++i1 == c1.Length) i1 = 0;
                if (++i2 == c2.Length) i2 = 0;
                if (++i3 == c3.Length) i3 = 0;

                double y = (o0 + o1 + o2 + o3) * 0.25;
                double b0 = p0[j0];
                p0[j0] = (float)(y + b0 * 0.5);
                y = b0 - y;
                if (++j0 == p0.Length) j0 = 0;
                double b1 = p1[j1];
                p1[j1] = (float)(y + b1 * 0.5);
                y = b1 - y;
                if (++j1 == p1.Length) j1 = 0;

                if (lap == 1)
                {
                    output[n] += (float)(gain * y);
                }
            }
        }
    }

    /// <summary>
    /// Where the warm-up lap of a loop effect may start. Echo and room have died away to nothing
    /// (far below one bit) within a few seconds, so only the end of the loop needs to be run through
    /// them first; the state they reach is the state the loop's end leaves them in.
    /// </summary>
    static int WarmUpStart(int length) => Math.Max(0, length - Synth.Samples(WarmUpSeconds));

    const double WarmUpSeconds = 8;

    /// <summary>A gentle high-pass at about 20 Hz that takes out any DC without touching the sound.</summary>
    public static void BlockDc(float[] x)
    {
        const double R = 0.9972; // about 20 Hz at 44.1 kHz
        double prevIn = 0, prevOut = 0;
        for (int n = 0; n < x.Length; n++)
        {
            double y = x[n] - prevIn + R * prevOut;
            prevIn = x[n];
            prevOut = y;
            x[n] = (float)y;
        }
    }

    /// <summary>Short ramps at both ends, a last guard against a click if a tail was cut.</summary>
    public static void FadeEdges(float[] x, double inSeconds, double outSeconds)
    {
        int fin = Math.Min(x.Length, Synth.Samples(inSeconds));
        for (int n = 0; n < fin; n++)
        {
            x[n] *= (float)n / fin;
        }
        int fout = Math.Min(x.Length, Synth.Samples(outSeconds));
        for (int n = 0; n < fout; n++)
        {
            double r = (double)n / fout;
            x[x.Length - 1 - n] *= (float)(r * r);
        }
    }

    /// <summary>Subtracts the mean; on a loop this keeps the seam exactly as smooth as before.</summary>
    public static void RemoveMean(float[] x)
    {
        if (x.Length == 0)
        {
            return;
        }
        double sum = 0;
        foreach (float s in x)
        {
            sum += s;
        }
        float mean = (float)(sum / x.Length);
        for (int n = 0; n < x.Length; n++)
        {
            x[n] -= mean;
        }
    }

    /// <summary>Scales to the given average loudness (RMS), or less if that would lift a peak above <paramref name="peak"/>.</summary>
    public static void NormaliseLoudness(float[] x, double rms, double peak)
    {
        double sum = 0;
        float max = 0;
        foreach (float s in x)
        {
            sum += (double)s * s;
            max = Math.Max(max, Math.Abs(s));
        }
        if (max <= 0)
        {
            return;
        }
        double current = Math.Sqrt(sum / x.Length);
        float gain = (float)Math.Min(rms / current, peak / max);
        for (int n = 0; n < x.Length; n++)
        {
            x[n] *= gain;
        }
    }

    public static void Normalise(float[] x, double peak)
    {
        float max = 0;
        foreach (float s in x)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        if (max <= 0)
        {
            return;
        }
        float gain = (float)(peak / max);
        for (int n = 0; n < x.Length; n++)
        {
            x[n] *= gain;
        }
    }
}
