using System.Collections;
using Tidemoth.Platform;

namespace Tidemoth.State;

/// <summary>
/// The overlay on the board-clear control that shows how far the next clear still is: its fill
/// eases to each new value, except the very first, which it takes at once so the control does not
/// animate when the scene opens.
/// </summary>
public sealed class ClearButtonFill : Component
{
    public float fillDuration = 0.25f;
    public AnimationCurve easeCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public bool fillAtStart;
    public Image mainImage = null!;

    protected internal override void Awake() => FindImage();

    Image FindImage() => mainImage ??= GetComponent<Image>() ?? throw new InvalidOperationException($"{name} has no image to fill");

    public void UpdateFillDisplay(float percentageFill)
    {
        FindImage();
        if (!fillAtStart)
        {
            fillAtStart = true;
            mainImage.fillAmount = percentageFill;
            return;
        }
        if (percentageFill == 0 && mainImage.fillAmount == 0) return;
        // a hidden control has nothing to animate; it shows the value when it comes back
        if (!isActiveAndEnabled) { mainImage.fillAmount = percentageFill; return; }
        StartCoroutine(FillOverTime(percentageFill));
    }

    /// <summary>Runs alongside any earlier fill rather than stopping it; the later one ends last.</summary>
    public IEnumerator FillOverTime(float targetFillNumber) =>
        Blend.Over(fillDuration, (image: mainImage, from: mainImage.fillAmount, to: targetFillNumber), fill, easeCurve, then: filled);

    static readonly Action<(Image image, float from, float to), float> fill =
        static ((Image image, float from, float to) s, float k) => s.image.fillAmount = s.from + (s.to - s.from) * k;
    static readonly Action<(Image image, float from, float to)> filled = static s => s.image.fillAmount = s.to;
}
