using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Board;

/// <summary>
/// The flight of a queue's head cell down to a square in a switch, as every board's queue has it:
/// the cell's rest pose, its route (a cubic curve whose inner points are laid out per square) and
/// where it is along it.
/// </summary>
public abstract class QueueCellFlight : Component
{
    public Vector3 squareScale;
    public Vector3 squarePos;
    public Transform route = null!;
    public float tParam;
    public Vector2 routePos;
    public AnimationCurve swapEase = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public List<BezierPosition> bezPoints = new();

    protected internal override void Awake()
    {
        squareScale = transform.localScale;
        squarePos = transform.localPosition;
    }

    /// <summary>Aims the route at a square and flies there over the time.</summary>
    public Coroutine FlyTo(float timeDuration, GameObject square, int index)
    {
        SquareMechanics_Next.AimRoute(route, bezPoints, square.transform.position, index);
        return StartCoroutine(MoveSquareOnRoute(timeDuration));
    }

    public abstract IEnumerator MoveSquareOnRoute(float timeDuration);
}
