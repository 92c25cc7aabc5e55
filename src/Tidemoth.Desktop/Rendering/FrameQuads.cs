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
        NextOpaque = default;
        AtlasReused = false;
    }

    /// <summary>Texture coordinates of the opaque interior of the picture the next quad is drawn
    /// from (see <see cref="ArtAtlas.AtlasEntry.Opaque"/>); taken by that quad.</summary>
    public AtlasRegion NextOpaque { get; set; }

    public void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Premul color)
    {
        var opaque = NextOpaque;
        NextOpaque = default;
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
        // A pixel is painted when its centre lies inside; one pixel more on each side is margin.
        q.X0 = Clamp(MathF.Floor(minX) - 1);
        q.Y0 = Clamp(MathF.Floor(minY) - 1);
        q.X1 = Clamp(MathF.Ceiling(maxX) + 1);
        q.Y1 = Clamp(MathF.Ceiling(maxY) + 1);
        q.OX0 = q.OY0 = q.OX1 = q.OY1 = 0;
        bool straight = p0.Y == p1.Y && p2.Y == p3.Y && p0.X == p3.X && p1.X == p2.X
            && t0.Y == t1.Y && t2.Y == t3.Y && t0.X == t3.X && t1.X == t2.X;
        if (color.A != 255 || !straight) return;
        float ox0 = minX, ox1 = maxX, oy0 = minY, oy1 = maxY;
        if (!(Inside(t0) && Inside(t1) && Inside(t2) && Inside(t3)))
        {
            // Texture coordinates run linearly along each side of a straight quad: the opaque
            // texels come back to a screen rectangle through that map.
            if (opaque.IsEmpty) return;
            if (!Span(p0.X, p1.X, t0.X, t1.X, opaque.U0, opaque.U1, out ox0, out ox1)) return;
            if (!Span(p0.Y, p3.Y, t0.Y, t3.Y, opaque.V0, opaque.V1, out oy0, out oy1)) return;
        }
        // Pixels whose centres lie strictly inside: no fill rule decides them.
        int x0 = Clamp(MathF.Floor(ox0 + 0.5f)), x1 = Clamp(MathF.Ceiling(ox1 - 0.5f));
        int y0 = Clamp(MathF.Floor(oy0 + 0.5f)), y1 = Clamp(MathF.Ceiling(oy1 - 0.5f));
        if (x1 <= x0 || y1 <= y0) return;
        q.OX0 = x0; q.OY0 = y0; q.OX1 = x1; q.OY1 = y1;
        if (q.OX1 - q.OX0 >= 8 && q.OY1 - q.OY0 >= 8) covers++;
    }

    /// <summary>Where along a side from <paramref name="a"/> (texture coordinate <paramref name="ta"/>)
    /// to <paramref name="b"/> (<paramref name="tb"/>) the coordinates lie within [lo, hi].</summary>
    static bool Span(float a, float b, float ta, float tb, float lo, float hi, out float from, out float to)
    {
        from = to = 0;
        if (ta == tb) return false;
        float t0 = (MathF.Max(lo, MathF.Min(ta, tb)) - ta) / (tb - ta), t1 = (MathF.Min(hi, MathF.Max(ta, tb)) - ta) / (tb - ta);
        float s0 = a + (b - a) * t0, s1 = a + (b - a) * t1;
        from = MathF.Min(s0, s1); to = MathF.Max(s0, s1);
        return MathF.Min(hi, MathF.Max(ta, tb)) > MathF.Max(lo, MathF.Min(ta, tb));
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
    /// overwritten pixel for pixel. Only the larger opaque quads are looked at (backdrops, panels,
    /// cards, at least a 64th of the picture): a square's body hides no whole quad (the block under
    /// it shows below), and testing every pair would cost more than it saves.</summary>
    public void CullCovered(int width, int height)
    {
        if (covers == 0) return;
        if (coverers.Length < covers) coverers = new int[Math.Max(covers, coverers.Length * 2)];
        long least = (long)width * height / 64;
        int n = 0;
        for (int j = 0; j < Count; j++)
        {
            ref readonly var c = ref quads[j];
            if (c.HasOpaque && (long)(c.OX1 - c.OX0) * (c.OY1 - c.OY0) >= least && n < coverers.Length) coverers[n++] = j;
        }
        int kept = 0, first = 0;
        for (int i = 0; i < Count; i++)
        {
            ref readonly var q = ref quads[i];
            while (first < n && coverers[first] <= i) first++;
            bool hidden = false;
            // q's box holds every pixel centre it can paint, with a pixel to spare.
            var box = new PixelRect(q.X0, q.Y0, q.X1, q.Y1);
            for (int k = first; k < n && !hidden; k++) hidden = quads[coverers[k]].Hides(box);
            if (hidden) continue;
            if (kept != i) quads[kept] = quads[i];
            kept++;
        }
        Count = kept;
    }

    int[] coverers = new int[StartCapacity];

    public static bool Same(in QuadRecord a, in QuadRecord b) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<QuadRecord>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<QuadRecord>(in b)));
}
