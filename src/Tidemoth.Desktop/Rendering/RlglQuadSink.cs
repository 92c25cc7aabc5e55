/*
 * Hands quads straight to rlgl's batch between Begin and End, while Flush draws the queued ones
 * mid-pass and reopens the batch; nothing is kept for replay, so Clear has nothing to drop.
 */
using System.Numerics;
using Raylib_cs;

namespace Tidemoth.Desktop.Rendering;

/// <summary>Quads into rlgl's batch, all from the atlas texture: one draw call unless the batch fills.</summary>
public sealed class RlglQuadSink : IQuadSink
{
    uint texture;
    bool open;
    public int Quads { get; private set; }

    public void Begin(uint atlasTexture)
    {
        texture = atlasTexture;
        Quads = 0;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        open = true;
    }

    public void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Premul color)
    {
        // Draws the batch early when four more vertices would not fit, so no quad is split across
        // two batches.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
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
        // Drawing the batch resets rlgl's current texture, so it is bound again before the pass
        // goes on.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
    }

    public bool KeepsQuads => false;

    public void Clear() { }

    public void End()
    {
        if (!open) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        open = false;
    }
}
