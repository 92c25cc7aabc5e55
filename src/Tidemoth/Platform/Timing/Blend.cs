using System.Collections;

namespace Tidemoth.Platform;

/// <summary>
/// Timed blends for sequences: <c>yield return Blend.Over(seconds, k => ...)</c> calls the setter once
/// a frame with the share of the time gone, from 0 at once until the time is up, eased when a curve
/// is given. The setter never sees the end itself: the sequence sets its end state right after, in
/// the same frame, so it lands exactly there however the frames fell.
/// </summary>
public static class Blend
{
    public static IEnumerator Over(float seconds, Action<float> apply, AnimationCurve? ease = null, bool atEndOfFrame = false)
    {
        float t = 0;
        object? wait = atEndOfFrame ? WaitForEndOfFrame.Instance : null;
        while (t < seconds)
        {
            float k = t / seconds;
            apply(ease == null ? k : ease.Evaluate(k));
            yield return wait;
            t += Time.deltaTime;
        }
    }

    /// <summary>As <see cref="Over(float, Action{float}, AnimationCurve?, bool)"/>, with what the setter works on
    /// handed to it: a setter that captures nothing (a static lambda) is made once, where one
    /// that captures its locals is made anew, with them, for every blend.</summary>
    /// <remarks><paramref name="then"/>, when given, runs as the time is up, in the same frame: what a
    /// sequence would do right after the blend, without a sequence around it.</remarks>
    public static IEnumerator Over<T>(float seconds, T state, Action<T, float> apply, AnimationCurve? ease = null, bool atEndOfFrame = false,
        Action<T>? then = null)
    {
        float t = 0;
        object? wait = atEndOfFrame ? WaitForEndOfFrame.Instance : null;
        while (t < seconds)
        {
            float k = t / seconds;
            apply(state, ease == null ? k : ease.Evaluate(k));
            yield return wait;
            t += Time.deltaTime;
        }
        then?.Invoke(state);
    }

    /// <summary>As <see cref="Over"/>, for a setter that works in seconds gone rather than a share.</summary>
    public static IEnumerator OverSeconds(float seconds, Action<float> apply)
    {
        float t = 0;
        while (t < seconds)
        {
            apply(t);
            yield return null;
            t += Time.deltaTime;
        }
    }

    /// <summary>As <see cref="OverSeconds(float, Action{float})"/>, with what the setter works on handed to it.</summary>
    public static IEnumerator OverSeconds<T>(float seconds, T state, Action<T, float> apply, Action<T>? then = null)
    {
        float t = 0;
        while (t < seconds)
        {
            apply(state, t);
            yield return null;
            t += Time.deltaTime;
        }
        then?.Invoke(state);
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
