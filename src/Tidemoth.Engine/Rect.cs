using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>A rectangle of screen pixels, origin at the lower-left corner.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public Vector2 position => new(x, y);
    public Vector2 size => new(width, height);
}
