using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>A colour gradient of colour keys and alpha keys, evaluated over [0, 1].</summary>
public sealed class Gradient
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Color, Gradient> sparkles = new();

    /// <summary>One colour that fades in over the first quarter of a particle's life and out over the
    /// last: the board-clear sparkle, in white or dimmed. One per colour, shared; never change its keys.</summary>
    public static Gradient Sparkle(Color c) => sparkles.GetOrAdd(c, static c =>
    {
        var g = new Gradient();
        g.SetKeys(new[] { (c, 0f), (c, 1f) }, new[] { (0f, 0f), (1f, 0.25f), (1f, 0.75f), (0f, 1f) });
        return g;
    });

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

    static TV Sample<TK, TV>(TK[] keys, float t, Func<TK, float> time, Func<TK, TK, float, TV> lerp, Func<TK, TV> value)
    {
        if (t <= time(keys[0])) return value(keys[0]);
        for (int i = 0; i < keys.Length - 1; i++)
        {
            float a = time(keys[i]), b = time(keys[i + 1]);
            if (t <= b) return lerp(keys[i], keys[i + 1], b > a ? (t - a) / (b - a) : 1);
        }
        return value(keys[^1]);
    }
}
