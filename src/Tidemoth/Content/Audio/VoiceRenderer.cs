/*
 * Renders one Voice and adds it to a float buffer. Play is the way in: the constructor turns
 * seconds and hertz into sample counts and per-sample factors, then Play walks the note in blocks.
 * In each block Pitch writes the phase steps, Wave turns them into a waveform, Filter reshapes it
 * in place, Envelope and Tremolo build the gain, and Mix adds the product to the buffer. Phases,
 * filter memory and envelope level carry over in fields, so blocks must run in order from sample
 * zero, and Pitch before Wave because it also sets the steady flag.
 */
namespace Tidemoth.Content.Audio;

/// <summary>
/// The inner loop of the synth. A voice is computed a block at a time, stage by stage (pitch, wave,
/// filter, envelope), each stage a small method with a tight loop over its own locals: a songful of
/// notes then renders in a fraction of a second.
/// </summary>
struct VoiceRenderer
{
    const int Block = 128;
    const int Rate = Synth.Rate;

    readonly Voice v;

    // Envelope.
    readonly int attackN, gateN, releaseN;
    readonly double decayMul, sustain, amp;
    /// <summary>
    /// Envelope value at the last sample, before amp, and the level the release falls from; both
    /// carry over between blocks.
    /// </summary>
    double level, releaseFrom;

    // Pitch.
    double inc;
    /// <summary>
    /// Zero means no glide, so the test n &lt; glideN then fails from the first sample.
    /// </summary>
    readonly int glideN;
    readonly double glideMul;
    readonly bool vibrato;
    readonly double vibDepth, vibInc, vibRampN;
    readonly int vibDelayN;
    double vib;
    /// <summary>
    /// Set by Pitch for the current block: true when all its steps are equal, which lets Sine take
    /// its direct path.
    /// </summary>
    bool steady;

    // Wave.
    double phase, mod, fmIndex;
    readonly bool fm;
    readonly double fmEnd, fmMul, fmRatio, pulseWidth;
    Synth.Noise noise;

    // Filter.
    readonly bool filtered;
    readonly int sweepN;
    readonly double sweepMul, q;
    double cutoff, ic1, ic2, a1, a2, a3, k;

    // Tremolo.
    readonly bool tremolo;
    readonly double tremDepth, tremInc;
    double trem;

    VoiceRenderer(Voice v)
    {
        this.v = v;
        // Each stage lasts at least one sample, so the envelope's divisions by attackN and
        // releaseN never divide by zero.
        attackN = Math.Max(1, Synth.Samples(v.Attack));
        gateN = Math.Max(1, Synth.Samples(v.Gate));
        releaseN = Math.Max(1, Synth.Samples(v.Release));
        // Per-sample factor on the distance to the sustain level; after DecayTau seconds 1/e of
        // that distance is left. For 0.1 s that is exp(-1/4410), about 0.99977.
        decayMul = v.DecayTau > 0 ? Math.Exp(-1.0 / (v.DecayTau * Rate)) : 1.0;
        // Without a decay the voice's Sustain is ignored: the target equals the peak, so the level
        // stays at 1.
        sustain = v.DecayTau > 0 ? v.Sustain : 1.0;
        amp = v.Amp;

        inc = v.Freq / Rate;
        glideN = v.FreqEnd > 0 ? Math.Max(1, Synth.Samples(v.Glide)) : 0;
        // Multiplying by this glideN times leads from Freq to FreqEnd. From 440 to 880 in 0.05 s
        // there are 2205 steps, each a factor of about 1.000314.
        glideMul = glideN > 0 ? Math.Pow(v.FreqEnd / v.Freq, 1.0 / glideN) : 1.0;
        vibrato = v.VibratoDepth > 0;
        vibDepth = v.VibratoDepth;
        vibInc = v.VibratoRate / Rate;
        vibDelayN = Synth.Samples(v.VibratoDelay);
        // The vibrato takes 0.15 s to reach full depth. The extra sample keeps the divisor above
        // zero, and the double type makes the division in Pitch fractional.
        vibRampN = Synth.Samples(0.15) + 1;

        fm = v.Shape == Shape.Sine && (v.FmIndex > 0 || v.FmIndexEnd > 0);
        // Radians become cycles here, because the phases and the sine table both count in cycles.
        fmIndex = v.FmIndex / (2 * Math.PI);
        fmEnd = v.FmIndexEnd / (2 * Math.PI);
        // The lower bound keeps a zero FmTau from dividing by zero; the index then settles within
        // a few samples.
        fmMul = Math.Exp(-1.0 / (Math.Max(v.FmTau, 1e-4) * Rate));
        fmRatio = v.FmRatio;
        pulseWidth = v.PulseWidth;
        noise = new Synth.Noise(v.Seed);

        filtered = v.Filter != FilterMode.None;
        cutoff = v.Cutoff;
        q = v.Q;
        sweepN = filtered && v.CutoffEnd > 0 ? Math.Max(1, Synth.Samples(v.Sweep)) : 0;
        sweepMul = sweepN > 0 ? Math.Pow(v.CutoffEnd / v.Cutoff, 1.0 / sweepN) : 1.0;
        if (filtered)
        {
            // A filter with a fixed cutoff uses these coefficients for the whole note; only a
            // sweep recomputes them.
            Synth.FilterCoefficients(cutoff, q, out a1, out a2, out a3, out k);
        }

        tremolo = v.TremoloDepth > 0;
        tremDepth = v.TremoloDepth;
        tremInc = v.TremoloRate / Rate;
    }

    public static void Play(Span<float> buf, int start, Voice v, bool wrap)
    {
        int len = buf.Length;
        if (len == 0)
        {
            return;
        }
        if (wrap)
        {
            // The remainder keeps the sign of start, so a negative one needs len added: -10 in a
            // buffer of 1000 becomes 990.
            start %= len;
            if (start < 0)
            {
                start += len;
            }
        }
        else if (start < 0 || start >= len)
        {
            return;
        }

        var r = new VoiceRenderer(v);
        int total = r.gateN + r.releaseN;
        // A wrapped note is rendered in full, even if it is longer than the buffer and overlaps
        // itself. Otherwise it stops at the end of the buffer, and Mix has nothing to carry round.
        int limit = wrap ? total : Math.Min(total, len - start);
        Span<double> steps = stackalloc double[Block];
        Span<double> wave = stackalloc double[Block];
        Span<double> gain = stackalloc double[Block];
        for (int n0 = 0; n0 < limit; n0 += Block)
        {
            // The last block may be short: 300 samples run as 128, 128 and 44.
            int count = Math.Min(Block, limit - n0);
            Span<double> st = steps[..count], w = wave[..count], g = gain[..count];
            r.Pitch(st, n0);
            r.Wave(w, st);
            if (r.filtered)
            {
                r.Filter(w, n0);
            }
            r.Envelope(g, n0);
            if (r.tremolo)
            {
                r.Tremolo(g);
            }
            Mix(buf, (start + n0) % len, w, g);
        }
    }

    /// <summary>Phase step of every sample: glide and vibrato.</summary>
    void Pitch(Span<double> st, int n0)
    {
        double step0 = inc;
        // The glide must be over before the block begins. With 2205 glide samples, the block at
        // 2176 still runs the loop and the one at 2304 is the first steady one.
        steady = !vibrato && n0 >= glideN;
        if (steady)
        {
            st.Fill(step0);
            return;
        }
        double vibPhase = vib;
        for (int i = 0; i < st.Length; i++)
        {
            int n = n0 + i;
            double step = step0;
            if (vibrato && n > vibDelayN)
            {
                double ramp = Math.Min(1.0, (n - vibDelayN) / vibRampN);
                // Vibrato scales only this sample's step, not step0, so it does not build up in
                // the glide.
                step *= 1 + vibDepth * ramp * Synth.SinUnit(vibPhase);
                vibPhase += vibInc;
                if (vibPhase >= 1)
                {
                    vibPhase -= 1;
                }
            }
            st[i] = step;
            if (n < glideN)
            {
                // The step is stored before it is scaled, so sample 0 has the starting pitch and
                // sample glideN is the first at the final pitch.
                step0 *= glideMul;
            }
        }
        inc = step0;
        vib = vibPhase;
    }

    void Wave(Span<double> w, ReadOnlySpan<double> st)
    {
        switch (v.Shape)
        {
            case Shape.Sine when fm:
                Fm(w, st);
                break;
            case Shape.Sine:
                Sine(w, st);
                break;
            case Shape.Triangle:
                Triangle(w, st);
                break;
            case Shape.Saw:
                Saw(w, st);
                break;
            case Shape.Square:
                Square(w, st);
                break;
            default:
                Noise(w);
                break;
        }
    }

    void Sine(Span<double> w, ReadOnlySpan<double> st)
    {
        double p = phase;
        if (steady)
        {
            // A steady pitch needs no running sum: every sample's phase is known outright, which
            // lets the processor work on several samples at once.
            double step = st[0];
            for (int i = 0; i < w.Length; i++)
            {
                double x = p + i * step;
                w[i] = Synth.SinUnit(x - Math.Floor(x));
            }
            p += w.Length * step;
            // Back into 0..1, the range SinUnit needs in order to stay inside its table.
            phase = p - Math.Floor(p);
            return;
        }
        for (int i = 0; i < w.Length; i++)
        {
            w[i] = Synth.SinUnit(p);
            p += st[i];
            if (p >= 1)
            {
                // One subtraction is enough as long as a step is below one whole cycle, that is,
                // the pitch is below the sample rate.
                p -= 1;
            }
        }
        phase = p;
    }

    void Fm(Span<double> w, ReadOnlySpan<double> st)
    {
        double p = phase, m = mod, index = fmIndex, end = fmEnd, mul = fmMul, ratio = fmRatio;
        for (int i = 0; i < w.Length; i++)
        {
            // The modulator pushes the carrier's phase outside 0..1 in both directions, so this
            // needs Sin, which wraps, rather than SinUnit.
            w[i] = Synth.Sin(p + index * Synth.SinUnit(m));
            double step = st[i];
            p += step;
            if (p >= 1)
            {
                p -= 1;
            }
            m += step * ratio;
            if (m >= 1)
            {
                // A large ratio can advance the modulator by more than one cycle per sample, so
                // all whole cycles are dropped, not just one.
                m -= Math.Floor(m);
            }
            index = end + (index - end) * mul;
        }
        phase = p;
        mod = m;
        fmIndex = index;
    }

    void Triangle(Span<double> w, ReadOnlySpan<double> st)
    {
        double p = phase;
        for (int i = 0; i < w.Length; i++)
        {
            // Starts at zero with the phase, like the sine.
            w[i] = p < 0.25 ? 4 * p : p < 0.75 ? 2 - 4 * p : 4 * p - 4;
            p += st[i];
            if (p >= 1)
            {
                p -= 1;
            }
        }
        phase = p;
    }

    void Saw(Span<double> w, ReadOnlySpan<double> st)
    {
        double p = phase;
        for (int i = 0; i < w.Length; i++)
        {
            double step = st[i];
            // The ramp climbs from -1 to 1 and jumps back as the phase wraps. PolyBlep rounds the
            // samples within one step of the jump: at p = 0 it returns -1, so the output is 0,
            // halfway through the jump.
            w[i] = 2 * p - 1 - Synth.PolyBlep(p, step);
            p += step;
            if (p >= 1)
            {
                p -= 1;
            }
        }
        phase = p;
    }

    void Square(Span<double> w, ReadOnlySpan<double> st)
    {
        double p = phase, width = pulseWidth;
        for (int i = 0; i < w.Length; i++)
        {
            double step = st[i];
            // Phase measured from the falling edge, zero when p equals width. With width 0.25, p =
            // 0.1 gives 0.85 and p = 0.25 wraps to 0. The rising edge's correction is added and
            // the falling edge's subtracted.
            double t2 = p + 1 - width;
            if (t2 >= 1)
            {
                t2 -= 1;
            }
            w[i] = (p < width ? 1.0 : -1.0) + Synth.PolyBlep(p, step) - Synth.PolyBlep(t2, step);
            p += step;
            if (p >= 1)
            {
                p -= 1;
            }
        }
        phase = p;
    }

    void Noise(Span<double> w)
    {
        // Noise is a struct, so this is a copy; without storing it back, each block would repeat
        // the same numbers.
        var source = noise;
        for (int i = 0; i < w.Length; i++)
        {
            w[i] = source.Next();
        }
        noise = source;
    }

    /// <summary>Trapezoidal state-variable filter: stable under fast cutoff sweeps.</summary>
    void Filter(Span<double> w, int n0)
    {
        // s1 and s2 are the filter's memory; they must carry over, or the output would jump at
        // each block boundary.
        double s1 = ic1, s2 = ic2, c1 = a1, c2 = a2, c3 = a3, kk = k, fc = cutoff;
        FilterMode mode = v.Filter;
        for (int i = 0; i < w.Length; i++)
        {
            int n = n0 + i;
            if (n < sweepN)
            {
                // The cutoff moves on every sample, but the coefficients follow only at samples
                // 15, 31, 47 and so on, counted from the start of the note.
                fc *= sweepMul;
                // Coefficients at a control rate: a tan() per sample would cost more than the voice.
                if ((n & 15) == 15)
                {
                    Synth.FilterCoefficients(fc, q, out c1, out c2, out c3, out kk);
                }
            }
            double x = w[i];
            double v3 = x - s2;
            double v1 = c1 * s1 + c2 * v3;
            double v2 = s2 + c2 * s1 + c3 * v3;
            s1 = 2 * v1 - s1;
            s2 = 2 * v2 - s2;
            // v2 is the low-pass output and v1 the band-pass one; the last case is the high-pass,
            // the input with both parts taken out.
            w[i] = mode == FilterMode.LowPass ? v2
                // Band-pass scaled to unity gain at the centre, so a narrow band is not louder than a wide one.
                : mode == FilterMode.BandPass ? kk * v1
                : x - kk * v1 - v2;
        }
        ic1 = s1;
        ic2 = s2;
        a1 = c1;
        a2 = c2;
        a3 = c3;
        k = kk;
        cutoff = fc;
    }

    /// <summary>
    /// Linear attack from exactly zero, exponential fall to the sustain level, and a squared release
    /// that lands exactly on zero, so no note ever clicks.
    /// </summary>
    void Envelope(Span<double> g, int n0)
    {
        double lv = level, from = releaseFrom, sus = sustain, mul = decayMul, a = amp;
        // A gate shorter than the attack cuts the rise off. With attackN 441 and gateN 220 the
        // level gets to 219/441, about 0.5, and the release falls from there.
        int i = 0, count = g.Length, attackEnd = Math.Min(attackN, gateN);
        // Each stage of the envelope is its own loop over the part of the block it covers.
        for (; i < count && n0 + i < attackEnd; i++)
        {
            lv = (double)(n0 + i) / attackN;
            g[i] = lv * a;
        }
        for (; i < count && n0 + i < gateN; i++)
        {
            // The attack ends one step below the peak, so sample attackN is set to exactly 1
            // before the fall begins.
            lv = n0 + i == attackN ? 1 : sus + (lv - sus) * mul;
            g[i] = lv * a;
        }
        // i counts the held samples of this block. In a block that is all release it is 0, and
        // from must keep its stored value, since lv is already falling.
        if (i > 0)
        {
            // The key was held during this block: the release starts from wherever it got to.
            from = lv;
        }
        double perSample = 1.0 / releaseN;
        for (; i < count; i++)
        {
            // Reaches 0 on the note's last sample: with releaseN 4, r is 0.75, 0.5, 0.25, 0 and
            // the gain factors are 0.5625, 0.25, 0.0625, 0.
            double r = 1.0 - (n0 + i - gateN + 1) * perSample;
            lv = from * r * r;
            g[i] = lv * a;
        }
        level = lv;
        releaseFrom = from;
    }

    void Tremolo(Span<double> g)
    {
        double t = trem, depth = tremDepth, step = tremInc;
        for (int i = 0; i < g.Length; i++)
        {
            // The gain moves between 1 - depth and 1, starting midway: a depth of 0.4 starts at
            // 0.8 and swings from 0.6 to 1.
            g[i] *= 1 - depth * (0.5 + 0.5 * Synth.SinUnit(t));
            t += step;
            if (t >= 1)
            {
                t -= 1;
            }
        }
        trem = t;
    }

    static void Mix(Span<float> buf, int idx, ReadOnlySpan<double> w, ReadOnlySpan<double> g)
    {
        int done = 0;
        while (done < w.Length)
        {
            // Splits the block where the buffer ends. With 1000 samples and idx 950, a block of
            // 128 goes in as 50 at the end and 78 from the start; a buffer shorter than the block
            // takes several rounds.
            int chunk = Math.Min(w.Length - done, buf.Length - idx);
            Span<float> dst = buf.Slice(idx, chunk);
            ReadOnlySpan<double> ws = w.Slice(done, chunk), gs = g.Slice(done, chunk);
            for (int i = 0; i < dst.Length; i++)
            {
                dst[i] += (float)(ws[i] * gs[i]);
            }
            done += chunk;
            idx = 0;
        }
    }
}
