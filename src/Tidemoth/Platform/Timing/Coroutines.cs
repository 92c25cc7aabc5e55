/*
 * Runs iterator routines as sequences that pause and resume with the frames. Start runs a routine
 * straight away up to its first real wait; after that Tick resumes those whose frame, time,
 * condition or other sequence has come, and TickEndOfFrame those that asked for the end of the
 * frame. All of them go through Advance, which steps the routine and records what it waits for
 * next. The lists live in the current EngineState, and stopping only sets a flag: Tick sweeps
 * finished sequences out of the running list.
 */
using System.Collections;

namespace Tidemoth.Platform;

/// <summary>The scheduler of timed sequences, stepped once per frame by the engine.</summary>
public static class Coroutines
{
    static List<Coroutine> running => EngineState.Current.coroutines;
    static List<Coroutine> endOfFrame => EngineState.Current.endOfFrame;

    internal static Coroutine Start(Component owner, IEnumerator routine)
    {
        // On an inactive or destroyed owner the handle comes back already finished and the routine
        // never takes a step.
        var co = new Coroutine(owner, routine);
        if (!owner.gameObject.activeInHierarchy || owner.destroyedFlag)
        {
            Log.Warning($"Coroutine couldn't be started because the the game object '{owner.gameObject.name}' is inactive!");
            co.finished = true;
            return co;
        }
        owner.coroutines.Add(co);
        running.Add(co);
        // The first step runs before Start returns, so the handle may already be finished when the
        // caller gets it.
        Advance(co);
        return co;
    }

    internal static void Stop(Coroutine co)
    {
        // Stays in the running list until the next sweep in Tick, since removing it here could
        // shift the list while Tick walks it.
        if (co.finished) return;
        co.finished = true;
        co.owner.coroutines.Remove(co);
    }

    internal static void StopAllOf(Component owner)
    {
        for (int i = owner.coroutines.Count - 1; i >= 0; i--) owner.coroutines[i].finished = true;
        owner.coroutines.Clear();
    }

    /// <summary>Resumes every sequence whose wait is over (waits of seconds, frames and conditions).</summary>
    internal static void Tick()
    {
        var running = Coroutines.running;
        var tally = EngineState.Current.allocationTally;
        // Sequences started during this pass are added beyond this count. They had their first
        // step in Start, so they wait for the next Tick.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.finished) continue;
            // A sequence that yields null in frame 10 is ready from frame 11. The small margin on
            // seconds absorbs rounding in the clock sum. End-of-frame waits fall to the last case,
            // because only TickEndOfFrame resumes them.
            bool ready = co.wait switch
            {
                Coroutine.Wait.Frame => Time.frameCount > co.waitFrame,
                Coroutine.Wait.Seconds => Engine.Clock >= co.resumeAt - 1e-7,
                Coroutine.Wait.Until => ((Func<bool>)co.waitingOn!)(),
                Coroutine.Wait.Other => ((Coroutine)co.waitingOn!).finished,
                Coroutine.Wait.None => true,
                _ => false,
            };
            if (!ready) continue;
            var before = tally == null ? default : AllocationTally.Begin();
            var routine = tally == null ? null : co.Routine; // named before it steps on, or ends
            Advance(co);
            tally?.Add("sequence", before, co.owner.GetType(), routine);
        }
        // A finished routine's stack of nested routines goes back for the next one that nests.
        var spare = EngineState.Current.spareRoutineStacks;
        // Moves live sequences down over finished ones, keeping their order: with A finished, [A,
        // B, C] becomes [B, C, C], and the last slot is cut off.
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (!co.finished) { running[kept++] = co; continue; }
            if (co.outer != null)
            {
                // Emptied first so that a spare stack keeps no routine alive.
                co.outer.Clear();
                spare.Push(co.outer);
                co.outer = null;
            }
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
        // One sequence may stop another later in the batch, so the flag is checked just before
        // each step.
        for (int i = 0; i < batch.Count; i++) if (!batch[i].finished) Advance(batch[i]);
        batch.Clear();
    }

    /// <summary>
    /// Steps a sequence until it has to wait, ends, fails or is stopped. Each "continue" goes on in
    /// the same frame, without giving up control.
    /// </summary>
    static void Advance(Coroutine co)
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
                // An exception ends the whole sequence, including the routines waiting outside the
                // one that threw; other sequences carry on.
                Log.Error($"{co.owner.GetType().Name} on {co.owner.gameObject.name}: {e}");
                Finish(co);
                return;
            }
            if (co.finished) return; // stopped from inside its own step
            // A nested routine that ends hands control back to the one that yielded it, within the
            // same frame. With none left, top becomes null and the next pass finishes the
            // sequence.
            if (!more) { co.top = co.outer is { Count: > 0 } ? co.outer.Pop() : null; continue; }
            switch (top.Current)
            {
                case null:
                    co.wait = Coroutine.Wait.Frame; co.waitFrame = Time.frameCount; return;
                case WaitForSeconds w:
                    co.wait = Coroutine.Wait.Seconds; co.resumeAt = Engine.Clock + w.seconds; return;
                case WaitForEndOfFrame:
                    // asked for again during the end-of-frame phase, it means the end of the next
                    // frame: the phase works on a copy of the list, so this lands there
                    co.wait = Coroutine.Wait.EndOfFrame;
                    endOfFrame.Add(co);
                    return;
                case WaitUntil u:
                    if (u.condition()) continue;
                    co.wait = Coroutine.Wait.Until; co.waitingOn = u.condition; return;
                case Coroutine other:
                    // A stopped sequence counts as finished too, so waiting on one doesn't hang.
                    if (other.finished) continue;
                    co.wait = Coroutine.Wait.Other; co.waitingOn = other; return;
                case IEnumerator nested:
                    if (co.outer == null)
                    {
                        var spare = EngineState.Current.spareRoutineStacks;
                        co.outer = spare.Count > 0 ? spare.Pop() : new Stack<IEnumerator>();
                    }
                    // The yielding routine is parked and the nested one takes its first step at
                    // once.
                    co.outer.Push(top);
                    co.top = nested;
                    continue;
                default:
                    co.wait = Coroutine.Wait.Frame; co.waitFrame = Time.frameCount; return;
            }
        }
    }

    static void Finish(Coroutine co)
    {
        co.finished = true;
        co.owner.coroutines.Remove(co);
    }
}
