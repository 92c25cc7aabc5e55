using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>The word-art picture that pops after a very large clear.</summary>
public sealed class WordArtPopUps : Component
{
    public List<Sprite> wordArts = new();
    public SpriteRenderer mainSprite = null!;
    public float fadeInTime = 0.25f, holdTime = 0.25f, fadeOutTime = 0.25f;
    public Vector3 moveAmmount = new(195, 0, 0);
    public float moveDuration = 1;
    public float delayBeforeMove;
    public Vector3 orginalPos, originalScale;
    public int randomIndex;
    public AnimationCurve scaleEase = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public AnimationCurve scaleEase2 = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public AnimationCurve moveEase = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public float scaleInTime = 0.25f, scaleInTime2 = 0.25f;
    public float delayBeforeScale;
    public GameObject? poof;

    protected internal override void Start()
    {
        orginalPos = mainSprite.transform.position;
        originalScale = mainSprite.transform.localScale;
    }

    public void WordArtAnimation(int number)
    {
        if (wordArts.Count == 0 || !gameObject.activeInHierarchy) return;
        randomIndex = Rng.Range(0, wordArts.Count);
        mainSprite.sprite = wordArts[randomIndex];
        StartCoroutine(PopSequence());
    }

    IEnumerator PopSequence()
    {
        poof?.SetActive(true);
        foreach (var p in poof?.GetComponentsInChildren<ParticleSystem>() ?? new()) p.Play();
        var target = orginalPos + moveAmmount;
        mainSprite.gameObject.SetActive(true);
        StartCoroutine(Fade(1));
        StartCoroutine(ScaleSequence());
        StartCoroutine(MoveSequence(target));
        yield return new WaitForSeconds(fadeInTime);
        yield return new WaitForSeconds(holdTime);
        StartCoroutine(Fade(0));
        yield return new WaitForSeconds(fadeOutTime);
        mainSprite.transform.position = orginalPos;
        mainSprite.transform.localScale = originalScale;
        mainSprite.gameObject.SetActive(false);
        poof?.SetActive(false);
    }

    IEnumerator Fade(float a)
    {
        float from = a == 0 ? 1 : 0, duration = a == 0 ? fadeOutTime : fadeInTime;
        yield return Blend.Over(duration, k => mainSprite.color = new Color(1, 1, 1, from + (a - from) * k));
        mainSprite.color = new Color(1, 1, 1, a);
    }

    IEnumerator ScaleSequence()
    {
        yield return new WaitForSeconds(delayBeforeScale);
        var tr = mainSprite.transform;
        var start = tr.localScale;
        var big = new Vector3(1.25f, 1.25f, 1.25f);
        yield return Blend.Over(scaleInTime, k => tr.localScale = Vector3.Lerp(start, big, k), scaleEase);
        tr.localScale = big;
        yield return Blend.Over(scaleInTime2, k => tr.localScale = Vector3.Lerp(big, Vector3.One, k), scaleEase2);
        tr.localScale = Vector3.One;
    }

    IEnumerator MoveSequence(Vector3 target)
    {
        var tr = mainSprite.transform;
        var from = tr.position;
        yield return new WaitForSeconds(delayBeforeMove);
        yield return Blend.Over(moveDuration, k => tr.position = Vector3.Lerp(from, target, k), moveEase);
        tr.position = target;
    }
}
