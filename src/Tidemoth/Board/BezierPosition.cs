using System.Numerics;

namespace Tidemoth.Board;

/// <summary>The inner control points of a queue cell's flight to one board position.</summary>
public sealed class BezierPosition
{
    public Vector2 p1;
    public Vector2 p2;
}
