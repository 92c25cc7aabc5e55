using System.Numerics;
using System.Runtime.InteropServices;

namespace Tidemoth.Desktop.Rendering;

/// <summary>
/// A frame's quads kept on the CPU instead of going straight to the GPU, so the presenter can tell
/// what changed since the last frame and repaint only there. Two frames' worth of storage swap
/// places each frame; nothing is allocated once they have grown to the scene's size.
/// </summary>
public sealed class FrameQuads : IQuadSink
{
    /// <summary>Room for the busiest frames (a game over's bursts come near 1,500 quads) from the
    /// start: growing in play would allocate a third of a megabyte inside a frame.</summary>
    public const int StartCapacity = 4096;

    QuadRecord[] quads = new QuadRecord[StartCapacity];
    int covers;

    /// <summary>Texture coordinates that sample an opaque picture everywhere (the solid white one):
    /// an opaque, axis-aligned quad drawn from them hides whatever lies wholly under it.</summary>
    public AtlasRegion OpaqueTexels { get; set; }

    public int Count { get; private set; }
    /// <summary>The atlas's text band was reused while this frame was recorded: quads recorded
    /// before that point read texels that now hold something else.</summary>
    public bool AtlasReused { get; private set; }
    public ReadOnlySpan<QuadRecord> Quads => quads.AsSpan(0, Count);

    public bool KeepsQuads => true;

    // Nothing to do at the ends of a pass: the presenter binds the atlas when it paints.
    public void Begin(uint atlasTexture) { }
    public void End() { }

    public void Clear()
    {
        Count = 0;
        covers = 0;
        AtlasReused = false;
    }

    public void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Premul color)
    {
        if (color.A == 0 && color.R == 0 && color.G == 0 && color.B == 0) return; // adds nothing under premultiplied blending
        float minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
        float maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        float minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
        float maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        if (!(maxX > minX) || !(maxY > minY)) return; // no pixel centre can fall inside
        if (Count == quads.Length) Array.Resize(ref quads, quads.Length * 2);
        ref var q = ref quads[Count++];
        q.P0 = p0; q.P1 = p1; q.P2 = p2; q.P3 = p3;
        q.T0 = t0; q.T1 = t1; q.T2 = t2; q.T3 = t3;
        q.Color = color;
        q.Cover = color.A == 255 && p0.Y == p1.Y && p2.Y == p3.Y && p0.X == p3.X && p1.X == p2.X
            && Inside(t0) && Inside(t1) && Inside(t2) && Inside(t3) ? 1 : 0;
        if (q.Covers) covers++;
        // A pixel is painted when its centre lies inside; one pixel more on each side is margin.
        q.X0 = Clamp(MathF.Floor(minX) - 1);
        q.Y0 = Clamp(MathF.Floor(minY) - 1);
        q.X1 = Clamp(MathF.Ceiling(maxX) + 1);
        q.Y1 = Clamp(MathF.Ceiling(maxY) + 1);
    }

    bool Inside(Vector2 t)
    {
        var r = OpaqueTexels;
        return !r.IsEmpty && t.X >= r.U0 && t.X <= r.U1 && t.Y >= r.V0 && t.Y <= r.V1;
    }

    static int Clamp(float v) => (int)Math.Clamp(v, -1_000_000f, 1_000_000f);

    public void Flush() => AtlasReused = true;

    /// <summary>Drops the quads that lie wholly outside the viewport or that touch no pixel.</summary>
    public void CullOutside(int width, int height)
    {
        int kept = 0;
        for (int i = 0; i < Count; i++)
        {
            ref var q = ref quads[i];
            if (q.X1 <= 0 || q.Y1 <= 0 || q.X0 >= width || q.Y0 >= height) continue;
            q.X0 = Math.Max(0, q.X0); q.Y0 = Math.Max(0, q.Y0);
            q.X1 = Math.Min(width, q.X1); q.Y1 = Math.Min(height, q.Y1);
            if (kept != i) quads[kept] = q;
            kept++;
        }
        Count = kept;
    }

    /// <summary>Drops the quads that a later opaque quad hides completely: painting them would be
    /// overwritten pixel for pixel.</summary>
    public void CullCovered()
    {
        if (covers == 0) return;
        int kept = 0;
        for (int i = 0; i < Count; i++)
        {
            ref readonly var q = ref quads[i];
            bool hidden = false;
            for (int j = i + 1; j < Count && !hidden; j++)
            {
                ref readonly var c = ref quads[j];
                if (!c.Covers) continue;
                float minX = MathF.Min(c.P0.X, c.P2.X), maxX = MathF.Max(c.P0.X, c.P2.X);
                float minY = MathF.Min(c.P0.Y, c.P2.Y), maxY = MathF.Max(c.P0.Y, c.P2.Y);
                // q's box holds every pixel centre it can paint, with a pixel to spare.
                hidden = minX <= q.X0 && maxX >= q.X1 && minY <= q.Y0 && maxY >= q.Y1;
            }
            if (hidden) continue;
            if (kept != i) quads[kept] = quads[i];
            kept++;
        }
        Count = kept;
    }

    public static bool Same(in QuadRecord a, in QuadRecord b) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<QuadRecord>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<QuadRecord>(in b)));
}
