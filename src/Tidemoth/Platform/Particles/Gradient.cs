/*
 * Samples colour and alpha as two separate key tracks through one generic routine, so their key
 * counts and times may differ, then joins the results.
 */
using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>A colour gradient of colour keys and alpha keys, evaluated over [0, 1].</summary>
public sealed class Gradient
{
    public (Color color, float time)[] colorKeys = { (Color.white, 0), (Color.white, 1) };
    public (float alpha, float time)[] alphaKeys = { (1, 0), (1, 1) };

    public void SetKeys((Color color, float time)[] colors, (float alpha, float time)[] alphas)
    {
        colorKeys = colors; alphaKeys = alphas;
    }

    public Color Evaluate(float t)
    {
        var c = Sample(colorKeys, t, k => k.time, (a, b, u) => Color.Lerp(a.color, b.color, u), k => k.color);
        float alpha = Sample(alphaKeys, t, k => k.time, (a, b, u) => a.alpha + (b.alpha - a.alpha) * u, k => k.alpha);
        return c.WithAlpha(alpha);
    }

    /// <summary>
    /// Needs at least one key, in ascending time: the first segment ending at or after t is used,
    /// and t outside the keys takes the nearest end's value.
    /// </summary>
    static TV Sample<TK, TV>(TK[] keys, float t, Func<TK, float> time, Func<TK, TK, float, TV> lerp, Func<TK, TV> value)
    {
        if (t <= time(keys[0])) return value(keys[0]);
        for (int i = 0; i < keys.Length - 1; i++)
        {
            float a = time(keys[i]), b = time(keys[i + 1]);
            // With keys at 0.2 and 0.6, t = 0.3 blends by 0.1 / 0.4 = 0.25.
            if (t <= b) return lerp(keys[i], keys[i + 1], b > a ? (t - a) / (b - a) : 1);
        }
        return value(keys[^1]);
    }
}
