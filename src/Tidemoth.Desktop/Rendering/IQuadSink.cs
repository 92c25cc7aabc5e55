using System.Numerics;
using Raylib_cs;

namespace Tidemoth.Desktop.Rendering;

/// <summary>Where the renderer's textured quads go: the GPU batch, or a recorder in tests.
/// Corners in order: p0 lower-left, p1 lower-right, p2 upper-right, p3 upper-left of the picture.</summary>
public interface IQuadSink
{
    void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Premul color);
    /// <summary>Finishes what is queued (before the texture it reads changes).</summary>
    void Flush();
}
