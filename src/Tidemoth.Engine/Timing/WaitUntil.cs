using System.Collections;

namespace Tidemoth.Platform;

/// <summary>A coroutine's yield instruction: resume on the first frame at which the condition holds.</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
}
