using System.Numerics;
using System.Runtime.InteropServices;

namespace Tidemoth.Desktop.Rendering;

/// <summary>One textured quad as the renderer emitted it, with the pixel box it can touch.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct QuadRecord
{
    public Vector2 P0, P1, P2, P3, T0, T1, T2, T3;
    public Premul Color;
    /// <summary>Whole pixels the quad may cover: [X0, X1) × [Y0, Y1), y up.</summary>
    public int X0, Y0, X1, Y1;
    /// <summary>Whole pixels the quad surely paints with full alpha, whatever was under them:
    /// [OX0, OX1) × [OY0, OY1), empty for a quad that is translucent, turned or has no opaque
    /// texels. (Ints, so the record has no padding bytes for the byte-wise comparison to trip on.)</summary>
    public int OX0, OY0, OX1, OY1;
    public readonly bool HasOpaque => OX1 > OX0 && OY1 > OY0;
    /// <summary>Whether the quad alone decides every pixel of <paramref name="r"/>.</summary>
    public readonly bool Hides(in PixelRect r) => OX0 <= r.X0 && OY0 <= r.Y0 && OX1 >= r.X1 && OY1 >= r.Y1 && HasOpaque;
}
