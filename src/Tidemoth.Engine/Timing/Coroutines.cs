using System.Collections;

namespace Tidemoth.Platform;

/// <summary>
/// The coroutine scheduler, stepped once per frame by the engine: it resumes each routine whose
/// yield instruction is done (a wait of seconds, the next frame, the end of the frame, a
/// condition), nested routines included. A started coroutine runs in a slot from an object pool;
/// an ended one's slot, and the pooled steps it was running (see <see cref="ReusableSteps"/>: the
/// blends and delayed calls of <see cref="Blend"/>), go back once it has left the running list, so
/// starting a coroutine made of pooled steps allocates nothing.
/// </summary>
public static class Coroutines
{
    static List<RunningRoutine> running => EngineState.Current.coroutines;
    static List<Coroutine> endOfFrame => EngineState.Current.endOfFrame;

    internal static Coroutine Start(Component owner, IEnumerator routine)
    {
        if (!owner.gameObject.activeInHierarchy || owner.destroyedFlag)
        {
            // the same few objects are met again and again (a queue cell hidden while the queue
            // turns): the line keeps the name apart from its words, so it makes no string
            Log.Warning("Coroutine couldn't be started because the the game object '", owner.gameObject.name, "' is inactive!");
            PutBack(routine);
            return default;
        }
        var state = EngineState.Current;
        var co = state.spareRoutine ?? new RunningRoutine();
        state.spareRoutine = co.nextSpare;
        co.Begin(owner, routine);
        var handle = new Coroutine(co);
        owner.coroutines.Add(co);
        state.coroutines.Add(co);
        Advance(co);
        return handle;
    }

    // routines nest a few deep at most
    const int NestedRoom = 8;

    /// <summary>Spare stacks for routines that nest others, <paramref name="count"/> of them made.</summary>
    internal static Stack<Stack<IEnumerator>> StacksAhead(int count, int room)
    {
        var spare = new Stack<Stack<IEnumerator>>(room);
        for (int i = 0; i < count; i++) spare.Push(new Stack<IEnumerator>(NestedRoom));
        return spare;
    }

    internal static void Stop(Coroutine handle)
    {
        if (handle.Running is { } co) Finish(co);
    }

    internal static void StopAllOf(Component owner)
    {
        for (int i = owner.coroutines.Count - 1; i >= 0; i--) owner.coroutines[i].finished = true;
        owner.coroutines.Clear();
    }

    /// <summary>Resumes every coroutine whose yield instruction is done (waits of seconds, frames and conditions).</summary>
    internal static void Tick()
    {
        var running = Coroutines.running;
        var tally = EngineState.Current.allocationTally;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.finished) continue;
            bool ready = co.wait switch
            {
                RunningRoutine.Wait.Frame => Time.frameCount > co.waitFrame,
                RunningRoutine.Wait.Seconds => Engine.Clock >= co.resumeAt - 1e-7,
                RunningRoutine.Wait.Until => ((Func<bool>)co.waitingOn!)(),
                RunningRoutine.Wait.Other => ((Coroutine)co.waitingOn!).finished,
                RunningRoutine.Wait.None => true,
                _ => false,
            };
            if (!ready) continue;
            var before = tally == null ? default : AllocationTally.Begin();
            var routine = tally == null ? null : co.Routine; // named before it steps on, or ends
            Advance(co);
            tally?.Add("sequence", before, co.owner.GetType(), routine);
        }
        // An ended coroutine's slot, its steps and its stack of nested routines go back for the next.
        var state = EngineState.Current;
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (!co.finished) { running[kept++] = co; continue; }
            if (co.top != null) PutBack(co.top);
            if (co.outer != null)
            {
                while (co.outer.Count > 0) PutBack(co.outer.Pop());
                state.spareRoutineStacks.Push(co.outer);
                co.outer = null;
            }
            co.top = null;
            co.waitingOn = null;
            co.owner = null!;
            co.nextSpare = state.spareRoutine;
            state.spareRoutine = co;
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    internal static void TickEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        var batch = EngineState.Current.endOfFrameBatch;
        batch.Clear();
        batch.AddRange(endOfFrame);
        endOfFrame.Clear();
        for (int i = 0; i < batch.Count; i++) if (batch[i].Running is { } co) Advance(co);
        batch.Clear();
    }

    static void Advance(RunningRoutine co)
    {
        while (true)
        {
            if (co.finished) return;
            if (co.top == null) { Finish(co); return; }
            var top = co.top;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"{co.owner.GetType().Name} on {co.owner.gameObject.name}: {e}");
                Finish(co);
                return;
            }
            if (co.finished) return; // stopped from inside its own step
            if (!more)
            {
                co.top = co.outer is { Count: > 0 } ? co.outer.Pop() : null;
                PutBack(top);
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.wait = RunningRoutine.Wait.Frame; co.waitFrame = Time.frameCount; return;
                case WaitForSeconds w:
                    co.wait = RunningRoutine.Wait.Seconds; co.resumeAt = Engine.Clock + w.seconds; return;
                case WaitForEndOfFrame:
                    // asked for again during the end-of-frame phase, it means the end of the next
                    // frame: the phase works on a copy of the list, so this lands there
                    co.wait = RunningRoutine.Wait.EndOfFrame;
                    endOfFrame.Add(new Coroutine(co));
                    return;
                case WaitUntil u:
                    if (u.condition()) continue;
                    co.wait = RunningRoutine.Wait.Until; co.waitingOn = u.condition; return;
                case Coroutine other:
                    if (other.finished) continue;
                    co.wait = RunningRoutine.Wait.Other; co.waitingOn = top.Current; return;
                case IEnumerator nested:
                    if (co.outer == null)
                    {
                        var spare = EngineState.Current.spareRoutineStacks;
                        co.outer = spare.Count > 0 ? spare.Pop() : new Stack<IEnumerator>(NestedRoom);
                    }
                    co.outer.Push(top);
                    co.top = nested;
                    continue;
                default:
                    co.wait = RunningRoutine.Wait.Frame; co.waitFrame = Time.frameCount; return;
            }
        }
    }

    static void Finish(RunningRoutine co)
    {
        co.finished = true;
        co.owner.coroutines.Remove(co);
    }

    static void PutBack(IEnumerator routine)
    {
        if (routine is ReusableSteps steps) steps.PutBack();
    }
}
