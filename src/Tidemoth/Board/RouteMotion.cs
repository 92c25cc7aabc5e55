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
    public static IEnumerator Along(Transform route, Transform mover, float seconds, AnimationCurve ease, Action<float, Vector2> step) =>
        Along(route, mover, seconds, ease, new StepFlyer(step));

    /// <summary>As <see cref="Along(Transform, Transform, float, AnimationCurve, Action{float, Vector2})"/>,
    /// for a flyer that hears the steps and its landing itself: a flight that allocates nothing.</summary>
    public static IEnumerator Along(Transform route, Transform mover, float seconds, AnimationCurve ease, IRouteFlyer flyer)
    {
        var curve = new Curve(Flat(route.GetChild(0).position), Flat(route.GetChild(1).position),
            Flat(route.GetChild(2).position), Flat(route.GetChild(3).position));
        return Blend.Over(seconds, (curve, mover, flyer), step, ease, atEndOfFrame: true, then: landed);
    }

    readonly record struct Curve(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3);

    static readonly Action<(Curve curve, Transform mover, IRouteFlyer flyer), float> step = static (f, u) =>
    {
        var c = f.curve;
        var p = Bezier.Cubic(c.p0, c.p1, c.p2, c.p3, u);
        f.flyer.FlightStep(u, p);
        f.mover.position = new Vector3(p, 0);
    };

    static readonly Action<(Curve curve, Transform mover, IRouteFlyer flyer)> landed = static f => f.flyer.Landed();

    sealed class StepFlyer(Action<float, Vector2> step) : IRouteFlyer
    {
        public void FlightStep(float share, Vector2 point) => step(share, point);
        public void Landed() { }
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
