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
        Restart(ref scaleCo, BlendTo(t => transform.localScale = Vector3.Lerp(smallScale, currentScale, t), fadeInTime));
        var from = mainText.color;
        Restart(ref fadeInCo, BlendTo(t => mainText.color = Color.Lerp(from, bright, t), fadeInTime));
        Restart(ref fadeOutCo, FadeOut(bright));
    }

    void Restart(ref Coroutine? handle, IEnumerator routine)
    {
        if (handle != null) StopCoroutine(handle);
        handle = StartCoroutine(routine);
    }

    IEnumerator Move()
    {
        yield return new WaitForSeconds(delayTime);
        var from = new Vector2(currentPos.X, currentPos.Y);
        var to = new Vector2(squarePos.X + moveAmmount.X, squarePos.Y + moveAmmount.Y);
        yield return BlendTo(t => rt.anchoredPosition = Vector2.Lerp(from, to, t), moveTime);
    }

    IEnumerator FadeOut(Color bright)
    {
        var dim = bright.WithAlpha(0);
        yield return new WaitForSeconds(holdTime);
        yield return BlendTo(t => mainText.color = Color.Lerp(bright, dim, t), fadeOutTime);
        ResetPosition();
        TurnOffText();
    }

    static IEnumerator BlendTo(Action<float> apply, float duration)
    {
        yield return Blend.Over(duration, apply);
        apply(1);
    }

    public void TurnOffText() => mainText.color = mainText.color.WithAlpha(0);
    public void ResetPosition() => rt.anchoredPosition = new Vector2(currentPos.X, currentPos.Y);
}
