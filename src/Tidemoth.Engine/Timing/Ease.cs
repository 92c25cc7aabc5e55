/*
 * Turns a tween's linear progress into eased progress, by pure functions that share no state.
 * Tween.Apply passes Evaluate the progress, or 1 - p on a backward ping-pong leg, and uses the
 * result as its interpolation factor. Punch takes the unreversed progress instead and scales an
 * offset added to the starting value.
 */
namespace Tidemoth.Platform;

/// <summary>The easing functions of tweens by name ("easeOutCubic", "easeInOutSine"...), the
/// usual Penner set; a blend eases with an <see cref="AnimationCurve"/> instead.</summary>
public static class Ease
{
    /// <summary>
    /// The name must match an EaseType member in exact case; an unknown name throws.
    /// </summary>
    public static EaseType Parse(string name) =>
        Enum.TryParse<EaseType>(name, out var e) ? e : throw new ArgumentException($"unknown ease \"{name}\"");

    /// <summary>Maps linear progress t in [0, 1] to eased progress; 0 maps to 0 and 1 to 1.</summary>
    public static float Evaluate(EaseType e, float t)
    {
        // Only the input is clamped: back, elastic and spring curves may return values outside [0,
        // 1], so callers must accept overshoot.
        t = Math.Clamp(t, 0f, 1f);
        const float PI = MathF.PI;
        switch (e)
        {
            case EaseType.linear: return t;
            case EaseType.easeInQuad: return t * t;
            case EaseType.easeOutQuad: return 1 - (1 - t) * (1 - t);
            case EaseType.easeInOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case EaseType.easeInCubic: return t * t * t;
            case EaseType.easeOutCubic: return 1 - MathF.Pow(1 - t, 3);
            case EaseType.easeInOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case EaseType.easeInSine: return 1 - MathF.Cos(t * PI / 2);
            case EaseType.easeOutSine: return MathF.Sin(t * PI / 2);
            case EaseType.easeInOutSine: return -(MathF.Cos(PI * t) - 1) / 2;
            // The exponential alone would give 2^-10, about 0.001, at t = 0, so the end point is
            // returned exactly.
            case EaseType.easeInExpo: return t == 0 ? 0 : MathF.Pow(2, 10 * t - 10);
            case EaseType.easeOutExpo: return t == 1 ? 1 : 1 - MathF.Pow(2, -10 * t);
            case EaseType.easeInOutExpo:
                return t == 0 ? 0 : t == 1 ? 1 : t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            // Dips below zero first: t = 0.5 gives about -0.088.
            case EaseType.easeInBack: { const float c = 1.70158f; return (c + 1) * t * t * t - c * t * t; }
            case EaseType.easeOutBack: { const float c = 1.70158f; return 1 + (c + 1) * MathF.Pow(t - 1, 3) + c * MathF.Pow(t - 1, 2); }
            case EaseType.easeInOutBack:
            {
                const float c2 = 1.70158f * 1.525f;
                return t < 0.5f ? MathF.Pow(2 * t, 2) * ((c2 + 1) * 2 * t - c2) / 2
                                : (MathF.Pow(2 * t - 2, 2) * ((c2 + 1) * (t * 2 - 2) + c2) + 2) / 2;
            }
            case EaseType.easeOutBounce: return Bounce(t);
            case EaseType.easeOutElastic:
                return t == 0 ? 0 : t == 1 ? 1 : MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * PI / 3)) + 1;
            case EaseType.spring:
                return (MathF.Sin(t * PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas sharing one steepness; each branch shifts t to its own arc's lowest point.
    /// The first reaches 1 at t = 1/2.75, where the second begins, falling to 0.75 at 1.5/2.75.
    /// </summary>
    static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d; return n * t * t + 0.984375f;
    }

    /// <summary>The envelope of a punch: a decaying wobble that starts and ends at zero.</summary>
    public static float Punch(float t)
    {
        // At t = 1 the wobble would still be about 0.0008, so this guard lets a punched transform
        // settle exactly where it began.
        if (t <= 0 || t >= 1) return 0;
        const float period = 0.3f;
        return MathF.Pow(2, -10 * t) * MathF.Sin(t * 2 * MathF.PI / period);
    }
}
