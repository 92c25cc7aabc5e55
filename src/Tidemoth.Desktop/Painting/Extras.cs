/*
 * Draws further pictures in the 100-unit box that ArtPainter.Paint sets up, and is reached through
 * its table of painters. The methods are independent of one another and hold no state. The plain
 * icons merge their parts into one path and hand it to Emboss, while the rays, bars, slot and
 * badge choose their own paints. Methods given h fit themselves to the picture's height; the
 * others assume a square box.
 */
using SkiaSharp;
using static Tidemoth.Desktop.Painting.Ink;

namespace Tidemoth.Desktop.Painting;

/// <summary>Pictures of the results, cabinet and overlay screens: bars, slots, badges, rays and a
/// few more icons.</summary>
static class Extras
{
    /// <summary>
    /// The gradient runs from top to bottom in design units, not over the shape's own bounds, so a
    /// shape that does not fill the box should pass its extent, as TrophyIcon does with 14 and 88.
    /// </summary>
    static void Emboss(SKCanvas c, SKPath shape, float top = 5, float bottom = 95)
    {
        Shadow(c, shape, 0, 2.6f, 2.2f, 0.28f);
        c.DrawPath(shape, Vertical(top, bottom, Grey(1), Grey(0.9f)));
    }

    public static void TrophyIcon(SKCanvas c)
    {
        using var bowl = Build(b =>
        {
            b.MoveTo(26, 14); b.LineTo(74, 14);
            b.CubicTo(74, 44, 64, 58, 50, 60);
            b.CubicTo(36, 58, 26, 44, 26, 14);
            b.Close();
        });
        // Stroked turns the open curve into a filled outline, which Union needs. The right handle
        // mirrors this one about x = 50, so 28 becomes 72 and 8 becomes 92; edit them as a pair.
        using var left = Stroked(Build(b => { b.MoveTo(28, 22); b.CubicTo(8, 20, 10, 46, 34, 48); }), 7);
        using var right = Stroked(Build(b => { b.MoveTo(72, 22); b.CubicTo(92, 20, 90, 46, 66, 48); }), 7);
        using var stem = RoundRect(44, 56, 56, 74, 2);
        using var foot = RoundRect(30, 74, 70, 88, 4);
        // The parts are merged before shading so that they cast one shadow. Embossed one by one,
        // they would drop shadows on each other.
        using var cup = Union(bowl, left, right, stem, foot);
        Emboss(c, cup, 14, 88);
        using var star = Star(50, 33, 11, 4.8f);
        c.DrawPath(star, Fill(Grey(0.78f)));
    }

    public static void Close(SKCanvas c)
    {
        using var a = Stroked(Line(26, 26, 74, 74), 18);
        using var b = Stroked(Line(74, 26, 26, 74), 18);
        using var x = Union(a, b);
        Emboss(c, x);
    }

    public static void QuestionMark(SKCanvas c)
    {
        using var hook = Build(b =>
        {
            b.MoveTo(30, 34);
            b.CubicTo(30, 10, 72, 8, 72, 32);
            b.CubicTo(72, 48, 52, 50, 52, 64);
        });
        using var stroke = Stroked(hook, 16);
        using var dot = Circle(52, 84, 9.5f);
        using var mark = Union(stroke, dot);
        Emboss(c, mark, 8, 94);
    }

    static readonly float[] RayStops = { 0f, 0.5f, 1f };

    public static void Rays(SKCanvas c)
    {
        const int beams = 16;
        for (int i = 0; i < beams; i++)
        {
            // The first beam points straight up and the rest follow every 22.5 degrees. A half
            // width of 11.25 × 0.55 = 6.2 degrees makes each beam about 12.4 degrees wide and
            // leaves gaps of about 10.
            float a = i * MathF.Tau / beams - MathF.PI / 2, half = MathF.PI / beams * 0.55f;
            using var beam = Build(b =>
            {
                b.MoveTo(50 + 3 * MathF.Cos(a), 50 + 3 * MathF.Sin(a));
                b.LineTo(50 + 50 * MathF.Cos(a - half), 50 + 50 * MathF.Sin(a - half));
                b.LineTo(50 + 50 * MathF.Cos(a + half), 50 + 50 * MathF.Sin(a + half));
                b.Close();
            });
            // The beams fade to nothing at radius 50, which hides their straight outer ends.
            c.DrawPath(beam, Radial(50, 50, 50, new[] { Grey(1, 0.95f), Grey(1, 0.55f), Grey(1, 0) }, RayStops));
        }
        c.DrawCircle(50, 50, 16, Radial(50, 50, 16, new[] { Grey(1, 0.8f), Grey(1, 0) }));
    }

    /// <summary>A pill-shaped trough (h is the design height, about 13 units).</summary>
    public static void BarFrame(SKCanvas c, float h)
    {
        // This is half the pill's height, so the ends are half circles: h = 13 gives a radius of
        // 6.
        float r = h / 2 - 0.5f;
        using var pill = RoundRect(0.5f, 0.5f, 99.5f, h - 0.5f, r);
        c.DrawPath(pill, Fill(Grey(0.86f)));
        c.Save();
        c.ClipPath(pill, antialias: true);
        // The inner shape starts 1.7 units lower and runs past the bottom, so the subtraction
        // leaves shade mainly under the upper edge, as in a hollow. The clip stops the blur from
        // leaking out of the pill.
        using var inner = RoundRect(0.5f, 2.2f, 99.5f, h + 6, r);
        using var shade = Minus(pill, inner);
        using var soft = new SKPaint { IsAntialias = true, Color = Grey(0, 0.22f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.8f) };
        c.DrawPath(shade, soft);
        c.Restore();
    }

    public static void BarFill(SKCanvas c, float h)
    {
        float r = h / 2 - 0.5f;
        // The same outline as in BarFrame, so the fill covers the trough exactly when both are
        // drawn at the same size.
        using var pill = RoundRect(0.5f, 0.5f, 99.5f, h - 0.5f, r);
        c.DrawPath(pill, Vertical(0.5f, h - 0.5f, Grey(0.96f), Grey(0.82f)));
        c.Save();
        c.ClipPath(pill, antialias: true);
        // The highlight's corner radius is half its height of 0.26 h, which makes it a small pill
        // of its own.
        c.DrawRoundRect(new SKRect(2, h * 0.16f, 98, h * 0.42f), h * 0.13f, h * 0.13f, Fill(Grey(1, 0.75f)));
        c.Restore();
    }

    public static void SlotOutline(SKCanvas c)
    {
        using var ring = RoundRect(5, 5, 95, 95, 20);
        c.DrawPath(ring, Stroke(Grey(1), 7));
    }

    /// <summary>A green reward badge with the switch arrows at its left end (h is about 45).</summary>
    public static void RewardLabel(SKCanvas c, float h)
    {
        float r = h / 2 - 3;
        using var pill = RoundRect(3, 3, 97, h - 3, r);
        Shadow(c, pill, 0, 1.8f, 1.6f, 0.3f);
        c.DrawPath(pill, Stroke(Hex(0x1C4A26), 4));
        c.DrawPath(pill, Vertical(3, h - 3, Hex(0x6EDB76), Hex(0x2FA84A)));
        Gloss(c, pill, new SKRect(6, 5, 94, h * 0.45f), 0.45f, 8);
        // The circle shares its centre with the pill's rounded left end. For h = 45, r is 19.5,
        // the centre is at 22.5, 22.5 and cr is about 15.2.
        float cx = 3 + r, cy = h / 2, cr = r * 0.78f;
        c.DrawCircle(cx, cy, cr, Fill(Hex(0x23863A)));
        c.DrawCircle(cx, cy, cr, Stroke(Hex(0x1C4A26), 1.5f));
        // The switch arrows, small and white, inside the circle.
        c.Save();
        // Maps a 100-unit box onto a square of side 1.56 cr, with 50, 50 landing on the circle's
        // centre, so the arrows can be written in ordinary icon coordinates. The translation has
        // to come before the scaling, as its amounts are in the badge's units.
        c.Translate(cx - cr * 0.78f, cy - cr * 0.78f);
        c.Scale(cr * 1.56f / 100f);
        using var topShaft = Stroked(Line(18, 34, 70, 34), 13);
        using var lowShaft = Stroked(Line(82, 66, 30, 66), 13);
        using var heads = Build(b =>
        {
            b.MoveTo(92, 34); b.LineTo(66, 14); b.LineTo(66, 54); b.Close();
            b.MoveTo(8, 66); b.LineTo(34, 46); b.LineTo(34, 86); b.Close();
        });
        using var arrows = Union(topShaft, lowShaft, heads);
        c.DrawPath(arrows, Fill(SKColors.White));
        c.Restore();
    }
}
