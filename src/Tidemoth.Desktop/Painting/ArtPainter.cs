/*
 * Paints a picture chosen by name onto a canvas the caller supplies. Paint scales the canvas so
 * the box is 100 units wide, then asks TrophyPainter, WordArtPainter and the painters table in
 * that order, and falls back to a placeholder. Knows asks the same three sources, so it and the
 * result of Paint agree. The painters below mostly build a path with the Ink helpers and layer it
 * from back to front: shadow, body, shading, then gloss. Paths are native objects, hence the using
 * on each one.
 */
using SkiaSharp;
using static Tidemoth.Desktop.Painting.Ink;

namespace Tidemoth.Desktop.Painting;

/// <summary>
/// Draws the game's pictures by name. Every painter works in a box 100 design units wide (and as
/// tall as the picture's aspect makes it); tintable pictures are white and grey so the renderer's
/// colour gives them their hue, with black shadows that stay black under any tint.
/// </summary>
public static class ArtPainter
{
    /// <summary>
    /// h is the box height in design units, not pixels. Painters that ignore it use fixed
    /// coordinates and count on a box of roughly the shape they were drawn for.
    /// </summary>
    delegate void Painter(SKCanvas c, float h);

    /// <summary>
    /// Names match exactly, including case. An entry here is enough for both Knows and Paint to
    /// find it, but a name that TrophyPainter or WordArtPainter also claims would never reach this
    /// table. The lambdas adapt painters that need no height or take an extra argument.
    /// </summary>
    static readonly Dictionary<string, Painter> painters = new()
    {
        ["tile"] = Tile,
        ["cube"] = Cube,
        ["middle_square"] = MiddleSquare,
        ["middle_star"] = MiddleStar,
        ["bridge"] = Bridge,
        ["blocker"] = Blocker,
        ["eye_white"] = EyeWhite,
        ["pupil"] = Pupil,
        ["eye_shut"] = EyeShut,
        ["lid"] = Lid,
        ["mouth"] = Mouth,
        ["zzz"] = Zzz,
        ["arrow"] = Arrow,
        ["dim_mask"] = (c, h) => { using var p = TileShape(); c.DrawPath(p, Fill(SKColors.White)); },
        ["dim_mask_cut"] = DimMaskCut,
        ["dim_square_cut"] = DimSquareCut,
        ["smoke"] = Smoke,
        ["dot"] = Dot,
        ["sparkle"] = SparkleArt,
        ["confetti"] = Confetti,
        ["board_bg"] = BoardBackdrop,
        ["white"] = (c, h) => c.DrawRect(-10, -10, 120, h + 20, Fill(SKColors.White)),
        ["panel"] = Panel,
        ["cell"] = Cell,
        ["circle"] = (c, h) => c.DrawCircle(50, 50, 48.5f, Fill(SKColors.White)),
        ["icon_settings"] = (c, h) => Icons.Settings(c),
        ["icon_switch"] = (c, h) => Icons.Switch(c),
        ["icon_board_clear"] = (c, h) => Icons.BoardClear(c),
        ["icon_reset"] = (c, h) => Icons.Reset(c),
        ["icon_daily"] = (c, h) => Icons.Daily(c),
        ["icon_leaderboard"] = (c, h) => Icons.Leaderboard(c),
        ["icon_hard"] = (c, h) => Icons.HardFlag(c),
        ["icon_sound_on"] = (c, h) => Icons.Sound(c, on: true),
        ["icon_sound_off"] = (c, h) => Icons.Sound(c, on: false),
        ["icon_music_on"] = (c, h) => Icons.Music(c, on: true),
        ["icon_music_off"] = (c, h) => Icons.Music(c, on: false),
        ["icon_palette"] = (c, h) => Icons.Palette(c),
        ["crown"] = (c, h) => Icons.Crown(c),
        ["target_arrow"] = (c, h) => Icons.TargetArrow(c),
        ["heart"] = (c, h) => Icons.Heart(c),
        ["heart_empty"] = (c, h) => ModeIcons.EmptyHeart(c),
        ["flag_normal"] = (c, h) => ModeIcons.NormalFlag(c),
        ["flag_daily"] = (c, h) => ModeIcons.DailyFlag(c),
        ["icon_lock"] = (c, h) => ModeIcons.Lock(c),
        ["coin"] = (c, h) => Icons.Coin(c),
        ["star"] = (c, h) => Icons.StarIcon(c),
        ["icon_trophy"] = (c, h) => Extras.TrophyIcon(c),
        ["icon_language"] = (c, h) => SplashArt.Globe(c),
        ["splash_quorvex"] = (c, h) => SplashArt.MakerBadge(c),
        ["splash_tidemoth"] = (c, h) => SplashArt.Moth(c),
        ["app_icon"] = (c, h) => AppIconArt.Badge(c),
        ["icon_close"] = (c, h) => Extras.Close(c),
        ["question_mark"] = (c, h) => Extras.QuestionMark(c),
        ["gameover_rays"] = (c, h) => Extras.Rays(c),
        ["bar_frame"] = Extras.BarFrame,
        ["bar_fill"] = Extras.BarFill,
        ["slot_outline"] = (c, h) => Extras.SlotOutline(c),
        ["reward_label"] = Extras.RewardLabel,
    };
    /// <summary>
    /// Gradient stops need one entry per colour, so these and DotStops stay at three while their
    /// painters pass three colours.
    /// </summary>
    static readonly float[] EyeWhiteStops = { 0f, 0.55f, 1f };
    static readonly float[] DotStops = { 0f, 0.45f, 1f };

    /// <summary>Whether a picture of this name is known.</summary>
    public static bool Knows(string name) => painters.ContainsKey(name) || TrophyPainter.IndexOf(name) >= 0 || WordArtPainter.Knows(name);

    /// <summary>Texels kept opaque right to the picture's edge need their sampling pulled in a little
    /// so the transparent padding never shows as a faint seam (the plain white, the bridge halves that
    /// meet in the gap between squares).</summary>
    public static float EdgeInset(string name) => name is "white" or "bridge" ? 1.0f : 0f;

    /// <summary>Paints the picture <paramref name="name"/> into a box of <paramref name="width"/> ×
    /// <paramref name="height"/> pixels. Unknown names get a plain rounded placeholder and false.</summary>
    public static bool Paint(SKCanvas canvas, string name, float width, float height)
    {
        // Width sets the scale and height only stretches the box: 256 × 128 pixels gives k = 2.56
        // and h = 50. Width must be above zero, because h is divided by k.
        float k = width / 100f;
        float h = height / k;
        canvas.Save();
        canvas.Scale(k, k);
        bool known = true;
        int trophy = TrophyPainter.IndexOf(name);
        if (trophy >= 0) TrophyPainter.Paint(canvas, trophy, h);
        else if (WordArtPainter.Knows(name)) WordArtPainter.Paint(canvas, name, h);
        else if (painters.TryGetValue(name, out var painter)) painter(canvas, h);
        else
        {
            // The placeholder follows h, so an unknown name still fills a box of any usual shape
            // and can be seen on screen.
            known = false;
            using var p = RoundRect(6, 6, 94, h - 6, 14);
            canvas.DrawPath(p, Fill(Grey(0.9f)));
        }
        // Gives the caller its own matrix back. A painter that saves the canvas must restore it
        // itself, or this call would undo the wrong state.
        canvas.Restore();
        return known;
    }

    // ---- board ----

    internal static SKPath TileShape() => RoundRect(3.5f, 3, 96.5f, 95.5f, 23);

    static void Tile(SKCanvas c, float h)
    {
        using var body = TileShape();
        c.DrawPath(body, Vertical(3, 96, Grey(0.95f), Grey(0.88f), Grey(0.78f)));
        // A darker rim along the lower edge reads as the body's roundness.
        c.Save();
        c.ClipPath(body, antialias: true);
        // The cutter is the body's outline moved up, with its bottom at 89 instead of 95.5.
        // Subtracting it leaves a band 6.5 units deep along the lower edge; its top lies above the
        // body, so nothing is left over there.
        using (var rim = RoundRect(3.5f, -6, 96.5f, 89, 23))
        using (var shade = Minus(body, rim))
            c.DrawPath(shade, Fill(Grey(0.68f, 0.55f)));
        c.Restore();
        Gloss(c, body, new SKRect(11, 7, 89, 44), 0.75f, 16);
        // A small bright spot at the upper left, drawn after the gloss so it stays the lightest
        // point.
        using var spot = Build(b => { b.AddOval(new SKRect(15, 11, 33, 21)); });
        c.DrawPath(spot, Fill(Grey(1, 0.85f)));
    }

    static void Cube(SKCanvas c, float h)
    {
        using var block = RoundRect(3.5f, 3, 96.5f, 92.5f, 23);
        Shadow(c, block, 0, 3.2f, 2.2f, 0.35f);
        // The block's side shows below its body in the material's own colour, darkening a little
        // towards the bottom edge.
        c.DrawPath(block, Vertical(3, 93, Grey(1), Grey(0.95f), Grey(0.8f)));
        c.Save();
        c.ClipPath(block, antialias: true);
        // The same subtraction as in Tile: 92.5 against 86 leaves a band 6.5 units deep. It is
        // translucent black rather than grey, so a tint darkens with it instead of colouring it.
        using (var lower = RoundRect(3.5f, -10, 96.5f, 86, 23))
        using (var rim = Minus(block, lower))
            c.DrawPath(rim, Fill(Grey(0f, 0.12f)));
        c.Restore();
    }

    static void MiddleSquare(SKCanvas c, float h)
    {
        using var sq = RoundRect(12, 10, 88, 86, 24);
        Shadow(c, sq, 0, 4, 3.5f, 0.22f);
        c.DrawPath(sq, Vertical(10, 86, Grey(1), Grey(0.86f)));
        Gloss(c, sq, new SKRect(18, 14, 82, 46), 0.6f, 14);
    }

    static void MiddleStar(SKCanvas c, float h)
    {
        using var star = Star(50, 53, 46, 21);
        // Joining the outline of a 7-unit stroke to the star widens it by about 3.5 units and
        // softens its points, so the star itself is built smaller than the finished shape.
        using var soft = Stroked(star, 7);
        using var shape = Union(star, soft);
        Shadow(c, shape, 0, 3, 3, 0.25f);
        c.DrawPath(shape, Vertical(8, 96, Grey(1), Grey(0.84f)));
        Gloss(c, shape, new SKRect(20, 10, 80, 50), 0.55f, 12);
    }

    static void Bridge(SKCanvas c, float h)
    {
        // Shaded like a short tube so two halves meeting in the gap read as one piece.
        var colors = new[] { Grey(0.66f), Grey(0.9f), Grey(1), Grey(0.92f), Grey(0.72f) };
        var stops = new[] { 0f, 0.28f, 0.42f, 0.68f, 1f };
        // Fills the box to its edges with no margin or rounding, because two halves must meet
        // without a gap; EdgeInset names this picture for the same reason. The brightest stop,
        // 0.42, sits left of the middle.
        c.DrawRect(0, 0, 100, h, Horizontal(0, 100, colors, stops));
    }

    /// <summary>The white blocker: a block standing higher than an empty square, with a dark rim,
    /// a deep lower side and diagonal ridges across its face, so it never reads as an empty square,
    /// in any colour collection or with no colour at all.</summary>
    static void Blocker(SKCanvas c, float h)
    {
        // Drawn in fixed colours instead of the greys of the tintable pieces. The body reaches
        // down to 95.5 but the face ends at 80, so 15.5 units of darker side show below it,
        // against 5.5 at the left and right.
        using var body = TileShape();
        Shadow(c, body, 0, 4, 3.2f, 0.5f);
        c.DrawPath(body, Vertical(3, 96, Hex(0xD9DFE9), Hex(0x8893A8)));
        using var face = RoundRect(9, 6, 91, 80, 18);
        c.DrawPath(face, Vertical(6, 80, Hex(0xFFFFFF), Hex(0xF1F4F9)));
        // ridges across the face, top right to bottom left, each lit on its upper edge
        c.Save();
        c.ClipPath(face);
        // Each ridge leans 80 units to the right on its way up. Starting at -80 therefore brings
        // the first one to the top left corner, and running past 100 covers the lower right; the
        // clip trims the rest. The light line is moved 4.2 units left, which puts it just inside
        // the ridge's edge.
        for (float x = -80; x < 180; x += 21)
        {
            c.DrawLine(x, 86, x + 80, 0, Stroke(Hex(0xC9D1DE), 7.5f, SKStrokeCap.Butt));
            c.DrawLine(x - 4.2f, 86, x + 75.8f, 0, Stroke(Hex(0xFFFFFF, 0.9f), 1.6f, SKStrokeCap.Butt));
        }
        c.Restore();
        // Drawn after the ridges to cover their cut ends. The dark rim of the body comes last, so
        // neither face nor gloss can lighten it.
        c.DrawPath(face, Stroke(Hex(0xFFFFFF), 1.8f));
        Gloss(c, face, new SKRect(14, 9, 86, 32), 0.55f, 12);
        c.DrawPath(body, Stroke(Hex(0x323B52, 0.92f), 3.4f));
    }

    static void EyeWhite(SKCanvas c, float h)
    {
        // The gradient's centre lies up and left of the circle's, and white holds to 0.55 of the
        // radius, so the shade gathers at the lower right. With half the outline's width the eye
        // reaches 47.75 units from the centre, inside the box.
        c.DrawCircle(50, 50, 45, Radial(46, 40, 52, new[] { Grey(1), Grey(1), Hex(0xDCDDE6) }, EyeWhiteStops));
        c.DrawCircle(50, 50, 45, Stroke(Outline, 5.5f));
    }

    static void Pupil(SKCanvas c, float h)
    {
        c.DrawCircle(50, 50, 46, Radial(50, 40, 50, new[] { Hex(0x3A3550), Hex(0x1B1826) }));
        // Two glints on opposite sides, the larger at the upper left where the eye white is also
        // brightest.
        c.DrawCircle(35, 33, 14, Fill(Grey(1)));
        c.DrawCircle(64, 66, 6.5f, Fill(Grey(1, 0.75f)));
    }

    static void EyeShut(SKCanvas c, float h)
    {
        // h is about 55: a sleepy arc bowing downwards, with three little lashes.
        using var arc = Build(b => { b.MoveTo(12, h * 0.3f); b.QuadTo(50, h * 1.05f, 88, h * 0.3f); });
        c.DrawPath(arc, Stroke(Outline, 8.5f));
        for (int i = 0; i < 3; i++)
        {
            // Gives t = 0.25, 0.5 and 0.75. With h = 55 the middle lash starts at (50, 37.1) and
            // points straight down; the first starts at (31, 32) and leans left, the third mirrors
            // it.
            float t = 0.25f + i * 0.25f;
            // Point on the quadratic and its outward normal.
            float x = (1 - t) * (1 - t) * 12 + 2 * (1 - t) * t * 50 + t * t * 88;
            float y = (1 - t) * (1 - t) * h * 0.3f + 2 * (1 - t) * t * h * 1.05f + t * t * h * 0.3f;
            float dx = 2 * (1 - t) * (50 - 12) + 2 * t * (88 - 50);
            float dy = 2 * (1 - t) * (h * 1.05f - h * 0.3f) + 2 * t * (h * 0.3f - h * 1.05f);
            // Never zero: the control points are evenly spaced in x, so dx is 76 at each t.
            float len = MathF.Sqrt(dx * dx + dy * dy);
            float nx = -dy / len, ny = dx / len;
            if (ny < 0) { nx = -nx; ny = -ny; }
            c.DrawLine(x, y, x + nx * 11, y + ny * 11, Stroke(Outline, 6));
        }
    }

    static void Lid(SKCanvas c, float h)
    {
        using var lid = Circle(50, 50, 47);
        c.DrawPath(lid, Vertical(3, 97, Grey(0.98f), Grey(0.84f)));
        c.Save();
        c.ClipPath(lid, antialias: true);
        // Angles run clockwise from the right, so 20 to 160 degrees is the lower part of the
        // circle. The arc's radius of 44 plus half the stroke ends at 47, exactly the lid's edge.
        using var edge = Build(b => { b.AddArc(new SKRect(6, 6, 94, 94), 20, 140); });
        c.DrawPath(edge, Stroke(Grey(0.55f), 6));
        c.Restore();
    }

    static void Mouth(SKCanvas c, float h)
    {
        using var m = Build(b => { b.MoveTo(14, h * 0.18f); b.LineTo(86, h * 0.18f); b.CubicTo(86, h * 0.75f, 66, h * 0.94f, 50, h * 0.94f); b.CubicTo(34, h * 0.94f, 14, h * 0.75f, 14, h * 0.18f); b.Close(); });
        // Rounds the corners as in MiddleStar, and makes the mouth about 3 units larger all round.
        using var rounded = Stroked(m, 6);
        using var shape = Union(m, rounded);
        c.DrawPath(shape, Fill(Hex(0x3B1D2C)));
        c.Save();
        c.ClipPath(shape, antialias: true);
        // The tongue runs to 1.2 h, below the mouth's end, so the clip leaves only its rounded top
        // showing.
        c.DrawOval(new SKRect(28, h * 0.6f, 72, h * 1.2f), Fill(Hex(0xFF6F8E)));
        c.Restore();
    }

    static void Zzz(SKCanvas c, float h)
    {
        (float x, float y, float s)[] zs = { (8, 64, 22), (36, 38, 27), (64, 8, 31) };
        foreach (var (x, y, s) in zs)
        {
            using var z = Build(b => { b.MoveTo(x, y); b.LineTo(x + s, y); b.LineTo(x, y + s); b.LineTo(x + s, y + s); });
            // The dark stroke is twice as wide as the light one over it, which leaves an outline
            // of a tenth of the letter's size on each side: 3.1 units for the largest, 31.
            // Swapping the two lines would hide the light letter.
            c.DrawPath(z, Stroke(Outline, s * 0.4f));
            c.DrawPath(z, Stroke(Grey(1), s * 0.2f));
        }
    }

    static void Arrow(SKCanvas c, float h)
    {
        using var a = Build(b => { b.MoveTo(50, 10); b.LineTo(86, 48); b.LineTo(63, 48); b.LineTo(63, 88); b.LineTo(37, 88); b.LineTo(37, 48); b.LineTo(14, 48); b.Close(); });
        using var round = Stroked(a, 8);
        using var shape = Union(a, round);
        Shadow(c, shape, 0, 3, 3, 0.3f);
        // The stroke is centred on the edge and the fill then covers its inner half, so 2.5 units
        // remain outside as a rim.
        c.DrawPath(shape, Stroke(Grey(0.45f), 5));
        c.DrawPath(shape, Vertical(8, 92, Grey(1), Grey(0.84f)));
        Gloss(c, shape, new SKRect(20, 8, 80, 44), 0.6f, 8);
    }

    static void DimMaskCut(SKCanvas c, float h)
    {
        using var body = TileShape();
        // The notch runs to 110, well past the tile's bottom at 95.5, so its lower corners fall
        // outside and the cut is open at the edge, 13.5 units deep.
        using var notch = RoundRect(31, 82, 69, 110, 7);
        using var cut = Minus(body, notch);
        c.DrawPath(cut, Fill(SKColors.White));
    }

    static void DimSquareCut(SKCanvas c, float h)
    {
        // Only a ring is drawn and the middle stays clear. Its path is inset by half the stroke,
        // so the outer edge lies at 3.5, 3, 96.5 and 95.5, the bounds of TileShape; change them
        // together.
        using var ring = RoundRect(6.5f, 6, 93.5f, 92.5f, 21);
        c.DrawPath(ring, Stroke(Grey(1), 6));
    }

    static void Smoke(SKCanvas c, float h)
    {
        (float x, float y, float r)[] puffs = { (50, 58, 30), (30, 54, 20), (70, 52, 22), (42, 36, 21), (61, 34, 18), (50, 70, 22) };
        using var cloud = Build(b => { foreach (var (x, y, r) in puffs) b.AddCircle(x, y, r); });
        // Merges the overlapping circles into one outline. Simplify can return null, and then a
        // copy is used rather than cloud itself, so the two using declarations never dispose the
        // same path.
        using var shape = cloud.Simplify() ?? new SKPath(cloud);
        // The blur spreads beyond the outline. The puffs keep at least 8 units from the box's
        // edges, which leaves it room to fade out.
        using var soft = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 12), new SKPoint(0, 94), new[] { Grey(1, 0.95f), Grey(0.85f, 0.9f) }, SKShaderTileMode.Clamp),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.2f),
        };
        c.DrawPath(shape, soft);
    }

    /// <summary>
    /// The last colour has no opacity and falls on the circle's own radius, so the dot fades out
    /// with no visible edge.
    /// </summary>
    static void Dot(SKCanvas c, float h) =>
        c.DrawCircle(50, 50, 49, Radial(50, 50, 49, new[] { Grey(1), Grey(1, 0.85f), Grey(1, 0) }, DotStops));

    static void SparkleArt(SKCanvas c, float h)
    {
        // The glow goes beneath the star and fades out at 34 units, so the star's points, 48 long,
        // stand clear of it.
        c.DrawCircle(50, 50, 34, Radial(50, 50, 34, new[] { Grey(1, 0.6f), Grey(1, 0) }));
        using var s = Sparkle(50, 50, 48, 0.12f);
        c.DrawPath(s, Fill(Grey(1)));
    }

    static void Confetti(SKCanvas c, float h)
    {
        // Follows h, so strips of different shapes keep the same 4-unit margin; h must be more
        // than 8 for anything to remain between the margins.
        using var r = RoundRect(4, 4, 96, h - 4, 6);
        c.DrawPath(r, Vertical(4, h - 4, Grey(1), Grey(0.82f)));
    }

    static void BoardBackdrop(SKCanvas c, float h)
    {
        using var body = RoundRect(2, 1.5f, 98, 97, 6);
        Shadow(c, body, 0, 1.1f, 1.1f, 0.3f);
        c.DrawPath(body, Vertical(1.5f, 97, Grey(1), Grey(0.95f)));
        // A faint line just inside the border, under the gloss, which covers only the top 12
        // units.
        using var inner = RoundRect(3.4f, 3, 96.6f, 95.6f, 5);
        c.DrawPath(inner, Stroke(Grey(0.86f, 0.8f), 0.45f));
        Gloss(c, body, new SKRect(2, 1.5f, 98, 12), 0.5f, 6);
    }

    // ---- interface ----

    static void Panel(SKCanvas c, float h)
    {
        // Ends at 93 rather than near 100, to leave room for the shadow inside the picture.
        using var body = RoundRect(4, 3, 96, 93, 20);
        Shadow(c, body, 0, 3, 2.6f, 0.24f);
        c.DrawPath(body, Vertical(3, 93, Grey(1), Grey(0.95f)));
    }

    static void Cell(SKCanvas c, float h)
    {
        // The same width as the body but 6 units lower at the bottom, so a darker lip shows
        // beneath and the cell looks raised. It also carries the shadow, and so must be drawn
        // before the body.
        using var depth = RoundRect(4, 8, 96, 97, 21);
        Shadow(c, depth, 0, 1.5f, 1.6f, 0.25f);
        c.DrawPath(depth, Fill(Grey(0.66f)));
        using var body = RoundRect(4, 3, 96, 91, 21);
        c.DrawPath(body, Vertical(3, 91, Grey(0.97f), Grey(0.86f)));
        Gloss(c, body, new SKRect(10, 6, 90, 38), 0.7f, 14);
    }
}
