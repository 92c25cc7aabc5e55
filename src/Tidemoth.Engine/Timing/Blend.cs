using System.Collections;

namespace Tidemoth.Platform;

/// <summary>
/// Tweens of any value for coroutines: <c>yield return Blend.Over(seconds, k => ...)</c> calls the
/// setter once a frame with the share of the time gone, from 0 at once until the time is up, eased
/// when a curve is given (a fade, a slide, a fill). The setter never sees the end itself: the
/// coroutine sets its end state right after, in the same frame, so it lands exactly there however
/// the frames fell. <see cref="After"/> is a delayed call.
/// </summary>
/// <remarks>A blend runs on pooled steps (<see cref="ReusableSteps"/>): yield it or start it at
/// once, and once. One whose setter and end action capture nothing (static lambdas kept in static
/// readonly fields, with what they work on handed to them as the state) allocates nothing, so a
/// routine that is a wait, a blend and an end action (the <c>delay</c> and <c>then</c> of the
/// blends) starts on every tap for free. The engine warms up the pools and has the blends' code
/// compiled as the scene is built (see <see cref="BlendWarmUp"/>): the call site does nothing more.</remarks>
public static class Blend
{
    public static IEnumerator Over(float seconds, Action<float> apply, AnimationCurve? ease = null, bool atEndOfFrame = false) =>
        BlendSteps<Action<float>>.Take(seconds, apply, ApplyShare, null, ease, atEndOfFrame);

    internal static readonly Action<Action<float>, float> ApplyShare = static (apply, k) => apply(k);

    /// <summary>As <see cref="Over(float, Action{float}, AnimationCurve?, bool)"/>, with what the setter works on
    /// handed to it: a setter that captures nothing (a static lambda) is made once, where one
    /// that captures its locals is made anew, with them, for every blend.</summary>
    /// <remarks><paramref name="then"/>, when given, runs as the time is up, in the same frame: what a
    /// coroutine would do right after the blend, without a coroutine around it. <paramref name="delay"/>,
    /// when given, is a wait of that many seconds before the blend begins, as a coroutine's
    /// <c>yield return new WaitForSeconds(delay)</c> before it would be.</remarks>
    public static IEnumerator Over<T>(float seconds, T state, Action<T, float> apply, AnimationCurve? ease = null, bool atEndOfFrame = false,
        Action<T>? then = null, float? delay = null) =>
        BlendSteps<T>.Take(seconds, state, apply, then, ease, atEndOfFrame, delay: delay);

    /// <summary>As <see cref="Over"/>, for a setter that works in seconds gone rather than a share.</summary>
    public static IEnumerator OverSeconds(float seconds, Action<float> apply) =>
        BlendSteps<Action<float>>.Take(seconds, apply, ApplyShare, null, inSeconds: true);

    /// <summary>As <see cref="OverSeconds(float, Action{float})"/>, with what the setter works on handed to it.</summary>
    public static IEnumerator OverSeconds<T>(float seconds, T state, Action<T, float> apply, Action<T>? then = null) =>
        BlendSteps<T>.Take(seconds, state, apply, then, inSeconds: true);

    /// <summary>Waits the seconds (as <c>yield return new WaitForSeconds(seconds)</c> would), then runs
    /// the action on the state: a routine that is a wait and what follows it.</summary>
    public static IEnumerator After<T>(float seconds, T state, Action<T> then) =>
        BlendSteps<T>.Take(0, state, null, then, delay: seconds);

    /// <summary>Waits to the next frame (as <c>yield return null</c> would), then runs the action on the state.</summary>
    public static IEnumerator AfterFrame<T>(T state, Action<T> then) =>
        BlendSteps<T>.Take(0, state, null, then, frameFirst: true);

    /// <summary>Waits frame by frame while the time is not up and the condition on the seconds gone holds.</summary>
    public static IEnumerator While(float seconds, Func<float, bool> condition)
    {
        float t = 0;
        while (t < seconds && condition(t))
        {
            yield return null;
            t += Time.deltaTime;
        }
    }
}
