using System.Collections;

namespace Tidemoth.Platform;

/// <summary>
/// A pooled slot in which the scheduler runs one coroutine at a time: taken when a coroutine
/// starts, put back when it has ended and left the running list. Its generation counts the
/// coroutines it has run, which is how a <see cref="Coroutine"/> handle tells its own run from a later one.
/// </summary>
sealed class RunningRoutine
{
    internal Component owner = null!;
    internal int generation;
    // The running routine, and the ones it waits inside of (made only when a routine nests another).
    internal IEnumerator? top;
    internal Stack<IEnumerator>? outer;
    internal enum Wait : byte { None, Frame, Seconds, EndOfFrame, Until, Other }
    internal Wait wait;
    internal double resumeAt;
    internal int waitFrame;
    // the condition of an Until wait, or the boxed handle of an Other wait
    internal object? waitingOn;
    internal bool finished;
    // the next spare slot, while this one is spare
    internal RunningRoutine? nextSpare;

    /// <summary>That many spare slots, chained; the first of them.</summary>
    internal static RunningRoutine? Chain(int count)
    {
        RunningRoutine? first = null;
        for (int i = 0; i < count; i++) first = new RunningRoutine { nextSpare = first };
        return first;
    }

    internal void Begin(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        nextSpare = null;
        generation++;
        top = routine;
        wait = Wait.None;
        waitingOn = null;
        finished = false;
    }

    /// <summary>The routine it was started with (the outermost one while it waits inside others).</summary>
    internal object Routine
    {
        get
        {
            IEnumerator? first = top;
            if (outer != null) foreach (var r in outer) first = r; // the stack lists the innermost first
            return first is ReusableSteps steps ? steps.Names : first?.GetType() ?? typeof(Coroutine);
        }
    }
}
