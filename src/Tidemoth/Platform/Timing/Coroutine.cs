using System.Collections;

namespace Tidemoth.Platform;

/// <summary>The handle of a running timed sequence; stopping it ends the routine where it waits.</summary>
public sealed class Coroutine
{
    internal readonly Component owner;
    // The running routine, and the ones it waits inside of (made only when a routine nests another).
    internal IEnumerator? top;
    internal Stack<IEnumerator>? outer;
    internal enum Wait { None, Frame, Seconds, EndOfFrame, Until, Other }
    internal Wait wait;
    internal double resumeAt;
    internal int waitFrame;
    internal Func<bool>? until;
    internal Coroutine? other;
    // The routine it was started with, naming it in the allocation tally.
    internal readonly Type routine;

    public bool finished { get; internal set; }

    internal Coroutine(Component owner, IEnumerator routine) { this.owner = owner; top = routine; this.routine = routine.GetType(); }
}
