/*
 * Integer box arithmetic on half-open edges, so rectangles that merely share an edge do not
 * intersect.
 */
namespace Tidemoth.Desktop.Rendering;

/// <summary>A rectangle of whole pixels, [X0, X1) × [Y0, Y1), y up.</summary>
public readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public int Width => X1 - X0;
    public int Height => Y1 - Y0;
    /// <summary>
    /// Sides are clamped before multiplying, so -2 by -3 gives 0, not 6.
    /// </summary>
    public long Area => (long)Math.Max(0, Width) * Math.Max(0, Height);
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public bool Intersects(int x0, int y0, int x1, int y1) => x0 < X1 && x1 > X0 && y0 < Y1 && y1 > Y0;
    public PixelRect Union(in PixelRect o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
}
