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

    protected internal override void Awake()
    {
        image ??= GetComponent<Image>();
        // At rest the label is not seen: its picture and its words only show while it plays.
        Hide();
    }

    /// <summary>Plays the label once; a label still playing is put back first.</summary>
    public void RewardPopUp()
    {
        if (!gameObject.activeInHierarchy) return;
        if (playing) Restore();
        run = StartCoroutine(Play());
    }

    /// <summary>The label shows, swells and drifts at once, cheers 0.15 s in, fades out after its hold
    /// and is put back. Each wait is a sequence of its own, kept in <see cref="run"/>.</summary>
    IEnumerator Play()
    {
        playing = true;
        if (image != null) image.enabled = true;
        txt.enabled = true;
        originalPosition = transform.localPosition;
        originalScale = transform.localScale;
        scaleCo = StartCoroutine(ScaleUpAndSettle());
        moveCo = StartCoroutine(Blend.Over(moveDuration, this, drift, moveEase, then: drifted));
        return Blend.After(0.15f, this, cheer);
    }

    IEnumerator ScaleUpAndSettle() => Blend.Over(scaleDuration, this, swell, scaleEase, then: swollen);

    // The label's stages; two labels play at once.
    static readonly Action<TrophyRewardPopUp, float> drift = static (TrophyRewardPopUp p, float f) =>
        p.transform.localPosition = Vector3.Lerp(p.originalPosition, p.originalPosition + p.moveAmmount, f);
    static readonly Action<TrophyRewardPopUp> drifted = static p => p.transform.localPosition = p.originalPosition + p.moveAmmount;
    static readonly Action<TrophyRewardPopUp, float> imageFade = static (p, f) => p.image!.color = Color.Lerp(Color.white, Clear, f);
    static readonly Action<TrophyRewardPopUp> imageFaded = static p => p.image!.color = Clear;
    static readonly Action<TrophyRewardPopUp, float> textFade = static (p, f) => p.txt.color = Color.Lerp(Color.white, Clear, f);
    static readonly Action<TrophyRewardPopUp> textFaded = static p => p.txt.color = Clear;
    static readonly Action<TrophyRewardPopUp> restore = static p => p.Restore();
    static readonly Action<TrophyRewardPopUp> fadeOut = static p =>
    {
        if (p.image != null) p.fadeImageCo = p.StartCoroutine(Blend.Over(p.fadeOutDuration, p, imageFade, then: imageFaded));
        p.fadeTextCo = p.StartCoroutine(Blend.Over(p.fadeOutDuration, p, textFade, then: textFaded));
        p.run = p.StartCoroutine(Blend.After(p.fadeOutDuration, p, restore));
    };
    static readonly Action<TrophyRewardPopUp> cheer = static p =>
    {
        SoundManager.Play("yahoo");
        p.run = p.StartCoroutine(Blend.After(p.holdBeforeFadeOut - 0.15f, p, fadeOut));
    };
    static readonly Action<TrophyRewardPopUp, float> settle = static (p, f) => p.transform.localScale = Vector3.Lerp(Big, Vector3.One, f);
    static readonly Action<TrophyRewardPopUp> settled = static p => p.transform.localScale = Vector3.One;
    static readonly Action<TrophyRewardPopUp, float> swell = static (p, f) => p.transform.localScale = Vector3.Lerp(p.originalScale, Big, f);
    static readonly Action<TrophyRewardPopUp> swollen = static p =>
    {
        p.transform.localScale = Big;
        p.scaleCo = p.StartCoroutine(Blend.Over(p.scaleDuration2, p, settle, p.scaleEase2, then: settled));
    };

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
