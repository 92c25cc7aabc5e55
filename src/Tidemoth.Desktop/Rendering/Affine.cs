using System.Numerics;

namespace Tidemoth.Desktop.Rendering;

/// <summary>A 2-D affine map, x' = A·x + C·y + Tx, y' = B·x + D·y + Ty: the part of a world matrix an
/// orthographic camera looking down z sees (so a turn about x shows as a squash or a flip).</summary>
public readonly struct Affine
{
    public readonly float A, B, C, D, Tx, Ty;

    public Affine(float a, float b, float c, float d, float tx, float ty) { A = a; B = b; C = c; D = d; Tx = tx; Ty = ty; }

    public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0);

    public static Affine FromWorld(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    public static Affine ScaleAbout(float s, Vector2 centre) => new(s, 0, 0, s, centre.X * (1 - s), centre.Y * (1 - s));

    /// <summary>This map followed by <paramref name="p"/>.</summary>
    public Affine Then(in Affine p) => new(
        p.A * A + p.C * B, p.B * A + p.D * B,
        p.A * C + p.C * D, p.B * C + p.D * D,
        p.A * Tx + p.C * Ty + p.Tx, p.B * Tx + p.D * Ty + p.Ty);

    public Vector2 Map(float x, float y) => new(A * x + C * y + Tx, B * x + D * y + Ty);

    /// <summary>Length of the mapped unit x and y axes: pixels per local unit.</summary>
    public float ScaleX => MathF.Sqrt(A * A + B * B);
    public float ScaleY => MathF.Sqrt(C * C + D * D);
}
