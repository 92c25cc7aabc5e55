using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// The shared motion of the slide-away family; each member only says where it moves. Offsets are
/// in reference-screen pixels (1080 × 1920), scaled to the window so the motion looks the same at
/// any size.
/// </summary>
public abstract class PanelSlide : Component, ISlideAway
{
    /// <summary>The start's world position, in the layout of the last move.</summary>
    public Vector3 startPosition;
    public float moveDuration = 1;
    public AnimationCurve ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
    Coroutine? move;
    LaidOutPlace start;

    protected abstract Vector3 Offset { get; }

    public void GetStartPosition()
    {
        start = LaidOutPlace.Of(transform);
        startPosition = transform.position;
    }

    public void MoveOnScreen()
    {
        if (move != null) StopCoroutine(move);
        move = null;
        if (start.Known) startPosition = start.PutBack(transform);
        else transform.position = startPosition;
    }

    public void MoveOffScreen()
    {
        if (move != null) StopCoroutine(move);
        move = null;
        if (!gameObject.activeInHierarchy) return;
        if (start.Known) startPosition = start.PutBack(transform);
        move = StartCoroutine(SlideBy(transform, startPosition, Offset, moveDuration, ease));
    }

    /// <summary>The slide every control that leaves the screen uses: from its start by an offset in
    /// reference-screen units (scaled to the window for interface elements), eased, ending exactly there.</summary>
    public static IEnumerator SlideBy(Transform transform, Vector3 from, Vector3 offset, float duration, AnimationCurve ease)
    {
        float scale = transform is RectTransform ? Camera.ScreenHeight / 1920f : 1f;
        return Blend.Over(duration, (transform, from, to: from + offset * scale), slide, ease, then: slid);
    }

    // made with the type (as the first control that slides is built), with their steps: a game over
    // slides a handful of controls away at once (see Blend.Ahead)
    static readonly Action<(Transform transform, Vector3 from, Vector3 to), float> slide =
        Blend.Ahead(static ((Transform transform, Vector3 from, Vector3 to) s, float k) => s.transform.position = Vector3.Lerp(s.from, s.to, k), spares: 8);
    static readonly Action<(Transform transform, Vector3 from, Vector3 to)> slid = static s => s.transform.position = s.to;

    static PanelSlide() { }
}
