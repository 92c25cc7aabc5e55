using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>An arrow that bobs back and forth from where the scene put it, to show where to tap. It
/// bobs in its parent's space, by <see cref="moveAmmount"/> of the parent's units, so a holder that
/// the layout moves (or a board that shrinks) carries the bob along with it.</summary>
public sealed class BounceArrow : Component
{
    public float delayTime = 0.25f;
    public float moveTime = 0.5f;
    public Vector3 moveAmmount = new(0, 1, 0);
    /// <summary>Where it rests, in its parent's space.</summary>
    public Vector3 startPosition;

    // kept in the layout: a window resized since creation lays the text box out anew
    LaidOutPlace start;

    protected internal override void Awake()
    {
        start = LaidOutPlace.Of(transform);
        startPosition = transform.localPosition;
    }

    protected internal override void OnEnable()
    {
        start.PutBack(transform);
        startPosition = transform.localPosition;
        laidOutFor = (Camera.ScreenWidth, Camera.ScreenHeight);
        StartCoroutine(Bounce());
    }

    (int width, int height) laidOutFor;

    // The window was resized while the arrow bobbed: start again from its place in the new layout.
    protected internal override void Update()
    {
        if (laidOutFor == (Camera.ScreenWidth, Camera.ScreenHeight)) return;
        Tween.Stop(gameObject);
        StopAllCoroutines();
        OnEnable();
    }

    // a tween left from an earlier showing would fight the new one
    protected internal override void OnDisable() => Tween.Stop(gameObject);

    IEnumerator Bounce()
    {
        yield return new WaitForSeconds(delayTime);
        Tween.MoveTo(gameObject, startPosition + moveAmmount, moveTime, EaseType.easeInOutSine, isLocal: true, loop: LoopType.pingPong);
    }
}
