namespace Tidemoth.Platform;

/// <summary>A coroutine's yield instruction: wait this many seconds of game time.</summary>
public sealed class WaitForSeconds
{
    /// <summary>Read when the wait begins, so one instance can be reused for waits of any length.</summary>
    public float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;

    /// <summary>The run's one reusable wait, set to the seconds: the scheduler reads them the moment
    /// a coroutine yields it, so <c>yield return WaitForSeconds.Reused(0.5f)</c> waits as a new one
    /// would without making one. Only for yielding at once; never keep it.</summary>
    public static WaitForSeconds Reused(float seconds)
    {
        var w = EngineState.Current.reusedWait;
        w.seconds = seconds;
        return w;
    }
}
