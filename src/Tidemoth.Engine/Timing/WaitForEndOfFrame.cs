using System.Collections;

namespace Tidemoth.Platform;

/// <summary>A coroutine's yield instruction: resume after everything of this frame has run (and been drawn).</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
