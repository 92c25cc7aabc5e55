using System.Collections;
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Progress;

/// <summary>
/// The little "+2" label a results star sends up when it pays: it pops a bit past full size, drifts
/// by <see cref="moveAmmount"/>, cheers, fades and puts itself back for the next time.
/// </summary>
public sealed class TrophyRewardPopUp : Component
{
    public Text txt = null!;
    public Image? image;
    public Vector3 originalPosition;
    public Vector3 originalScale;
    public Vector3 moveAmmount = new(195, 0, 0);
    public float moveDuration = 0.5f;
    public AnimationCurve moveEase = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public float scaleDuration = 0.5f;
    public AnimationCurve scaleEase = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public float scaleDuration2 = 0.1f;
    public AnimationCurve scaleEase2 = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public float holdBeforeFadeOut = 0.75f;
    public float fadeOutDuration = 0.25f;

    Coroutine? run, scaleCo, moveCo, fadeImageCo, fadeTextCo;
    bool playing;
    static readonly Vector3 Big = new(1.1f, 1.1f, 1.1f);
    static readonly Color Clear = Color.white.WithAlpha(0);
    // The steps of the play, made once: a play on every paid star makes no new delegates.
    Action<float> move = null!, fadeImage = null!, fadeText = null!, scaleUp = null!, settle = null!;
    Action moved = null!, imageFaded = null!, textFaded = null!, scaledUp = null!, settled = null!;

    protected internal override void Awake()
    {
        image ??= GetComponent<Image>();
        // At rest the label is not seen: its picture and its words only show while it plays.
        Hide();
        move = f => transform.localPosition = Vector3.Lerp(originalPosition, originalPosition + moveAmmount, f);
        moved = () => transform.localPosition = originalPosition + moveAmmount;
        fadeImage = f => image!.color = Color.Lerp(Color.white, Clear, f);
        imageFaded = () => image!.color = Clear;
        fadeText = f => txt.color = Color.Lerp(Color.white, Clear, f);
        textFaded = () => txt.color = Clear;
        scaleUp = f => transform.localScale = Vector3.Lerp(originalScale, Big, f);
        scaledUp = () => transform.localScale = Big;
        settle = f => transform.localScale = Vector3.Lerp(Big, Vector3.One, f);
        settled = () => transform.localScale = Vector3.One;
    }

    /// <summary>Plays the label once; a label still playing is put back first.</summary>
    public void RewardPopUp()
    {
        if (!gameObject.activeInHierarchy) return;
        if (playing) Restore();
        run = StartCoroutine(Play());
    }

    IEnumerator Play()
    {
        playing = true;
        if (image != null) image.enabled = true;
        txt.enabled = true;
        originalPosition = transform.localPosition;
        originalScale = transform.localScale;
        scaleCo = StartCoroutine(ScaleUpAndSettle());
        moveCo = StartCoroutine(BlendTo(move, moveDuration, moveEase, moved));
        yield return WaitForSeconds.Reused(0.15f);
        SoundManager.Play("yahoo");
        yield return WaitForSeconds.Reused(holdBeforeFadeOut - 0.15f);
        if (image != null) fadeImageCo = StartCoroutine(BlendTo(fadeImage, fadeOutDuration, null, imageFaded));
        fadeTextCo = StartCoroutine(BlendTo(fadeText, fadeOutDuration, null, textFaded));
        yield return WaitForSeconds.Reused(fadeOutDuration);
        Restore();
    }

    IEnumerator ScaleUpAndSettle()
    {
        yield return BlendTo(scaleUp, scaleDuration, scaleEase, scaledUp);
        yield return BlendTo(settle, scaleDuration2, scaleEase2, settled);
    }

    static IEnumerator BlendTo(Action<float> apply, float duration, AnimationCurve? curve, Action end)
    {
        yield return Blend.Over(duration, apply, curve);
        end();
    }

    /// <summary>Back to the resting look: recorded place and size, opaque white, hidden.</summary>
    void Restore()
    {
        StopCoroutine(run);
        StopCoroutine(scaleCo);
        StopCoroutine(moveCo);
        StopCoroutine(fadeImageCo);
        StopCoroutine(fadeTextCo);
        run = scaleCo = moveCo = fadeImageCo = fadeTextCo = null;
        transform.localPosition = originalPosition;
        transform.localScale = originalScale;
        if (image != null) image.color = Color.white;
        txt.color = Color.white;
        playing = false;
        Hide();
    }

    void Hide()
    {
        if (image != null) image.enabled = false;
        txt.enabled = false;
    }

    /// <summary>A panel closed mid-flight must not leave the label stranded where it flew.</summary>
    protected internal override void OnDisable()
    {
        if (playing) Restore();
    }
}
