/*
 * Gives a value for a time: the constructor sorts the keys once, and Evaluate relies on that order
 * to find the segment to interpolate.
 */
namespace Tidemoth.Platform;

/// <summary>A curve through keyframes with cubic Hermite segments.</summary>
public sealed class AnimationCurve
{
    readonly Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key");
        this.keys = keys.OrderBy(k => k.time).ToArray();
    }

    public IReadOnlyList<Keyframe> Keys => keys;

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        // Both tangents equal the slope, which makes the cubic a straight line: from (0, 0) to (2,
        // 6), s is 3.
        float s = (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, s, s), new Keyframe(t1, v1, s, s));
    }

    /// <summary>Slow in and slow out, flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public float Evaluate(float t)
    {
        if (t <= keys[0].time) return keys[0].value;
        var last = keys[^1];
        if (t >= last.time) return last.value;
        // Here t lies strictly between the first and last times, so the walk stays in range and dt
        // is above zero even where keys share a time.
        int i = 0;
        while (t > keys[i + 1].time) i++;
        var a = keys[i]; var b = keys[i + 1];
        float dt = b.time - a.time;
        float u = (t - a.time) / dt;
        float u2 = u * u, u3 = u2 * u;
        float h00 = 2 * u3 - 3 * u2 + 1, h10 = u3 - 2 * u2 + u, h01 = -2 * u3 + 3 * u2, h11 = u3 - u2;
        // Tangents are slopes per unit of time, so dt scales them to u's range.
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
