using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Board;

/// <summary>The flight of a square along a route: the route's first four children are the control
/// points of a cubic curve, followed over the time with the ease, a step at the end of each frame.</summary>
public static class RouteMotion
{
    /// <summary>Moves <paramref name="mover"/> along the route; <paramref name="step"/> hears the eased
    /// share and the point of each step before the mover is placed there.</summary>
    public static IEnumerator Along(Transform route, Transform mover, float seconds, AnimationCurve ease, Action<float, Vector2> step)
    {
        var p0 = Flat(route.GetChild(0).position); var p1 = Flat(route.GetChild(1).position);
        var p2 = Flat(route.GetChild(2).position); var p3 = Flat(route.GetChild(3).position);
        yield return Blend.Over(seconds, u =>
        {
            var p = Bezier.Cubic(p0, p1, p2, p3, u);
            step(u, p);
            mover.position = new Vector3(p, 0);
        }, ease, atEndOfFrame: true);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
