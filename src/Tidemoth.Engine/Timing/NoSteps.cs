using System.Collections;

namespace Tidemoth.Platform;

/// <summary>A coroutine that ends at once, shared: what a routine with nothing to do returns
/// instead of allocating an empty iterator.</summary>
public sealed class NoSteps : IEnumerator
{
    public static readonly NoSteps Instance = new();

    NoSteps() { }

    public object? Current => null;
    public bool MoveNext() => false;
    public void Reset() { }
}
