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
        mainText.color = mainText.color.WithAlpha(0);
        Restart(ref moveCo, Move());
        // every clear pops the text: the blends' setters capture nothing, so they are made once
        Restart(ref scaleCo, BlendTo(this, static (f, t) => f.transform.localScale = Vector3.Lerp(f.smallScale, f.currentScale, t), fadeInTime));
        var from = mainText.color;
        Restart(ref fadeInCo, BlendTo((text: mainText, from, bright), static (s, t) => s.text.color = Color.Lerp(s.from, s.bright, t), fadeInTime));
        Restart(ref fadeOutCo, FadeOut(bright));
    }

    void Restart(ref Coroutine? handle, IEnumerator routine)
    {
        if (handle != null) StopCoroutine(handle);
        handle = StartCoroutine(routine);
    }

    /// <summary>After the delay, the text slides beside its square.</summary>
    IEnumerator Move()
    {
        var from = new Vector2(currentPos.X, currentPos.Y);
        var to = new Vector2(squarePos.X + moveAmmount.X, squarePos.Y + moveAmmount.Y);
        return BlendTo((rt, from, to), static (s, t) => s.rt.anchoredPosition = Vector2.Lerp(s.from, s.to, t), moveTime, delay: delayTime);
    }

    /// <summary>After the hold, the text fades out and goes back to where it pops up.</summary>
    IEnumerator FadeOut(Color bright) =>
        Blend.Over(fadeOutTime, (text: this, bright, dim: bright.WithAlpha(0)), static (s, t) => s.text.mainText.color = Color.Lerp(s.bright, s.dim, t),
            delay: holdTime, then: static s =>
            {
                s.text.mainText.color = Color.Lerp(s.bright, s.dim, 1);
                s.text.ResetPosition();
                s.text.TurnOffText();
            });

    /// <summary>A blend that ends on its setter's end state.</summary>
    static IEnumerator BlendTo<T>(T state, Action<T, float> apply, float duration, float? delay = null) =>
        Blend.Over(duration, (state, apply), static (s, t) => s.apply(s.state, t), delay: delay, then: static s => s.apply(s.state, 1));

    public void TurnOffText() => mainText.color = mainText.color.WithAlpha(0);
    public void ResetPosition() => rt.anchoredPosition = new Vector2(currentPos.X, currentPos.Y);
}
