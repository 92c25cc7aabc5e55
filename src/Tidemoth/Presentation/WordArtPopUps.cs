/*
 * Pops a randomly chosen sprite on screen for a moment, with an optional particle burst.
 * WordArtAnimation picks the sprite and starts PopSequence, which launches the fade, scale and
 * move coroutines side by side and returns the wait that leads through hold and fadeOut to
 * putBack. The stages are static delegates that capture nothing, so the component and any start
 * values reach them as the state handed to Blend. Start has to run before the first pop, because
 * the move's target and putBack both read the rest values it saves.
 */
using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>The word-art picture that pops after a very large clear.</summary>
public sealed class WordArtPopUps : Component
{
    public List<Sprite> wordArts = new();
    public SpriteRenderer mainSprite = null!;
    /// <summary>
    /// Together these decide when putBack runs: 0.25 + 0.25 + 0.25 = 0.75 s after the pop starts
    /// with these defaults.
    /// </summary>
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
        // Checked before anything changes, since an empty list has no index to draw.
        if (wordArts.Count == 0 || !gameObject.activeInHierarchy) return;
        randomIndex = Rng.Looks.Range(0, wordArts.Count);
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
            // Activated before the search below, which does not ask for inactive objects.
            poof.SetActive(true);
            poof.GetComponentsInChildren(poofParts);
            foreach (var p in poofParts) p.Play();
        }
        // Measured from the saved rest position, so repeated pops aim at one point: rest x 10 plus
        // the default 195 gives 205 each time.
        var target = orginalPos + moveAmmount;
        mainSprite.gameObject.SetActive(true);
        StartCoroutine(Fade(1));
        StartCoroutine(ScaleSequence());
        StartCoroutine(MoveSequence(target));
        // There is no yield in this method, so all of the above has already run when
        // StartCoroutine receives this wait.
        return Blend.After(fadeInTime, this, hold);
    }

    // The stages of the word art's show, one blend each.
    static readonly Action<WordArtPopUps> putBack = static (WordArtPopUps w) =>
    {
        w.mainSprite.transform.position = w.orginalPos;
        w.mainSprite.transform.localScale = w.originalScale;
        // The picture must not share this component's object or be its parent, or the active check
        // in WordArtAnimation would refuse the next pop.
        w.mainSprite.gameObject.SetActive(false);
        w.poof?.SetActive(false);
    };
    static readonly Action<WordArtPopUps> fadeOut = static w =>
    {
        w.StartCoroutine(w.Fade(0));
        // Waits the same time as Fade(0) takes, so the picture is not hidden while still partly
        // visible.
        w.StartCoroutine(Blend.After(w.fadeOutTime, w, putBack));
    };
    static readonly Action<WordArtPopUps> hold = static w => w.StartCoroutine(Blend.After(w.holdTime, w, fadeOut));

    IEnumerator Fade(float a)
    {
        // Zero fades out from 1, any other value fades in from 0. For Fade(0) at k = 0.25 the
        // alpha is 1 + (0 - 1) * 0.25 = 0.75.
        float from = a == 0 ? 1 : 0, duration = a == 0 ? fadeOutTime : fadeInTime;
        return Blend.Over(duration, (art: this, from, to: a), fade, then: faded);
    }

    static readonly Action<(WordArtPopUps art, float from, float to), float> fade =
        static ((WordArtPopUps art, float from, float to) s, float k) => s.art.mainSprite.color = new Color(1, 1, 1, s.from + (s.to - s.from) * k);
    static readonly Action<(WordArtPopUps art, float from, float to)> faded = static s => s.art.mainSprite.color = new Color(1, 1, 1, s.to);

    // the swell starts from the scale the picture has once the wait is over
    IEnumerator ScaleSequence() => Blend.After(delayBeforeScale, this, swell);

    static readonly Vector3 Big = new(1.25f, 1.25f, 1.25f);

    static readonly Action<WordArtPopUps, float> settle = static (w, k) => w.mainSprite.transform.localScale = Vector3.Lerp(Big, Vector3.One, k);
    static readonly Action<WordArtPopUps> settled = static w => w.mainSprite.transform.localScale = Vector3.One;
    static readonly Action<(WordArtPopUps art, Vector3 start), float> swellStep =
        static ((WordArtPopUps art, Vector3 start) s, float k) => s.art.mainSprite.transform.localScale = Vector3.Lerp(s.start, Big, k);
    static readonly Action<(WordArtPopUps art, Vector3 start)> swollen = static s =>
    {
        var w = s.art;
        // Settling starts from Big, so landing exactly on it avoids a jump if scaleEase does not
        // end at 1.
        w.mainSprite.transform.localScale = Big;
        w.StartCoroutine(Blend.Over(w.scaleInTime2, w, settle, w.scaleEase2, then: settled));
    };
    static readonly Action<WordArtPopUps> swell = static w =>
        w.StartCoroutine(Blend.Over(w.scaleInTime, (art: w, start: w.mainSprite.transform.localScale), swellStep, w.scaleEase, then: swollen));

    IEnumerator MoveSequence(Vector3 target)
    {
        // Read as the pop starts, before delayBeforeMove has passed, unlike the swell's start
        // scale.
        var from = mainSprite.transform.position;
        return Blend.Over(moveDuration, (art: this, from, target), move, moveEase, then: moved, delay: delayBeforeMove);
    }

    static readonly Action<(WordArtPopUps art, Vector3 from, Vector3 target), float> move =
        static ((WordArtPopUps art, Vector3 from, Vector3 target) s, float k) => s.art.mainSprite.transform.position = Vector3.Lerp(s.from, s.target, k);
    static readonly Action<(WordArtPopUps art, Vector3 from, Vector3 target)> moved = static s => s.art.mainSprite.transform.position = s.target;
}
