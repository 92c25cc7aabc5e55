using System.Collections;

namespace Tidemoth.Platform;

/// <summary>Wait this many seconds of game time.</summary>
public sealed class WaitForSeconds
{
    /// <summary>Read when the wait begins, so one instance can be reused for waits of any length.</summary>
    public float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}
