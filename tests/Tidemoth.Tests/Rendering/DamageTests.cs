using System.Numerics;
using Tidemoth.Desktop.Rendering;

namespace Tidemoth.Tests.Rendering;

/// <summary>What the presenter repaints between two frames: every pixel whose colour can differ,
/// and not much more.</summary>
public sealed class DamageTests
{
    const int W = 540, H = 960;

    static FrameQuads Frame(params (float x, float y, float w, float h, byte tint)[] quads)
    {
        var f = new FrameQuads();
        foreach (var (x, y, w, h, tint) in quads)
            f.Quad(new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h), Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, new Premul(tint, tint, tint, 255));
        return f;
    }

    static Damage Compare(FrameQuads before, FrameQuads after)
    {
        var d = new Damage();
        d.Compare(before.Quads, after.Quads, W, H);
        return d;
    }

    static bool Covers(Damage d, int x, int y) => d.Full || In(d.Rects, x, y);

    [Fact]
    public void Only_the_quads_that_changed_are_repainted()
    {
        var backdrop = (0f, 0f, 540f, 600f, (byte)10);
        var a = (20f, 20f, 40f, 40f, (byte)50);
        var b = (400f, 500f, 40f, 40f, (byte)60);
        var c = (200f, 800f, 30f, 30f, (byte)70);

        Assert.True(Compare(Frame(backdrop, a, b), Frame(backdrop, a, b)).None);

        // One face blinks: its box alone.
        var one = Compare(Frame(backdrop, a, b, c), Frame(backdrop, a, b with { Item5 = 61 }, c));
        Assert.False(one.Full);
        Assert.Equal(1, one.Count);
        Assert.True(one.Rects[0].Area < 50 * 50, $"{one.Rects[0]}");

        // A quad appears in the middle of the list and another goes at its end: two small boxes, the
        // quads between them untouched.
        var two = Compare(Frame(backdrop, a, b, c), Frame(backdrop, a, (300f, 100f, 10f, 10f, (byte)1), b));
        Assert.False(two.Full);
        Assert.Equal(2, two.Count);
        Assert.False(Covers(two, 40, 40));
        Assert.True(Covers(two, 305, 105) && Covers(two, 215, 815));

        // A square lifted over the whole-window veil: the square's box alone, not the veil.
        var veil = (0f, 0f, 540f, 960f, (byte)90);
        var lifted = Compare(Frame(backdrop, a, veil, b), Frame(backdrop, veil, a, b));
        Assert.False(lifted.Full);
        Assert.True(lifted.Area < 50 * 50, $"{lifted.Area}");
        Assert.True(Covers(lifted, 40, 40));
        // ... and so for many squares lifted over it from far back in the list: their boxes.
        var squares = Enumerable.Range(0, 80).Select(k => (20f + k % 10 * 50, 20f + k / 10 * 50, 40f, 40f, (byte)(100 + k))).ToArray();
        var far = Compare(Frame([backdrop, .. squares, veil, b]), Frame([backdrop, .. squares[..5], veil, .. squares[5..], b]));
        Assert.False(far.Full);
        Assert.False(Covers(far, 300, 900));

        // The backdrop itself changes (as the board swells): its box, in one piece.
        var backdropChanged = Compare(Frame(backdrop, a), Frame(backdrop with { Item5 = 11 }, a));
        Assert.False(backdropChanged.Full);
        Assert.Equal(1, backdropChanged.Count);
        // A veil over the whole picture changes: repainted whole.
        Assert.True(Compare(Frame(veil, a), Frame(veil with { Item5 = 91 }, a)).Full);

        // A link cleared across the board: a dozen squares far apart stay a dozen small boxes.
        var spread = Enumerable.Range(0, 12).Select(k => (10f + k % 4 * 170, 10f + k / 4 * 300, 40f, 40f, (byte)(10 + k))).ToArray();
        var cleared = Compare(Frame([backdrop, .. spread]), Frame([backdrop, .. spread.Select(q => q with { Item5 = (byte)(q.Item5 + 100) })]));
        Assert.False(cleared.Full);
        Assert.True(cleared.Area < 12 * 60 * 60, $"{cleared.Area}");
    }

    [Fact]
    public void A_text_band_packed_anew_repaints_what_reads_it_in_either_frame_and_no_art()
    {
        static FrameQuads Atlas(params (float x, float y, float v)[] quads)
        {
            var f = new FrameQuads();
            foreach (var (x, y, v) in quads)
                f.Quad(new(x, y), new(x + 40, y), new(x + 40, y + 20), new(x, y + 20),
                    new(0, v), new(0.1f, v), new(0.1f, v + 0.05f), new(0, v + 0.05f), new Premul(200, 200, 200, 255));
            return f;
        }
        const float band = 0.8f;
        // art, a score kept where it was in the band, a label that goes, and one that comes
        var before = Atlas((10, 10, 0.2f), (100, 500, 0.85f), (300, 800, 0.9f)).Quads;
        var after = Atlas((10, 10, 0.2f), (100, 500, 0.85f), (300, 100, 0.9f)).Quads;
        var d = new Damage();
        d.Compare(before, after, W, H);
        d.AddSampling(before, band);
        d.AddSampling(after, band);
        Assert.False(d.Full);
        Assert.True(Covers(d, 110, 505) && Covers(d, 310, 805) && Covers(d, 310, 105));
        Assert.False(Covers(d, 15, 15));
    }

    /// <summary>Random frames and random edits (changes, insertions, removals, moves on the picture and in the drawing order): a pixel left
    /// out of the damage is covered by the same quads, in the same order, before and after.</summary>
    [Fact]
    public void A_pixel_outside_the_damage_looks_the_same_in_both_frames()
    {
        var rnd = new Random(7);
        for (int round = 0; round < 300; round++)
        {
            var before = new List<(float, float, float, float, byte)>();
            int n = rnd.Next(1, 60);
            for (int i = 0; i < n; i++)
                before.Add(rnd.Next(12) == 0
                    ? (rnd.Next(-40, 40), rnd.Next(-40, 40), rnd.Next(W / 2, W + 40), rnd.Next(H / 2, H + 40), (byte)rnd.Next(1, 256)) // a veil or a backdrop
                    : (rnd.Next(-40, W), rnd.Next(-40, H), rnd.Next(1, 120), rnd.Next(1, 120), (byte)rnd.Next(1, 256)));
            var after = new List<(float, float, float, float, byte)>(before);
            for (int e = rnd.Next(1, 5); e > 0; e--)
            {
                int at = rnd.Next(after.Count + 1);
                switch (rnd.Next(5))
                {
                    case 4 when at < after.Count:
                        var moved = after[at];
                        after.RemoveAt(at);
                        after.Insert(rnd.Next(after.Count + 1), moved);
                        break;
                    case 0 when at < after.Count: after[at] = after[at] with { Item5 = (byte)(after[at].Item5 ^ 1) }; break;
                    case 1: after.Insert(at, (rnd.Next(W), rnd.Next(H), rnd.Next(1, 60), rnd.Next(1, 60), 3)); break;
                    case 2 when at < after.Count: after.RemoveAt(at); break;
                    case 3 when at < after.Count: after[at] = after[at] with { Item1 = after[at].Item1 + 0.5f }; break;
                }
            }
            var fb = Frame(before.ToArray());
            var fa = Frame(after.ToArray());
            var d = Compare(fb, fa);
            for (int k = 0; k < 200; k++)
            {
                int x = rnd.Next(W), y = rnd.Next(H);
                if (Covers(d, x, y)) continue;
                Assert.Equal(Covering(fb, x, y), Covering(fa, x, y));
            }
        }
    }

    [Fact]
    public void Quads_under_an_opaque_cover_or_off_the_picture_are_not_drawn()
    {
        var f = new FrameQuads { OpaqueTexels = new AtlasRegion(0.5f, 0.5f, 0.6f, 0.6f, 8, 8) };
        void Q(float x, float y, float w, float h, Vector2 uv, byte alpha = 255) =>
            f.Quad(new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h), uv, uv, uv, uv, new Premul(alpha, alpha, alpha, alpha));
        var art = new Vector2(0.1f, 0.1f);
        var white = new Vector2(0.55f, 0.55f);
        Q(100, 100, 50, 50, art);          // under the cover: dropped
        Q(10, 100, 50, 50, art);           // sticks out of it: kept
        Q(-200, 100, 50, 50, art);         // off the picture: dropped
        Q(100, 100, 50, 50, art, 0);       // adds nothing: never kept
        Q(50, 50, 300, 300, white);        // the opaque cover
        Q(120, 120, 20, 20, art);          // drawn over the cover: kept
        Q(60, 60, 200, 200, white, 200);   // a translucent white panel covers nothing
        f.CullOutside(W, H);
        f.CullCovered(W, H);
        Assert.Equal(new[] { 10f, 50f, 120f, 60f }, f.Quads.ToArray().Select(q => q.P0.X));
    }

    /// <summary>The quads whose area holds the centre of pixel (x, y), in drawing order.</summary>
    static string Covering(FrameQuads f, int x, int y)
    {
        var ids = new List<string>();
        foreach (var q in f.Quads)
            if (x + 0.5f >= q.P0.X && x + 0.5f < q.P2.X && y + 0.5f >= q.P0.Y && y + 0.5f < q.P2.Y)
                ids.Add($"{q.P0}/{q.P2}/{q.Color}");
        return string.Join(";", ids);
    }

    static bool In(ReadOnlySpan<PixelRect> rects, int x, int y)
    {
        foreach (var r in rects) if (x >= r.X0 && x < r.X1 && y >= r.Y0 && y < r.Y1) return true;
        return false;
    }

    [Fact]
    public void What_only_came_on_top_is_drawn_over_and_what_changed_under_it_is_repainted()
    {
        var backdrop = (0f, 0f, 540f, 960f, (byte)10);
        var square = (100f, 100f, 100f, 100f, (byte)50);
        var lifted = (300f, 300f, 100f, 100f, (byte)60);
        var panel = (0f, 800f, 540f, 100f, (byte)70);
        var veil = (0f, 0f, 540f, 960f, (byte)90);
        var plan = new OverlayTiles();

        // A veil dropped under the panel, one square lifted over it: every pixel changed, yet only the
        // panel (kept, above the veil) and the lifted square's place are repainted; the rest gets the
        // veil drawn over it.
        var before = Frame(backdrop, square, lifted, panel);
        var after = Frame(backdrop, square, veil, lifted, panel);
        var d = Compare(before, after);
        Assert.True(d.Full && d.Paired);
        plan.Plan(d, before.Quads, after.Quads, W, H);
        Assert.True(In(plan.Overlays, 150, 150) && In(plan.Overlays, 20, 600));
        Assert.False(plan.Repaint.Full);
        Assert.False(In(plan.Overlays, 270, 850) || In(plan.Overlays, 350, 350));
        Assert.True(Covers(plan.Repaint, 270, 850) && Covers(plan.Repaint, 350, 350));
        Assert.False(Covers(plan.Repaint, 150, 150));

        // The veil lifted again: what it covered must come back, so all is repainted.
        var back = Compare(after, before);
        plan.Plan(back, after.Quads, before.Quads, W, H);
        Assert.Empty(plan.Overlays.ToArray());
        Assert.True(plan.Repaint.Full);

        // Two faces far apart blink: their own tiles, nothing between them nor the face that held still.
        var a = (20f, 20f, 40f, 40f, (byte)50);
        var b = (460f, 880f, 40f, 40f, (byte)60);
        var c = (20f, 880f, 40f, 40f, (byte)70);
        var blinkBefore = Frame(backdrop, a, b, c);
        var blinkAfter = Frame(backdrop, a with { Item5 = 51 }, b with { Item5 = 61 }, c);
        var blink = Compare(blinkBefore, blinkAfter);
        plan.Plan(blink, blinkBefore.Quads, blinkAfter.Quads, W, H);
        Assert.True(Covers(plan.Repaint, 40, 40) && Covers(plan.Repaint, 480, 900));
        Assert.False(Covers(plan.Repaint, 270, 480) || Covers(plan.Repaint, 40, 900));
        Assert.True(plan.Area < 2 * 64 * 64, $"{plan.Area}");
    }
}
