using System.Collections;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// The straight-line fades of interface graphics that the toggles and the cover share. Only the
/// alpha is ramped, so a palette change during a fade still takes: the element keeps the red, green
/// and blue it is given while it fades.
/// </summary>
public static class ImageFades
{
    /// <summary>Takes the colour's red, green and blue, then ramps the alpha from 0 up to the colour's.</summary>
    public static IEnumerator FadeIn(Graphic graphic, Color color, float duration)
    {
        graphic.color = color.WithAlpha(0);
        return Blend.Over(duration, (graphic, to: color.a), fadeIn, then: fadedIn);
    }

    /// <summary>Ramps the alpha from its value now down to 0, then hides the element's object.</summary>
    public static IEnumerator FadeAway(Graphic graphic, float duration) =>
        Blend.Over(duration, (graphic, from: graphic.color.a), fadeAway, then: fadedAway);

    /// <summary>Ramps the alpha from its value now to the target, leaving the element shown.</summary>
    public static IEnumerator FadeTo(Graphic graphic, float alpha, float duration) =>
        Blend.Over(duration, (graphic, from: graphic.color.a, to: alpha), fadeTo, then: fadedTo);

    // The menu fades each element of a panel on its own (the trophies' has 120).
    static readonly Action<(Graphic graphic, float to), float> fadeIn =
        static ((Graphic graphic, float to) s, float k) => s.graphic.color = s.graphic.color.WithAlpha(s.to * k);
    static readonly Action<(Graphic graphic, float to)> fadedIn = static s => s.graphic.color = s.graphic.color.WithAlpha(s.to);
    static readonly Action<(Graphic graphic, float from), float> fadeAway =
        static ((Graphic graphic, float from) s, float k) => s.graphic.color = s.graphic.color.WithAlpha(s.from * (1 - k));
    static readonly Action<(Graphic graphic, float from)> fadedAway = static s =>
    {
        s.graphic.color = s.graphic.color.WithAlpha(0);
        s.graphic.gameObject.SetActive(false);
    };
    static readonly Action<(Graphic graphic, float from, float to), float> fadeTo =
        static ((Graphic graphic, float from, float to) s, float k) => s.graphic.color = s.graphic.color.WithAlpha(s.from + (s.to - s.from) * k);
    static readonly Action<(Graphic graphic, float from, float to)> fadedTo = static s => s.graphic.color = s.graphic.color.WithAlpha(s.to);
}
