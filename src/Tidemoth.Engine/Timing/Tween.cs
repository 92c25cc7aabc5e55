using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>
/// Tweens of a scene object's transform: move, scale, punch-scale, shake and rotate over a time with
/// a named ease ("easeOutCubic"...), ping-pong loops and completion callbacks; <see cref="Stop"/>
/// ends every tween of an object. They run on the frame clock after the coroutines, from an object
/// pool the engine fills as the game starts, so a tween allocates nothing; a tween of an inactive
/// object waits until it is active again. For any other value (a colour, a fill), see <see cref="Blend"/>.
/// </summary>
public static class Tween
{
    internal enum TweenKind { Move, Scale, PunchScale, PunchPosition, Shake, Rotate, Value }

    internal sealed class RunningTween
    {
        public GameObject target = null!;
        public TweenKind kind;
        public bool local;
        public Vector3 from, to, amount;
        public Quaternion rotFrom, rotTo;
        public float time, delay, elapsed;
        public EaseType ease;
        public LoopType loop;
        public bool forward = true, begun, done;
        public Action? onComplete;
        public Action<float>? onValue;
        public float valueFrom, valueTo;

        /// <summary>Back to a fresh tween's state, holding on to nothing.</summary>
        public void Clear()
        {
            target = null!;
            kind = default;
            local = false;
            from = to = amount = default;
            rotFrom = rotTo = default;
            time = delay = elapsed = 0;
            ease = default;
            loop = default;
            forward = true;
            begun = done = false;
            onComplete = null;
            onValue = null;
            valueFrom = valueTo = 0;
        }
    }

    static List<RunningTween> items => EngineState.Current.tweens;

    public static int Count => items.Count;
    public static int CountOn(GameObject go) => items.Count(i => i.target == go && !i.done);

    public static void MoveTo(GameObject go, Vector3 to, float time, EaseType ease = EaseType.easeOutExpo, bool isLocal = false,
        float delay = 0, LoopType loop = LoopType.none, Action? onComplete = null)
    {
        var t = Add(go, TweenKind.Move, time, delay, onComplete, ease, loop);
        t.to = to;
        t.local = isLocal;
    }

    public static void ScaleTo(GameObject go, Vector3 to, float time, EaseType ease = EaseType.easeOutExpo,
        float delay = 0, LoopType loop = LoopType.none, Action? onComplete = null)
        => Add(go, TweenKind.Scale, time, delay, onComplete, ease, loop).to = to;

    /// <summary>Rotates to the given rotation (local).</summary>
    public static void RotateTo(GameObject go, Quaternion to, float time, EaseType ease = EaseType.easeOutExpo,
        float delay = 0, LoopType loop = LoopType.none, Action? onComplete = null)
        => Add(go, TweenKind.Rotate, time, delay, onComplete, ease, loop).rotTo = to;

    /// <summary>Wobbles the scale by <paramref name="amount"/> and settles back where it began.</summary>
    public static void PunchScale(GameObject go, Vector3 amount, float time, float delay = 0, Action? onComplete = null)
        => Add(go, TweenKind.PunchScale, time, delay, onComplete).amount = amount;

    public static void PunchPosition(GameObject go, Vector3 amount, float time, float delay = 0, Action? onComplete = null)
    {
        var t = Add(go, TweenKind.PunchPosition, time, delay, onComplete);
        t.amount = amount;
        t.local = true;
    }

    /// <summary>Shakes the local position randomly by up to <paramref name="amount"/>, fading out, then restores it.</summary>
    public static void ShakePosition(GameObject go, Vector3 amount, float time, float delay = 0, Action? onComplete = null)
    {
        var t = Add(go, TweenKind.Shake, time, delay, onComplete);
        t.amount = amount;
        t.local = true;
    }

    /// <summary>Calls <paramref name="onValue"/> with a value eased from one number to another.</summary>
    public static void ValueTo(GameObject go, float from, float to, float time, Action<float> onValue, EaseType ease = EaseType.linear,
        float delay = 0, LoopType loop = LoopType.none, Action? onComplete = null)
    {
        var t = Add(go, TweenKind.Value, time, delay, onComplete, ease, loop);
        t.valueFrom = from;
        t.valueTo = to;
        t.onValue = onValue;
    }

    /// <summary>Stops every tween of the object where it stands.</summary>
    public static void Stop(GameObject go)
    {
        for (int i = 0; i < items.Count; i++) if (items[i].target == go) items[i].done = true;
    }

    /// <summary>Spare tweens, <paramref name="count"/> of them made.</summary>
    internal static Stack<RunningTween> MadeAhead(int count, int room)
    {
        var spare = new Stack<RunningTween>(room);
        for (int i = 0; i < count; i++) spare.Push(new RunningTween());
        return spare;
    }

    // Tweens start with nearly every tap and pop: finished ones are kept for the next.
    static RunningTween Add(GameObject go, TweenKind kind, float time, float delay, Action? onComplete,
        EaseType ease = EaseType.linear, LoopType loop = LoopType.none)
    {
        var spare = EngineState.Current.spareTweens;
        var t = spare.Count > 0 ? spare.Pop() : new RunningTween();
        t.target = go;
        t.kind = kind;
        t.time = Math.Max(0, time);
        t.delay = delay;
        t.onComplete = onComplete;
        t.ease = ease;
        t.loop = loop;
        items.Add(t);
        return t;
    }

    internal static void Tick(float dt)
    {
        var items = Tween.items;
        int count = items.Count;
        for (int i = 0; i < count; i++)
        {
            var it = items[i];
            if (it.done) continue;
            if (it.target.destroyed) { it.done = true; continue; }
            if (!it.target.activeInHierarchy) continue;
            float step = dt;
            if (it.delay > 0) { it.delay -= dt; if (it.delay > 0) continue; step = -it.delay; it.delay = 0; }
            if (!it.begun) Begin(it);
            it.elapsed += step;
            float p = it.time <= 0 ? 1 : Math.Min(1, it.elapsed / it.time);
            Apply(it, p);
            if (p >= 1)
            {
                if (it.loop == LoopType.none)
                {
                    it.done = true;
                    try { it.onComplete?.Invoke(); } catch (Exception e) { Log.Error($"tween completion on {it.target.name}: {e}"); }
                }
                else
                {
                    it.elapsed = 0;
                    if (it.loop == LoopType.pingPong) it.forward = !it.forward;
                    // a looping tween completes a leg each time round
                    try { it.onComplete?.Invoke(); } catch (Exception e) { Log.Error($"tween completion on {it.target.name}: {e}"); }
                }
            }
        }
        var spare = EngineState.Current.spareTweens;
        int kept = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (!it.done) { items[kept++] = it; continue; }
            it.Clear();
            spare.Push(it);
        }
        items.RemoveRange(kept, items.Count - kept);
    }

    static void Begin(RunningTween it)
    {
        it.begun = true;
        var t = it.target.transform;
        switch (it.kind)
        {
            case TweenKind.Move: it.from = it.local ? t.localPosition : t.position; break;
            case TweenKind.Scale: case TweenKind.PunchScale: it.from = t.localScale; break;
            case TweenKind.PunchPosition: case TweenKind.Shake: it.from = t.localPosition; break;
            case TweenKind.Rotate: it.rotFrom = t.localRotation; break;
        }
    }

    static void Apply(RunningTween it, float p)
    {
        var t = it.target.transform;
        float e = Ease.Evaluate(it.ease, it.forward ? p : 1 - p);
        switch (it.kind)
        {
            case TweenKind.Move:
            {
                var v = Vector3.Lerp(it.from, it.to, e);
                if (it.local) t.localPosition = v; else t.position = v;
                break;
            }
            case TweenKind.Scale: t.localScale = Vector3.Lerp(it.from, it.to, e); break;
            case TweenKind.Rotate: t.localRotation = Quaternion.Slerp(it.rotFrom, it.rotTo, e); break;
            case TweenKind.PunchScale: t.localScale = it.from + it.amount * Ease.Punch(p); break;
            case TweenKind.PunchPosition: t.localPosition = it.from + it.amount * Ease.Punch(p); break;
            case TweenKind.Shake:
                if (p >= 1) { t.localPosition = it.from; break; }
                float f = 1 - p;
                t.localPosition = it.from + new Vector3(it.amount.X * Rng.Looks.Range(-1f, 1f), it.amount.Y * Rng.Looks.Range(-1f, 1f), it.amount.Z * Rng.Looks.Range(-1f, 1f)) * f;
                break;
            case TweenKind.Value: it.onValue?.Invoke(it.valueFrom + (it.valueTo - it.valueFrom) * e); break;
        }
    }
}
