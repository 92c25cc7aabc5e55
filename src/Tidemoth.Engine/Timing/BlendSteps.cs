using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tidemoth.Platform;

/// <summary>
/// The steps of one blend (see <see cref="Blend"/>): an optional wait first (of seconds, or to the next frame), then the setter once a
/// frame with the share of the time gone (or the seconds gone), then the end action, in the frame
/// the time is up. Reused: the scheduler puts it back when the blend is done with.
/// </summary>
sealed class BlendSteps<T> : ReusableSteps
{
    T state = default!;
    Action<T, float>? apply;
    Action<T>? then;
    AnimationCurve? ease;
    float seconds, delay, t;
    bool waitFirst, frameFirst, inSeconds, atEndOfFrame, blending;
    object? current;

    BlendSteps(Spares spares) : base(spares) { }

    static readonly Func<Spares, ReusableSteps> make = static spares => new BlendSteps<T>(spares);

    /// <summary>Readies the running game's pool of these steps with that many spares (see
    /// <see cref="Blend.Ahead{T}(Action{T}, int)"/>), and has their code and the action's compiled.</summary>
    internal static void Ahead(int spares, Delegate action)
    {
        ReadyAhead(typeof(BlendSteps<T>), make, spares);
        ThreadPool.UnsafeQueueUserWorkItem(static a =>
        {
            // a method the runtime will not prepare is compiled at its first use, as before
            try { Compile(a); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException) { }
        }, action, preferLocal: false);
    }

    // The blends' code for a state that is a value tuple is not in the precompiled image, nor is a
    // setter over one: compiled on a worker as the scene is built, the JIT does not compile it
    // inside the frame of the first such blend.
    static int compiled;

    static void Compile(Delegate action)
    {
        RuntimeHelpers.PrepareMethod(action.Method.MethodHandle);
        if (Interlocked.Exchange(ref compiled, 1) == 1) return;
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var m in typeof(BlendSteps<T>).GetMethods(all))
            if (!m.IsAbstract) RuntimeHelpers.PrepareMethod(m.MethodHandle);
        foreach (var c in typeof(BlendSteps<T>).GetConstructors(all)) RuntimeHelpers.PrepareMethod(c.MethodHandle);
        foreach (var m in typeof(Blend).GetMethods(BindingFlags.Static | BindingFlags.Public))
            if (m.IsGenericMethodDefinition) RuntimeHelpers.PrepareMethod(m.MakeGenericMethod(typeof(T)).MethodHandle);
    }

    internal static BlendSteps<T> Take(float seconds, T state, Action<T, float>? apply, Action<T>? then,
        AnimationCurve? ease = null, bool atEndOfFrame = false, bool inSeconds = false, float? delay = null, bool frameFirst = false)
    {
        var b = (BlendSteps<T>)SparesOf(typeof(BlendSteps<T>), make).Take();
        b.Taken();
        b.seconds = seconds;
        b.state = state;
        b.apply = apply;
        b.then = then;
        b.ease = ease;
        b.atEndOfFrame = atEndOfFrame;
        b.inSeconds = inSeconds;
        b.waitFirst = delay.HasValue || frameFirst;
        b.frameFirst = frameFirst;
        b.delay = delay ?? 0;
        b.t = 0;
        b.blending = false;
        b.current = null;
        return b;
    }

    public override object? Current => current;

    public override bool MoveNext()
    {
        if (waitFirst)
        {
            waitFirst = false;
            current = frameFirst ? null : WaitForSeconds.Reused(delay);
            return true;
        }
        // the time gone counts from the first blended frame, as a loop that adds each frame's
        // time after its wait would
        if (blending) t += Time.deltaTime;
        else blending = true;
        if (t < seconds)
        {
            if (apply != null)
            {
                float k = inSeconds ? t : t / seconds;
                apply(state, inSeconds || ease == null ? k : ease.Evaluate(k));
            }
            current = atEndOfFrame ? WaitForEndOfFrame.Instance : null;
            return true;
        }
        current = null;
        var end = then;
        then = null; // once, even if asked to step on after its end
        end?.Invoke(state);
        return false;
    }

    // the end action or the setter, written where the routine was (the blends' own adapter names nothing)
    internal override object Names => then ?? (ReferenceEquals(apply, Blend.ApplyShare) ? state as Delegate : apply) ?? (object)GetType();

    protected override void Forget()
    {
        state = default!;
        apply = null;
        then = null;
        ease = null;
        current = null;
    }
}
