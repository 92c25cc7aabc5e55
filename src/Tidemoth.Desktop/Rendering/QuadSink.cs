using System.Numerics;
using Raylib_cs;

namespace Tidemoth.Desktop.Rendering;

/// <summary>A colour ready for premultiplied blending: channels already multiplied by alpha.</summary>
public readonly record struct Premul(byte R, byte G, byte B, byte A)
{
    public static Premul From(in Tidemoth.Platform.Color c)
    {
        float a = Math.Clamp(c.a, 0, 1);
        return new Premul(B8(c.r * a), B8(c.g * a), B8(c.b * a), B8(a));
    }

    static byte B8(float v) => (byte)(Math.Clamp(v, 0, 1) * 255f + 0.5f);
}

/// <summary>Where the renderer's textured quads go: the GPU batch, or a recorder in tests.
/// Corners in order: p0 lower-left, p1 lower-right, p2 upper-right, p3 upper-left of the picture.</summary>
public interface IQuadSink
{
    void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Premul color);
    /// <summary>Finishes what is queued (before the texture it reads changes).</summary>
    void Flush();
}

/// <summary>Quads into rlgl's batch, all from the atlas texture: one draw call unless the batch fills.</summary>
public sealed class RlglQuadSink : IQuadSink
{
    uint texture;
    bool open;
    public int Quads { get; private set; }

    public void Begin(uint textureId)
    {
        texture = textureId;
        Quads = 0;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        open = true;
    }

    public void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Premul c)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(t0.X, t0.Y); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(t1.X, t1.Y); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(t2.X, t2.Y); Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(t3.X, t3.Y); Rlgl.Vertex2f(p3.X, p3.Y);
        Quads++;
    }

    public void Flush()
    {
        if (!open) return;
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
    }

    public void End()
    {
        if (!open) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        open = false;
    }
}
