using System.Collections;

namespace Tidemoth.Platform;

/// <summary>The handle of a running timed sequence; stopping it ends the routine where it waits.</summary>
public sealed class Coroutine
{
    internal readonly Component owner;
    // The running routine, and the ones it waits inside of (made only when a routine nests another).
    internal IEnumerator? top;
    internal Stack<IEnumerator>? outer;
    // Kept small: one is made with every sequence started, and taps start several.
    internal enum Wait : byte { None, Frame, Seconds, EndOfFrame, Until, Other }
    internal Wait wait;
    internal double resumeAt;
    internal int waitFrame;
    // the condition of an Until wait, or the sequence of an Other wait
    internal object? waitingOn;

    public bool finished { get; internal set; }

    internal Coroutine(Component owner, IEnumerator routine) { this.owner = owner; top = routine; }

    /// <summary>The routine it was started with (the outermost one while it waits inside others).</summary>
    internal Type Routine
    {
        get
        {
            IEnumerator? first = top;
            if (outer != null) foreach (var r in outer) first = r; // the stack lists the innermost first
            return first?.GetType() ?? typeof(Coroutine);
        }
    }
}
