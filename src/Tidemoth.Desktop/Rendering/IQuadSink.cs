using System.Numerics;
using Raylib_cs;

namespace Tidemoth.Desktop.Rendering;

/// <summary>Where the renderer's textured quads go: the GPU batch, the frame's record for the
/// presenter, or a recorder in tests. Corners in order: p0 lower-left, p1 lower-right, p2 upper-right,
/// p3 upper-left of the picture.</summary>
public interface IQuadSink
{
    /// <summary>A pass of quads from the atlas texture begins.</summary>
    void Begin(uint atlasTexture);
    void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Premul color);
    /// <summary>Finishes what is queued (before the texture it reads changes).</summary>
    void Flush();
    /// <summary>The pass is over.</summary>
    void End();
    /// <summary>Whether the quads are kept until the frame is shown, so a pass whose texels changed
    /// under it can be dropped (<see cref="Clear"/>) and drawn again.</summary>
    bool KeepsQuads { get; }
    /// <summary>Drops the quads kept so far this frame.</summary>
    void Clear();
}
