using System.Collections;
using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;

namespace Tidemoth.Tutorial;

/// <summary>The flight of the tutorial queue's first cell down to a square in a switch: along a
/// curve laid out for that square, swelling on the way and back at rest when it lands.</summary>
public sealed class Tutorial_Next_Square : QueueCellFlight
{
    public const float FlightSwell = 1.5465f;

    public Coroutine MoveNextSquareAlongRoute(float timeDuration, Tutorial_Square square) =>
        FlyTo(timeDuration, square.gameObject, square.gamePositionIndex);

    public void SetUpBezierCurvePoints(Tutorial_Square q) => SquareMechanics_Next.AimRoute(route, bezPoints, q.transform.position, q.gamePositionIndex);

    public override IEnumerator MoveSquareOnRoute(float timeDuration)
    {
        var swell = new Vector3(FlightSwell, FlightSwell, 1);
        yield return RouteMotion.Along(route, transform, timeDuration, swapEase, (u, p) =>
        {
            tParam = u;
            routePos = p;
            transform.localScale = Vector3.Lerp(squareScale, swell, u);
        });
        tParam = 0;
        transform.localPosition = squarePos;
        transform.localScale = squareScale;
    }
}
