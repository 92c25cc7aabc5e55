using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Board;

/// <summary>The lid that closes over one eye: where it starts and where it ends.</summary>
public sealed class EyeBlink
{
    public SpriteRenderer eyeBlink = null!;
    public Vector3 startPosition, startScale, endPosition, endScale;
}
