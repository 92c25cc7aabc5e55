using System.Collections;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>The backdrop of an instruction text: it fades in when shown and, on pages that want
/// the eye on it, keeps pulsing between dim and bright while it is shown.</summary>
public sealed class FadeInTextBox : Component
{
    public const float DimAlpha = 0.15f;

    public float fadeDuration = 0.25f;
    public Image img = null!;
    public Color newColor, oldColor;
    public bool pingpong;

    protected internal override void OnEnable()
    {
        img = gameObject.GetRequired<Image>();
        oldColor = img.color.WithAlpha(DimAlpha);
        newColor = img.color.WithAlpha(1);
        img.color = oldColor;
        StartCoroutine(Pulse());
    }

    IEnumerator Pulse()
    {
        yield return FadeInImageOverTime();
        while (pingpong)
        {
            yield return FadeOutImageOverTime();
            yield return FadeInImageOverTime();
        }
    }

    public IEnumerator FadeInImageOverTime() => BlendTo(oldColor, newColor);

    public IEnumerator FadeOutImageOverTime() => BlendTo(newColor, oldColor);

    IEnumerator BlendTo(Color from, Color to)
    {
        yield return Blend.Over(fadeDuration, k => img.color = Color.Lerp(from, to, k));
        img.color = to;
    }
}
