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

    readonly List<ParticleSystem> poofParts = new();

    // Each stage is a blend or a wait that starts the next as it ends: the picture fades in, holds,
    // fades out and is put back, while it swells and settles and slides on its own.
    IEnumerator PopSequence()
    {
        if (poof != null)
        {
            poof.SetActive(true);
            poof.GetComponentsInChildren(poofParts);
            foreach (var p in poofParts) p.Play();
        }
        var target = orginalPos + moveAmmount;
        mainSprite.gameObject.SetActive(true);
        StartCoroutine(Fade(1));
        StartCoroutine(ScaleSequence());
        StartCoroutine(MoveSequence(target));
        return Blend.After(fadeInTime, this, static w => w.StartCoroutine(Blend.After(w.holdTime, w, static w =>
        {
            w.StartCoroutine(w.Fade(0));
            w.StartCoroutine(Blend.After(w.fadeOutTime, w, static w =>
            {
                w.mainSprite.transform.position = w.orginalPos;
                w.mainSprite.transform.localScale = w.originalScale;
                w.mainSprite.gameObject.SetActive(false);
                w.poof?.SetActive(false);
            }));
        })));
    }

    IEnumerator Fade(float a)
    {
        float from = a == 0 ? 1 : 0, duration = a == 0 ? fadeOutTime : fadeInTime;
        return Blend.Over(duration, (art: this, from, to: a), static (s, k) => s.art.mainSprite.color = new Color(1, 1, 1, s.from + (s.to - s.from) * k),
            then: static s => s.art.mainSprite.color = new Color(1, 1, 1, s.to));
    }

    // the swell starts from the scale the picture has once the wait is over
    IEnumerator ScaleSequence() => Blend.After(delayBeforeScale, this, static w =>
        w.StartCoroutine(Blend.Over(w.scaleInTime, (art: w, start: w.mainSprite.transform.localScale),
            static (s, k) => s.art.mainSprite.transform.localScale = Vector3.Lerp(s.start, Big, k), w.scaleEase,
            then: static s =>
            {
                var w = s.art;
                w.mainSprite.transform.localScale = Big;
                w.StartCoroutine(Blend.Over(w.scaleInTime2, w, static (w, k) => w.mainSprite.transform.localScale = Vector3.Lerp(Big, Vector3.One, k), w.scaleEase2,
                    then: static w => w.mainSprite.transform.localScale = Vector3.One));
            })));

    static readonly Vector3 Big = new(1.25f, 1.25f, 1.25f);

    IEnumerator MoveSequence(Vector3 target)
    {
        var from = mainSprite.transform.position;
        return Blend.Over(moveDuration, (art: this, from, target), static (s, k) => s.art.mainSprite.transform.position = Vector3.Lerp(s.from, s.target, k), moveEase,
            then: static s => s.art.mainSprite.transform.position = s.target, delay: delayBeforeMove);
    }
}
