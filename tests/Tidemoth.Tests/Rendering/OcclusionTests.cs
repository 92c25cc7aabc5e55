using System.Numerics;
using Tidemoth.Content;
using Tidemoth.Desktop.Rendering;
using Tidemoth.Scenes;

namespace Tidemoth.Tests.Rendering;

/// <summary>What an opaque quad hides: the opaque middle of each picture, found once when it is
/// painted, and where that lands on screen for a quad drawn from it. A repaint leaves out what lies
/// under it, so a box too large would show stale pixels; the redraw screen tests check whole frames.</summary>
public sealed class OcclusionTests
{
    static byte[] Mask(bool[,] opaque)
    {
        int h = opaque.GetLength(0), w = opaque.GetLength(1);
        var px = new byte[4 * w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                px[4 * (y * w + x) + 3] = opaque[y, x] ? (byte)255 : (byte)254;
        return px;
    }

    [Fact]
    public void The_largest_opaque_rectangle_of_a_picture_is_found()
    {
        var rnd = new Random(7);
        for (int round = 0; round < 200; round++)
        {
            int w = rnd.Next(3, 14), h = rnd.Next(3, 14);
            var m = new bool[h, w];
            // A blob around the centre with ragged edges, and a few holes.
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    m[y, x] = rnd.NextDouble() < 0.9 - 0.5 * (Math.Abs(x - w / 2.0) / w + Math.Abs(y - h / 2.0) / h);
            m[h / 2, w / 2] = true;
            var found = OpaqueInterior.Find(w, h, Mask(m));
            long best = 0;
            for (int y0 = 0; y0 < h; y0++)
                for (int x0 = 0; x0 < w; x0++)
                    for (int y1 = y0 + 1; y1 <= h; y1++)
                        for (int x1 = x0 + 1; x1 <= w; x1++)
                        {
                            bool all = true;
                            for (int y = y0; y < y1 && all; y++)
                                for (int x = x0; x < x1 && all; x++) all = m[y, x];
                            if (all) best = Math.Max(best, (long)(x1 - x0) * (y1 - y0));
                        }
            Assert.Equal(best, found.Area);
            for (int y = found.Y0; y < found.Y1; y++)
                for (int x = found.X0; x < found.X1; x++) Assert.True(m[y, x], $"round {round}: ({x}, {y}) in {found} is not opaque");
        }
        // A ring: nothing opaque at its centre, nothing looked for.
        var ring = new bool[9, 9];
        for (int i = 0; i < 9; i++) ring[0, i] = ring[8, i] = ring[i, 0] = ring[i, 8] = true;
        Assert.True(OpaqueInterior.Find(9, 9, Mask(ring)).IsEmpty);
    }

    [Fact]
    public void The_squares_backdrop_and_panels_know_their_opaque_middle()
    {
        var art = new ArtAtlas(GameArt.Catalog);
        art.SetScales(960 / (2 * Layout.CameraSize), 960 / 1920f);
        var (size, share) = SceneRenderer.AtlasLayout(art.EstimateArea());
        Assert.True(art.Build(new AtlasTexture(size, share, gpu: false)));
        foreach (var name in new[] { "tile", "cube", "board_bg", "panel", "cell", "white" })
        {
            var e = art.Entries.Single(e => e.Name == name);
            var r = e.Region;
            var o = e.Opaque;
            Assert.False(o.IsEmpty, name);
            // Only the part within the picture counts: a quad never samples past it.
            float w = Math.Min(o.U1, r.U1) - Math.Max(o.U0, r.U0), h = Math.Min(o.V1, r.V1) - Math.Max(o.V0, r.V0);
            float share2 = w * h / ((r.U1 - r.U0) * (r.V1 - r.V0));
            Assert.True(share2 > 0.5f, $"{name}: only {share2:P0} of the picture is known to be opaque");
        }
        Assert.True(art.Entries.Single(e => e.Name == "slot_outline").Opaque.IsEmpty);
    }

    static readonly AtlasRegion Middle = new(0.25f, 0.25f, 0.75f, 0.75f, 50, 50);

    public static TheoryData<string, float[], byte, PixelRect> Quads => new()
    {
        // name, corners (x0, y0, x1, y1), texture u0 u1 v0 v1, alpha: the pixels surely painted opaque
        { "straight", [100, 100, 200, 200, 0, 1, 1, 0], 255, new(125, 125, 175, 175) },
        { "mirrored", [100, 100, 200, 200, 1, 0, 1, 0], 255, new(125, 125, 175, 175) },
        { "half the picture (a slice)", [100, 100, 150, 200, 0, 0.5f, 1, 0], 255, new(125, 125, 150, 175) },
        { "off-pixel edges", [100.3f, 100, 200.3f, 200, 0, 1, 1, 0], 255, new(125, 125, 175, 175) },
        { "past the opaque middle", [100, 100, 200, 200, 0, 0.2f, 1, 0], 255, default },
        { "translucent", [100, 100, 200, 200, 0, 1, 1, 0], 254, default },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void A_quad_hides_what_its_pictures_opaque_middle_lands_on(string name, float[] q, byte alpha, PixelRect expected)
    {
        var f = new FrameQuads { NextOpaque = Middle };
        f.Quad(new(q[0], q[1]), new(q[2], q[1]), new(q[2], q[3]), new(q[0], q[3]),
            new(q[4], q[6]), new(q[5], q[6]), new(q[5], q[7]), new(q[4], q[7]), new Premul(alpha, alpha, alpha, alpha));
        var r = f.Quads[0];
        var got = r.HasOpaque ? new PixelRect(r.OX0, r.OY0, r.OX1, r.OY1) : default;
        Assert.True(expected == got, $"{name}: {got}, not {expected}");
    }

    [Fact]
    public void A_turned_quad_or_one_drawn_without_its_pictures_middle_hides_nothing()
    {
        var f = new FrameQuads { NextOpaque = Middle };
        var c = new Vector2(150, 150);
        Vector2 Turn(float x, float y) => c + Vector2.Transform(new Vector2(x, y) - c, Matrix3x2.CreateRotation(0.3f));
        f.Quad(Turn(100, 100), Turn(200, 100), Turn(200, 200), Turn(100, 200), new(0, 1), new(1, 1), new(1, 0), new(0, 0), new Premul(255, 255, 255, 255));
        // The middle is given for one quad only: the next one, drawn from another picture, has none.
        f.Quad(new(100, 100), new(200, 100), new(200, 200), new(100, 200), new(0, 1), new(1, 1), new(1, 0), new(0, 0), new Premul(255, 255, 255, 255));
        Assert.All(f.Quads.ToArray(), q => Assert.False(q.HasOpaque));
    }
}
