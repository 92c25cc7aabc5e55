namespace Tidemoth.Platform;

/// <summary>
/// The steps of one blend (see <see cref="Blend"/>): an optional wait first (of seconds, or to the next frame), then the setter once a
/// frame with the share of the time gone (or the seconds gone), then the end action, in the frame
/// the time is up. Pooled: the scheduler puts it back when the blend is done with, and the pool of
/// each state type is warmed up as the scene is built (see <see cref="BlendWarmUp"/>).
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

    // one delegate per state type, made with it: the warm-up and the stock thread make steps with it too
    internal static readonly Func<Spares, ReusableSteps> Make = static spares => new BlendSteps<T>(spares);

    internal static BlendSteps<T> Take(float seconds, T state, Action<T, float>? apply, Action<T>? then,
        AnimationCurve? ease = null, bool atEndOfFrame = false, bool inSeconds = false, float? delay = null, bool frameFirst = false)
    {
        var b = (BlendSteps<T>)SparesOf(typeof(BlendSteps<T>), Make).Take();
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
