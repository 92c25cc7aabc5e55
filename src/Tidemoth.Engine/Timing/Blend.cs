using System.Collections;

namespace Tidemoth.Platform;

/// <summary>
/// Timed blends for sequences: <c>yield return Blend.Over(seconds, k => ...)</c> calls the setter once
/// a frame with the share of the time gone, from 0 at once until the time is up, eased when a curve
/// is given. The setter never sees the end itself: the sequence sets its end state right after, in
/// the same frame, so it lands exactly there however the frames fell.
/// </summary>
/// <remarks>A blend is made of reusable steps (<see cref="ReusableSteps"/>): yield it or start it
/// at once, and once. A blend whose setter captures nothing (a static lambda, with what it works on
/// handed to it as the state) allocates nothing, so a whole routine that is a wait, a blend and an
/// end action (see <see cref="After"/> and the <c>delay</c> and <c>then</c> of the blends) starts
/// on every tap for free.</remarks>
public static class Blend
{
    public static IEnumerator Over(float seconds, Action<float> apply, AnimationCurve? ease = null, bool atEndOfFrame = false) =>
        BlendSteps<Action<float>>.Take(seconds, apply, ApplyShare, null, ease, atEndOfFrame);

    internal static readonly Action<Action<float>, float> ApplyShare = static (apply, k) => apply(k);

    /// <summary>As <see cref="Over(float, Action{float}, AnimationCurve?, bool)"/>, with what the setter works on
    /// handed to it: a setter that captures nothing (a static lambda) is made once, where one
    /// that captures its locals is made anew, with them, for every blend.</summary>
    /// <remarks><paramref name="then"/>, when given, runs as the time is up, in the same frame: what a
    /// sequence would do right after the blend, without a sequence around it. <paramref name="delay"/>,
    /// when given, is a wait of that many seconds before the blend begins, as a sequence's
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

    /// <summary>
    /// For a blend's end action kept in a field of its type, made as the first of them is built
    /// (with the scene): readies the running game's steps for blends over this state, so the
    /// session's first such blend, on a rare path (a first star, a first switch), makes nothing
    /// inside its frame. <paramref name="spares"/> is how many run at once. Returns the action.
    /// </summary>
    /// <remarks>A lambda written at the call instead has its delegate made the first time its
    /// line runs, and a new state type its pool and first steps the first time one is taken.</remarks>
    public static Action<T> Ahead<T>(Action<T> then, int spares = 2)
    {
        BlendSteps<T>.Ahead(spares, then);
        return then;
    }

    /// <summary>As <see cref="Ahead{T}(Action{T}, int)"/>, for a blend's setter.</summary>
    public static Action<T, float> Ahead<T>(Action<T, float> apply, int spares = 2)
    {
        BlendSteps<T>.Ahead(spares, apply);
        return apply;
    }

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
