using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>A panel that slides off screen for the game-over panel and snaps back for a new game.</summary>
public interface ISlideAway
{
    void GetStartPosition();
    void MoveOnScreen();
    void MoveOffScreen();
}

/// <summary>
/// The shared motion of the slide-away family; each member only says how far it moves. Offsets are
/// in reference-screen pixels (1080 × 1920), scaled to the window so the motion looks the same at
/// any size.
/// </summary>
public abstract class PanelSlide : Component, ISlideAway
{
    public Vector3 startPosition;
    public float moveDuration = 1;
    public AnimationCurve ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
    Coroutine? move;

    protected abstract float Dy { get; }

    public void GetStartPosition() => startPosition = transform.position;

    public void MoveOnScreen()
    {
        if (move != null) StopCoroutine(move);
        move = null;
        transform.position = startPosition;
    }

    public void MoveOffScreen()
    {
        if (move != null) StopCoroutine(move);
        move = gameObject.activeInHierarchy ? StartCoroutine(Slide()) : null;
    }

    IEnumerator Slide() => SlideBy(transform, startPosition, new Vector3(0, Dy, 0), moveDuration, ease);

    /// <summary>The slide every control that leaves the screen uses: from its start by an offset in
    /// reference-screen units (scaled to the window for interface elements), eased, ending exactly there.</summary>
    public static IEnumerator SlideBy(Transform transform, Vector3 from, Vector3 offset, float duration, AnimationCurve ease)
    {
        float scale = transform is RectTransform ? Camera.ScreenHeight / 1920f : 1f;
        var to = from + offset * scale;
        float t = 0;
        while (t < duration)
        {
            transform.position = Vector3.Lerp(from, to, ease.Evaluate(t / duration));
            yield return null;
            t += Time.deltaTime;
        }
        transform.position = to;
    }
}

public sealed class IconsPanelMovement : PanelSlide { protected override float Dy => -500; }
public sealed class NextBoardBGMovement : PanelSlide { protected override float Dy => 11; }
public sealed class NextBoardMovement : PanelSlide { protected override float Dy => 700; }
public sealed class ScoreboardMovement : PanelSlide { protected override float Dy => 500; }
public sealed class SettingsButtonMovement : PanelSlide { protected override float Dy => 500; }

/// <summary>The board backdrop: shrinks away at game over and returns for a new game.</summary>
public sealed class GameBoardBGMovement : Component
{
    public float moveDuration = 0.5f;
    public AnimationCurve ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public Vector3 bg_scale;
    Coroutine? shrink;

    protected internal override void Awake() => bg_scale = transform.localScale;

    public void Shrink()
    {
        if (shrink != null) StopCoroutine(shrink);
        shrink = StartCoroutine(ShrinkOverTime());
    }

    public IEnumerator ShrinkOverTime()
    {
        var to = new Vector3(0.01f, 0.01f, bg_scale.Z);
        float t = 0;
        while (t < moveDuration)
        {
            transform.localScale = Vector3.Lerp(bg_scale, to, ease.Evaluate(t / moveDuration));
            yield return null;
            t += Time.deltaTime;
        }
        transform.localScale = to;
    }

    public void TrueSize()
    {
        if (shrink != null) StopCoroutine(shrink);
        shrink = null;
        transform.localScale = bg_scale;
    }
}
