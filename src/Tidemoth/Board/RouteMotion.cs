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
        Along(route, mover, seconds, ease, step, static (step, u, p) => step(u, p));

    /// <summary>As <see cref="Along(Transform, Transform, float, AnimationCurve, Action{float, Vector2})"/>, with
    /// what the step works on handed to it (a step that captures nothing is made once), and an end
    /// action that runs as the time is up, in the same frame.</summary>
    public static IEnumerator Along<T>(Transform route, Transform mover, float seconds, AnimationCurve ease, T state,
        Action<T, float, Vector2> step, Action<T>? then = null)
    {
        var curve = new Curve(Flat(route.GetChild(0).position), Flat(route.GetChild(1).position),
            Flat(route.GetChild(2).position), Flat(route.GetChild(3).position));
        return Blend.Over(seconds, (curve, mover, state, step, then), Flights<T>.Step, ease, atEndOfFrame: true, then: Flights<T>.End);
    }

    /// <summary>Readies the flights of movers of this kind, as the scene is built (from the mover
    /// type's own static fields): a session's first flight then makes nothing inside its frame.</summary>
    public static void Ahead<T>() => Flights<T>.Ready();

    readonly record struct Curve(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3);

    // A flight's setter and end action for one kind of mover, made (with their steps) as it is readied.
    static class Flights<T>
    {
        internal static readonly Action<(Curve curve, Transform mover, T state, Action<T, float, Vector2> step, Action<T>? then), float> Step =
            Blend.Ahead(static ((Curve curve, Transform mover, T state, Action<T, float, Vector2> step, Action<T>? then) f, float u) =>
            {
                var c = f.curve;
                var p = Bezier.Cubic(c.p0, c.p1, c.p2, c.p3, u);
                f.step(f.state, u, p);
                f.mover.position = new Vector3(p, 0);
            });

        internal static readonly Action<(Curve curve, Transform mover, T state, Action<T, float, Vector2> step, Action<T>? then)> End =
            static f => f.then?.Invoke(f.state);

        static Flights() { }

        internal static void Ready() { }
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
