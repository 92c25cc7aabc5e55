using System.Numerics;
using System.Runtime.InteropServices;

namespace Tidemoth.Desktop.Rendering;

/// <summary>One textured quad as the renderer emitted it, with the pixel box it can touch.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct QuadRecord
{
    public Vector2 P0, P1, P2, P3, T0, T1, T2, T3;
    public Premul Color;
    /// <summary>1 when opaque and axis-aligned: every pixel it touches shows it alone, whatever was
    /// under. (An int, so the record has no padding bytes for the byte-wise comparison to trip on.)</summary>
    public int Cover;
    public readonly bool Covers => Cover != 0;
    /// <summary>Whole pixels the quad may cover: [X0, X1) × [Y0, Y1), y up.</summary>
    public int X0, Y0, X1, Y1;
}
