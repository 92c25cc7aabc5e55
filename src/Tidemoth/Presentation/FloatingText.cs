/*
 * Plays a short pop on a text that rests at alpha 0 between pops. Start records the resting
 * position and full scale; each FlashText returns the text to that position, shrinks it and starts
 * four blends side by side: slide, growth, fade-in and fade-out. Nothing chains them, so their
 * delays and durations alone decide how they overlap. The fade-out's end action puts the text back
 * at rest for the next pop.
 */
using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>The "+N" pop-up beside the score: grows, brightens, slides and fades in half a second.</summary>
public sealed class FloatingText : Component
{
    public Vector3 currentPos;
    public RectTransform rt = null!;
    public float delayTime = 0.15f;
    public float moveTime = 0.15f;
    public Vector3 moveAmmount = new(195, 0, 0);
    /// <summary>
    /// The hold counts from the start of the pop, not from the end of the fade-in. Both fades write
    /// the text's colour, and with 0.25 each the second begins as the first ends.
    /// </summary>
    public float fadeInTime = 0.25f, holdTime = 0.25f, fadeOutTime = 0.25f;
    public Vector3 squarePos;
    public Vector3 currentScale;
    public Vector3 smallScale = new(0.01f, 0.01f, 0.01f);
    public Coroutine? moveCo, scaleCo, fadeInCo, fadeOutCo;
    public Text mainText = null!;

    protected internal override void Awake() => mainText = GetComponent<Text>()!;

    protected internal override void Start()
    {
        rt = rectTransform;
        currentPos = new Vector3(rt.anchoredPosition, 0);
        currentScale = transform.localScale;
        TurnOffText();
    }

    public void FlashText()
    {
        if (!gameObject.activeInHierarchy) return;
        rt.anchoredPosition = new Vector2(currentPos.X, currentPos.Y);
        transform.localScale = smallScale;
        var bright = mainText.color.WithAlpha(1);
        // The bright colour is taken before this line and the fade-in's starting colour after it,
        // so the fade-in runs from alpha 0 to 1 whatever alpha an interrupted pop left.
        mainText.color = mainText.color.WithAlpha(0);
        Restart(ref moveCo, Move());
        // every clear pops the text: the blends' setters capture nothing, so they are made once
        Restart(ref scaleCo, Blend.Over(fadeInTime, this, grow, then: grown));
        var from = mainText.color;
        Restart(ref fadeInCo, Blend.Over(fadeInTime, (text: mainText, from, bright), brighten, then: brightened));
        Restart(ref fadeOutCo, FadeOut(bright));
    }

    // each blend's end lands on its setter's end state
    static readonly Action<FloatingText, float> grow =
        static (FloatingText f, float t) => f.transform.localScale = Vector3.Lerp(f.smallScale, f.currentScale, t);
    static readonly Action<FloatingText> grown = static f => grow(f, 1);
    static readonly Action<(Text text, Color from, Color bright), float> brighten =
        static ((Text text, Color from, Color bright) s, float t) => s.text.color = Color.Lerp(s.from, s.bright, t);
    static readonly Action<(Text text, Color from, Color bright)> brightened = static s => brighten(s, 1);
    static readonly Action<(RectTransform rt, Vector2 from, Vector2 to), float> slide =
        static ((RectTransform rt, Vector2 from, Vector2 to) s, float t) => s.rt.anchoredPosition = Vector2.Lerp(s.from, s.to, t);
    static readonly Action<(RectTransform rt, Vector2 from, Vector2 to)> slid = static s => slide(s, 1);
    static readonly Action<(FloatingText text, Color bright, Color dim), float> dim =
        static ((FloatingText text, Color bright, Color dim) s, float t) => s.text.mainText.color = Color.Lerp(s.bright, s.dim, t);
    /// <summary>
    /// The colour reaches alpha 0 before the position is reset, so the jump back is not seen.
    /// </summary>
    static readonly Action<(FloatingText text, Color bright, Color dim)> dimmed = static s =>
    {
        s.text.mainText.color = Color.Lerp(s.bright, s.dim, 1);
        s.text.ResetPosition();
        s.text.TurnOffText();
    };

    void Restart(ref Coroutine? handle, IEnumerator routine)
    {
        // A run left over would end inside the new pop: with a second flash at 0.4 s, the old
        // fade-out would hide the text at 0.5 s.
        if (handle != null) StopCoroutine(handle);
        handle = StartCoroutine(routine);
    }

    /// <summary>After the delay, the text slides beside its square.</summary>
    IEnumerator Move()
    {
        // Both ends are fixed as FlashText calls this, so squarePos has to be set before; with its
        // X at 100 and the default offset, the slide ends at X 295.
        var from = new Vector2(currentPos.X, currentPos.Y);
        var to = new Vector2(squarePos.X + moveAmmount.X, squarePos.Y + moveAmmount.Y);
        return Blend.Over(moveTime, (rt, from, to), slide, delay: delayTime, then: slid);
    }

    /// <summary>After the hold, the text fades out and goes back to where it pops up.</summary>
    IEnumerator FadeOut(Color bright) => Blend.Over(fadeOutTime, (text: this, bright, dim: bright.WithAlpha(0)), dim, delay: holdTime, then: dimmed);

    public void TurnOffText() => mainText.color = mainText.color.WithAlpha(0);
    public void ResetPosition() => rt.anchoredPosition = new Vector2(currentPos.X, currentPos.Y);
}
