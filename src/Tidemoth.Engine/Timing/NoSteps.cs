using System.Collections;

namespace Tidemoth.Platform;

/// <summary>A routine that ends at once, shared: what a sequence that has nothing to do returns
/// instead of making one.</summary>
public sealed class NoSteps : IEnumerator
{
    public static readonly NoSteps Instance = new();

    NoSteps() { }

    public object? Current => null;
    public bool MoveNext() => false;
    public void Reset() { }
}
