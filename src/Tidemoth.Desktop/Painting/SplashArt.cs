/*
 * Paints three fixed pictures, each by one call that layers shapes from back to front. The badge
 * and the moth carry their own colours, while the globe is white to light grey. The moth's order
 * matters: wave, wings and antennae come first so that the body covers their inner ends, and the
 * face goes on last. Its wings share one loop, fed by a table of positions and the colour arrays
 * below.
 */
using SkiaSharp;
using static Tidemoth.Desktop.Painting.Ink;

namespace Tidemoth.Desktop.Painting;

/// <summary>The maker's badge, the game's moth and the language globe.</summary>
static class SplashArt
{
    public static void MakerBadge(SKCanvas c)
    {
        using var badge = RoundRect(6, 6, 94, 94, 22);
        Shadow(c, badge, 0, 2.5f, 2.5f, 0.35f);
        c.DrawPath(badge, Vertical(6, 94, Hex(0x3B3796), Hex(0x221F63)));
        Gloss(c, badge, new SKRect(10, 9, 90, 40), 0.18f, 16);
        // A bold lower-case "q": its bowl, and a stem whose foot curls out into a small wave.
        using var white = Stroke(SKColors.White, 11);
        // The bowl's right edge, 44 + 15.5 = 59.5, is the x of the stem, so the two strokes merge.
        c.DrawCircle(44, 42, 15.5f, white);
        using var tail = Build(b =>
        {
            b.MoveTo(59.5f, 28);
            b.LineTo(59.5f, 66);
            b.CubicTo(59.5f, 78, 68, 82, 74, 76);
            b.CubicTo(78, 72, 82, 72, 86, 76);
        });
        c.DrawPath(tail, white);
        using var spark = Sparkle(78, 20, 8, 0.18f);
        c.DrawPath(spark, Fill(Hex(0xFFB830)));
    }

    /// <summary>
    /// Indexed by the last field of the wings table: upper left, upper right, lower left, lower
    /// right.
    /// </summary>
    static readonly uint[] WingColours = { 0x8FE36A, 0xEF4B53, 0x5B3CC4, 0xF28C1E };
    static readonly float[] WingStops = { 0f, 0.6f, 1f };

    public static void Moth(SKCanvas c)
    {
        // The wave crest it floats over.
        // A crest that tapers to nothing at both ends, so it floats rather than sits in a box.
        using var wave = Build(b =>
        {
            b.MoveTo(6, 88);
            b.CubicTo(18, 76, 34, 74, 48, 82);
            b.CubicTo(62, 90, 78, 88, 94, 79);
            b.CubicTo(90, 92, 70, 97, 50, 96);
            b.CubicTo(30, 95, 12, 94, 6, 88);
            b.Close();
        });
        c.DrawPath(wave, Vertical(76, 97, Hex(0xD6ECFF), Hex(0x9CCBFF, 0.55f)));
        using var foam = Build(b => { b.MoveTo(9, 85.5f); b.CubicTo(20, 76.5f, 34, 75, 48, 82); b.CubicTo(62, 89, 76, 87.5f, 91, 80); });
        c.DrawPath(foam, Stroke(Hex(0xFFFFFF, 0.95f), 2.2f));
        // Only the blurred shadow of this oval is painted, with no offset, so it darkens the wave
        // beneath the moth.
        using var shadow = Build(b => b.AddOval(new SKRect(30, 78, 70, 84)));
        Shadow(c, shadow, 0, 0, 2, 0.18f);

        // Wings: upper pair larger, lower pair smaller, each a soft rounded lobe with a lighter centre.
        (float cx, float cy, float rx, float ry, float deg, int colour)[] wings =
        {
            (29, 34, 21, 16, -28, 0), (71, 34, 21, 16, 28, 1), (31, 60, 15, 12, 24, 2), (69, 60, 15, 12, -24, 3),
        };
        foreach (var (cx, cy, rx, ry, deg, colour) in wings)
        {
            using var wing = Build(b => b.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry)));
            // The turn goes into the path, not the canvas, so the gradient below keeps its
            // highlight to the upper left on each wing.
            wing.Transform(SKMatrix.CreateRotationDegrees(deg, cx, cy));
            Shadow(c, wing, 0, 1.5f, 1.5f, 0.25f);
            // Stroked before the fill, which then covers the inner half; 1.2 of the 2.4 units stay
            // visible outside.
            c.DrawPath(wing, Stroke(Outline, 2.4f));
            var col = Hex(WingColours[colour]);
            c.DrawPath(wing, Radial(cx - rx * 0.2f, cy - ry * 0.3f, rx * 1.2f, new[] { Lighter(col, 0.35f), col, Darker(col, 0.85f) }, WingStops));
            // The spot sits a quarter of rx away from the body side, at x = 23.75 for the upper
            // left wing.
            c.DrawCircle(cx + (cx < 50 ? -rx * 0.25f : rx * 0.25f), cy, ry * 0.35f, Fill(Lighter(col, 0.55f).WithAlpha(200)));
        }

        // Antennae, curling outwards.
        foreach (int side in new[] { -1, 1 })
        {
            using var antenna = Build(b =>
            {
                b.MoveTo(50 + side * 5, 30);
                b.CubicTo(50 + side * 7, 18, 50 + side * 14, 12, 50 + side * 20, 14);
                b.CubicTo(50 + side * 25, 16, 50 + side * 24, 22, 50 + side * 19, 22);
            });
            c.DrawPath(antenna, Stroke(Outline, 3));
        }

        // The round body and its face.
        using var body = Build(b => b.AddOval(new SKRect(33, 26, 67, 74)));
        c.DrawPath(body, Stroke(Outline, 2.6f));
        c.DrawPath(body, Vertical(26, 74, Hex(0xFFF4E2), Hex(0xF2D9B6)));
        Gloss(c, body, new SKRect(38, 28, 62, 44), 0.6f, 8);
        foreach (float ex in new[] { 43.5f, 56.5f })
        {
            c.DrawCircle(ex, 44, 6.2f, Fill(SKColors.White));
            c.DrawCircle(ex, 44, 6.2f, Stroke(Outline, 1.4f));
            // Pupil and glint shift the same way in both eyes, not mirrored, so the two look in
            // one direction.
            c.DrawCircle(ex + 0.6f, 45, 3.4f, Fill(Hex(0x1B1826)));
            c.DrawCircle(ex - 0.6f, 43.4f, 1.2f, Fill(SKColors.White));
        }
        using var smile = Build(b => { b.MoveTo(45, 55); b.QuadTo(50, 60, 55, 55); });
        c.DrawPath(smile, Stroke(Outline, 2.2f));
        c.DrawCircle(40, 53, 2.4f, Fill(Hex(0xFF8FA3, 0.6f)));
        c.DrawCircle(60, 53, 2.4f, Fill(Hex(0xFF8FA3, 0.6f)));
    }

    /// <summary>
    /// t runs from 0, unchanged, to 1, white; a channel of 91 at 0.35 becomes 148.
    /// </summary>
    static SKColor Lighter(SKColor c, float t) =>
        new((byte)(c.Red + (255 - c.Red) * t), (byte)(c.Green + (255 - c.Green) * t), (byte)(c.Blue + (255 - c.Blue) * t), c.Alpha);

    /// <summary>
    /// f is the share of brightness kept, so 0.85 darkens only a little: 239 becomes 203.
    /// </summary>
    static SKColor Darker(SKColor c, float f) => new((byte)(c.Red * f), (byte)(c.Green * f), (byte)(c.Blue * f), c.Alpha);

    public static void Globe(SKCanvas c)
    {
        // Lines become areas first so that one union takes a single shadow and gradient, with no
        // overlaps at the crossings. The ring covers radii 31.5 to 40.5, and the equator's round
        // ends stop at 37.5, hidden within it.
        using var ring = Stroked(Circle(50, 50, 36), 9);
        using var equator = Stroked(Line(16, 50, 84, 50), 7);
        using var meridian = Build(b => b.AddOval(new SKRect(34, 14, 66, 86)));
        using var meridians = Stroked(meridian, 7);
        using var axis = Stroked(Line(50, 14, 50, 86), 6);
        using var globe = Union(ring, equator, meridians, axis);
        Shadow(c, globe, 0, 2.6f, 2.2f, 0.28f);
        c.DrawPath(globe, Vertical(10, 90, Grey(1), Grey(0.9f)));
    }
}
