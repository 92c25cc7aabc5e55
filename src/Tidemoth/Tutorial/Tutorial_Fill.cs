/*
 * Eases the image from its present fill to a level worked out from the score, and a new call
 * replaces a drain still running.
 */
using System.Collections;
using Tidemoth.Platform;

namespace Tidemoth.Tutorial;

/// <summary>The fill over the repair control in the closing stretch: it drains as the score climbs.</summary>
public sealed class Tutorial_Fill : Component
{
    public AnimationCurve easeCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public float fillDuration = 0.5f;
    public Coroutine? fillCo;
    Image image = null!;

    protected internal override void Awake() => image = gameObject.GetRequired<Image>();

    public void FillEffect(int score, int total)
    {
        // With a total of 150, score 0 gives 1 and score 150 gives 1 - 150 / 200 = 0.25; the cast
        // avoids whole-number division.
        float target = 1 - score / (float)(total + 50);
        StopCoroutine(fillCo);
        if (!isActiveAndEnabled) { image.fillAmount = target; return; }
        fillCo = StartCoroutine(FillTo(target));
    }

    IEnumerator FillTo(float target)
    {
        float from = image.fillAmount;
        yield return Blend.Over(fillDuration, k => image.fillAmount = from + (target - from) * k, easeCurve);
        image.fillAmount = target;
    }
}
