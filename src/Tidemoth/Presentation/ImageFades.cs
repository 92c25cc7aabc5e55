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
        yield return Blend.Over(duration, k => graphic.color = graphic.color.WithAlpha(color.a * k));
        graphic.color = graphic.color.WithAlpha(color.a);
    }

    /// <summary>Ramps the alpha from its value now down to 0, then hides the element's object.</summary>
    public static IEnumerator FadeAway(Graphic graphic, float duration)
    {
        float from = graphic.color.a;
        yield return Blend.Over(duration, k => graphic.color = graphic.color.WithAlpha(from * (1 - k)));
        graphic.color = graphic.color.WithAlpha(0);
        graphic.gameObject.SetActive(false);
    }

    /// <summary>Ramps the alpha from its value now to the target, leaving the element shown.</summary>
    public static IEnumerator FadeTo(Graphic graphic, float alpha, float duration)
    {
        float from = graphic.color.a;
        yield return Blend.Over(duration, k => graphic.color = graphic.color.WithAlpha(from + (alpha - from) * k));
        graphic.color = graphic.color.WithAlpha(alpha);
    }
}
