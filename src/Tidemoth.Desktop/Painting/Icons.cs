/*
 * Draws the interface icons as vector shapes in a box of 100 by 100 units, on a canvas the caller
 * has already scaled. Most methods build parts, merge or subtract them with the Ink helpers, and
 * pass the finished path to Emboss for shadow and shading; details in grey go on top afterwards.
 * Merging comes first so that an icon casts a single shadow. Helpers that return a path hand it
 * over to the caller, who disposes it.
 */
using SkiaSharp;
using static Tidemoth.Desktop.Painting.Ink;

namespace Tidemoth.Desktop.Painting;

/// <summary>The interface's icons, white with a soft shadow so they sit on any button colour.</summary>
static class Icons
{
    /// <summary>Shadow, white body, and a light shading from top to bottom.</summary>
    static void Emboss(SKCanvas c, SKPath shape, float top = 5, float bottom = 95)
    {
        Shadow(c, shape, 0, 2.6f, 2.2f, 0.28f);
        // The shading spans top to bottom in design units whatever the shape's size, so short
        // shapes pass their own extent to get the full range.
        c.DrawPath(shape, Vertical(top, bottom, Grey(1), Grey(0.9f)));
    }

    public static void Settings(SKCanvas c)
    {
        // A using statement cannot cover a list, so its paths are disposed by hand at the end,
        // after the last use of the shapes built from them.
        var parts = new List<SKPath> { Circle(50, 50, 30) };
        for (int i = 0; i < 8; i++)
        {
            // The tooth is made at the top, from 8 to 30, and turned about the centre in steps of
            // 45 degrees. The disc's edge is at 20, so 12 units stick out and the other 10
            // overlap, which keeps the union in one piece.
            var tooth = RoundRect(42.5f, 8, 57.5f, 30, 4);
            tooth.Transform(SKMatrix.CreateRotationDegrees(i * 45, 50, 50));
            parts.Add(tooth);
        }
        using var gear = Union(parts.ToArray());
        using var hole = Circle(50, 50, 13);
        using var shape = Minus(gear, hole);
        Emboss(c, shape);
        c.DrawCircle(50, 50, 21, Stroke(Grey(0.82f), 3));
        foreach (var p in parts) p.Dispose();
    }

    /// <summary>
    /// The direction must have length 1, or the head changes size. The back corners lie size behind
    /// the tip and 0.9 size to either side: tip 88, 34 pointing right with size 20 gives 68, 52 and
    /// 68, 16. The outline added at the end pushes the edges out by 2.5 units, so the drawn tip
    /// goes slightly past the one asked for.
    /// </summary>
    static SKPath ArrowHead(float tipX, float tipY, float dirX, float dirY, float size)
    {
        float nx = -dirY, ny = dirX;
        var p = Build(b => { b.MoveTo(tipX, tipY); b.LineTo(tipX - dirX * size + nx * size * 0.9f, tipY - dirY * size + ny * size * 0.9f); b.LineTo(tipX - dirX * size - nx * size * 0.9f, tipY - dirY * size - ny * size * 0.9f); b.Close(); });
        using var round = Stroked(p, 5);
        return Union(p, round);
    }

    public static void Switch(SKCanvas c)
    {
        // The shaft ends at 70 and the head's back is at 68, so the two overlap and merge without
        // a seam.
        using var topShaft = Stroked(Line(18, 34, 70, 34), 12);
        using var topHead = ArrowHead(88, 34, 1, 0, 20);
        using var lowShaft = Stroked(Line(82, 68, 30, 68), 12);
        using var lowHead = ArrowHead(12, 68, -1, 0, 20);
        using var shape = Union(topShaft, topHead, lowShaft, lowHead);
        Emboss(c, shape);
    }

    public static void BoardClear(SKCanvas c)
    {
        using var handle = RoundRect(44, 34, 56, 94, 6);
        using var head = RoundRect(26, 14, 74, 38, 7);
        using var hammer = Union(handle, head);
        // The hammer is laid out upright, then turned 40 degrees and moved. Swapping the two steps
        // would turn the shift as well and put the hammer elsewhere.
        hammer.Transform(SKMatrix.CreateRotationDegrees(40, 50, 50));
        hammer.Offset(8, 4);
        Emboss(c, hammer);
        using var band = RoundRect(26, 30, 74, 34, 1);
        // The band repeats the hammer's rotation and offset exactly, because it is placed in the
        // same upright layout. Any change there has to be made here too, or the band slides off
        // the head.
        band.Transform(SKMatrix.CreateRotationDegrees(40, 50, 50));
        band.Offset(8, 4);
        c.DrawPath(band, Fill(Grey(0.78f)));
        using var big = Sparkle(22, 24, 17);
        using var small = Sparkle(13, 52, 8);
        using var tiny = Sparkle(42, 8, 6);
        using var sparks = Union(big, small, tiny);
        Emboss(c, sparks);
    }

    public static void Reset(SKCanvas c)
    {
        using var arc = Build(b => { b.AddArc(new SKRect(20, 20, 80, 80), -70, 290); });
        // Butt caps end the ring exactly on its angles, so the opening of 70 degrees is not
        // narrowed by rounded ends.
        using var ring = Stroked(arc, 12, SKStrokeCap.Butt);
        // The arc ends at -70 + 290 = 220 degrees... its start (-70 deg) carries the head.
        float a = -70 * MathF.PI / 180;
        // The arc's starting point on a circle of radius 30, about 60.3, 21.8.
        float sx = 50 + 30 * MathF.Cos(a), sy = 50 + 30 * MathF.Sin(a);
        // Tangent of a clockwise arc at its start, pointing backwards (anticlockwise).
        float tx = MathF.Sin(a), ty = -MathF.Cos(a);
        // The tip lies 12 units ahead of the arc's start and the head is 18 long, so its back
        // reaches 6 units into the ring and joins it.
        using var head = ArrowHead(sx + tx * 12, sy + ty * 12, tx, ty, 18);
        using var shape = Union(ring, head);
        Emboss(c, shape);
    }

    public static void Daily(SKCanvas c)
    {
        using var body = RoundRect(12, 18, 88, 90, 11);
        Emboss(c, body, 18, 90);
        using var band = RoundRect(12, 18, 88, 40, 11);
        // A plain rectangle over the band's lower part squares off its bottom corners, while the
        // top keeps the radius of the calendar's body.
        using var bandRect = Build(b => { b.AddRect(new SKRect(12, 30, 88, 40)); });
        using var top = Union(band, bandRect);
        c.DrawPath(top, Fill(Grey(0.8f)));
        foreach (float x in new[] { 32f, 68f })
        {
            // The slightly wider, darker stroke underneath gives the white ring an edge where it
            // crosses the white body.
            c.DrawLine(x, 10, x, 26, Stroke(Grey(0.3f, 0.35f), 9));
            c.DrawLine(x, 10, x, 25, Stroke(Grey(1), 7));
        }
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
            {
                float x = 22 + col * 20, y = 48 + row * 19;
                // The dark cell is always the middle one of the second row; no date is read, so
                // the picture can be painted once and kept.
                bool today = row == 1 && col == 1;
                c.DrawRoundRect(new SKRect(x, y, x + 15, y + 14), 4, 4, Fill(Grey(today ? 0.55f : 0.82f)));
            }
    }

    public static void Leaderboard(SKCanvas c)
    {
        using var mid = RoundRect(37, 42, 63, 90, 4);
        // The side steps overlap the middle one by 2 units so that the union has no gap between
        // them.
        using var left = RoundRect(12, 58, 39, 90, 4);
        using var right = RoundRect(61, 68, 88, 90, 4);
        using var podium = Union(mid, left, right);
        Emboss(c, podium, 42, 90);
        // The union swallowed the borders between the steps, so thin lines draw them again, each
        // starting at the height of the lower step beside it.
        c.DrawLine(38.5f, 58, 38.5f, 90, Stroke(Grey(0.78f), 2, SKStrokeCap.Butt));
        c.DrawLine(61.5f, 68, 61.5f, 90, Stroke(Grey(0.78f), 2, SKStrokeCap.Butt));
        using var star = Star(50, 24, 15, 6.5f);
        using var soft = Stroked(star, 3);
        using var s = Union(star, soft);
        Emboss(c, s, 8, 40);
    }

    public static void HardFlag(SKCanvas c)
    {
        using var pole = RoundRect(18, 8, 27, 94, 4.5f);
        using var flag = Build(b => { b.MoveTo(25, 14); b.CubicTo(44, 4, 60, 24, 86, 14); b.LineTo(86, 56); b.CubicTo(60, 66, 44, 46, 25, 56); b.Close(); });
        using var shape = Union(pole, flag);
        Emboss(c, shape);
        // A chequer across the flag: the flag of a tough race.
        c.Save();
        // The squares form a straight grid, so the clip is what gives them the flag's wavy edge
        // and keeps them off the part of the pole outside it.
        c.ClipPath(flag, antialias: true);
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 5; col++)
                if ((row + col) % 2 == 0)
                    c.DrawRect(25 + col * 12.5f, 6 + row * 13, 12.5f, 13, Fill(Grey(0.72f)));
        c.Restore();
    }

    static SKPath Speaker()
    {
        using var box = RoundRect(10, 37, 30, 63, 3);
        using var cone = Build(b => { b.MoveTo(26, 37); b.LineTo(50, 18); b.LineTo(50, 82); b.LineTo(26, 63); b.Close(); });
        using var coneSoft = Stroked(cone, 5);
        // The box and the cone overlap between 26 and 30, which makes them one solid shape. The
        // caller disposes the result.
        return Union(box, cone, coneSoft);
    }

    public static void Sound(SKCanvas c, bool on)
    {
        using var speaker = Speaker();
        // Declared outside the branches because both fill it; it is disposed by hand once Emboss
        // is done.
        SKPath shape;
        if (on)
        {
            // Starting at -50 and sweeping 100 degrees centres each wave on the rightward
            // direction, away from the cone.
            using var w1 = Build(b => { b.AddArc(new SKRect(40, 36, 68, 64), -50, 100); });
            using var w2 = Build(b => { b.AddArc(new SKRect(36, 22, 90, 78), -50, 100); });
            using var s1 = Stroked(w1, 8); using var s2 = Stroked(w2, 8);
            shape = Union(speaker, s1, s2);
        }
        else
        {
            using var x1 = Stroked(Line(62, 38, 86, 62), 9);
            using var x2 = Stroked(Line(86, 38, 62, 62), 9);
            shape = Union(speaker, x1, x2);
        }
        Emboss(c, shape);
        shape.Dispose();
    }

    public static void Music(SKCanvas c, bool on)
    {
        using var stem1 = RoundRect(33, 26, 40, 72, 2);
        using var stem2 = RoundRect(73, 16, 80, 62, 2);
        using var beam = Build(b => { b.MoveTo(33, 24); b.LineTo(80, 12); b.LineTo(80, 28); b.LineTo(33, 40); b.Close(); });
        using var head1 = Build(b => { b.AddOval(new SKRect(14, 62, 40, 82)); });
        // Each note head is tilted about its own centre, here 27, 72, so it stays at the foot of
        // its stem.
        head1.Transform(SKMatrix.CreateRotationDegrees(-20, 27, 72));
        using var head2 = Build(b => { b.AddOval(new SKRect(54, 52, 80, 72)); });
        head2.Transform(SKMatrix.CreateRotationDegrees(-20, 67, 62));
        using var notes = Union(stem1, stem2, beam, head1, head2);
        if (on) { Emboss(c, notes); return; }
        // For the muted icon a gap 18 wide is cut from the notes and a slash 9 wide is laid along
        // the same line, leaving 4.5 units clear on each side so the slash stays readable in one
        // colour.
        using var gap = Stroked(Line(14, 12, 88, 90), 18);
        using var cut = Minus(notes, gap);
        using var slash = Stroked(Line(14, 12, 88, 90), 9);
        using var shape = Union(cut, slash);
        Emboss(c, shape);
    }

    public static void Palette(SKCanvas c)
    {
        using var blob = Build(b => { b.MoveTo(50, 12); b.CubicTo(80, 12, 94, 32, 92, 52); b.CubicTo(90, 70, 76, 72, 68, 70); b.CubicTo(58, 68, 56, 78, 60, 84); b.CubicTo(64, 92, 52, 94, 44, 92); b.CubicTo(20, 88, 8, 70, 8, 52); b.CubicTo(8, 28, 26, 12, 50, 12); b.Close(); });
        using var thumb = Circle(70, 52, 7);
        // The thumb hole is really cut out, so the background shows through it, while the paint
        // dabs are greys drawn on top.
        using var shape = Minus(blob, thumb);
        Emboss(c, shape);
        (float x, float y, float v)[] dots = { (28, 44, 0.55f), (40, 27, 0.68f), (60, 26, 0.78f), (30, 66, 0.62f) };
        foreach (var (x, y, v) in dots) c.DrawCircle(x, y, 8, Fill(Grey(v)));
    }

    /// <summary>
    /// Takes the left, top, right and bottom edges of the crown's frame. The balls on the points
    /// are centred on that frame and have a radius of 0.08 of its width, so they stick out beyond
    /// it; for a width of 72 that is about 5.8 units, which callers must leave free.
    /// </summary>
    internal static SKPath CrownShape(float l, float t, float r, float b)
    {
        float w = r - l, hgt = b - t;
        var p = Build(b => { b.MoveTo(l + w * 0.08f, t + hgt * 0.72f); b.LineTo(l, t + hgt * 0.18f); b.LineTo(l + w * 0.28f, t + hgt * 0.45f); b.LineTo(l + w * 0.5f, t); b.LineTo(l + w * 0.72f, t + hgt * 0.45f); b.LineTo(r, t + hgt * 0.18f); b.LineTo(r - w * 0.08f, t + hgt * 0.72f); b.Close(); });
        using var soft = Stroked(p, w * 0.06f);
        using var band = RoundRect(l + w * 0.06f, t + hgt * 0.72f, r - w * 0.06f, b, w * 0.06f);
        var shape = Union(p, soft, band);
        foreach (float fx in new[] { 0f, 0.5f, 1f })
        {
            // The middle point is at the top of the frame and the outer two are lower. Comparing
            // floats for equality works here because 0.5 is exact and comes straight from the
            // array.
            float x = l + w * fx, y = fx == 0.5f ? t : t + hgt * 0.18f;
            using var ball = Circle(x, y, w * 0.08f);
            var next = Union(shape, ball);
            // The old path is released before the variable moves on, so each pass leaves just one
            // crown path to hand back.
            shape.Dispose();
            shape = next;
        }
        return shape;
    }

    public static void Crown(SKCanvas c)
    {
        using var crown = CrownShape(14, 16, 86, 84);
        Emboss(c, crown, 12, 84);
        // These fixed numbers match the frame above: the band begins at 16 + 0.72 × 68, about 65,
        // and spans roughly 18 to 82. If the frame changes, the line and the jewels must be moved
        // as well.
        c.DrawRect(19, 65, 62, 3, Fill(Grey(0.8f)));
        foreach (float x in new[] { 32f, 50f, 68f }) c.DrawCircle(x, 75.5f, 4.5f, Fill(Grey(0.68f)));
    }

    public static void TargetArrow(SKCanvas c)
    {
        using var board = Circle(46, 54, 40);
        Emboss(c, board, 14, 94);
        // The rings are full discs painted from large to small, so each one covers the middle of
        // the last.
        c.DrawCircle(46, 54, 29, Fill(Grey(0.74f)));
        c.DrawCircle(46, 54, 19, Fill(Grey(0.98f)));
        c.DrawCircle(46, 54, 8.5f, Fill(Grey(0.74f)));
        using var shaft = Stroked(Line(48, 52, 84, 16), 6);
        using var f1 = Stroked(Line(80, 10, 80, 22), 5);
        using var f2 = Stroked(Line(80, 20, 92, 20), 5);
        using var arrow = Union(shaft, f1, f2);
        Shadow(c, arrow, 0, 2, 1.5f, 0.3f);
        // The dark outline lies under the white fill and sets the arrow apart from the pale rings
        // behind it.
        c.DrawPath(arrow, Stroke(Grey(0.35f, 0.6f), 2.5f));
        c.DrawPath(arrow, Fill(Grey(1)));
    }

    internal static SKPath HeartShape()
    {
        // The points mirror about x = 50, 14 against 86 and 12 against 88, so a change on one side
        // needs its twin on the other.
        var p = Build(b => { b.MoveTo(50, 88); b.CubicTo(14, 64, 6, 42, 12, 28); b.CubicTo(18, 14, 40, 10, 50, 28); b.CubicTo(60, 10, 82, 14, 88, 28); b.CubicTo(94, 42, 86, 64, 50, 88); b.Close(); });
        return p;
    }

    public static void Heart(SKCanvas c)
    {
        using var heart = HeartShape();
        Shadow(c, heart, 0, 2.6f, 2.2f, 0.28f);
        c.DrawPath(heart, Vertical(14, 88, Grey(0.97f), Grey(0.78f)));
        using var shine = Build(b => { b.AddOval(new SKRect(21, 22, 39, 34)); });
        // The highlight is tilted about its own centre at 30, 28, so it follows the curve of the
        // left lobe without moving.
        shine.Transform(SKMatrix.CreateRotationDegrees(-35, 30, 28));
        c.DrawPath(shine, Fill(Grey(1, 0.95f)));
    }

    public static void Coin(SKCanvas c)
    {
        using var disc = Circle(50, 50, 45);
        Shadow(c, disc, 0, 2.6f, 2.2f, 0.3f);
        // The coin carries its own golds instead of the white and grey of the other icons, so it
        // needs no tint to get its hue.
        c.DrawPath(disc, Vertical(5, 95, Hex(0xFFE07A), Hex(0xF7B52C), Hex(0xE08E0B)));
        c.DrawCircle(50, 50, 43.5f, Stroke(Hex(0xC27406), 3));
        c.DrawCircle(50, 50, 34, Fill(Hex(0xF9BE3A)));
        c.DrawCircle(50, 50, 34, Stroke(Hex(0xD98A0C), 3));
        using var star = Star(50, 52, 20, 8.5f);
        using var soft = Stroked(star, 3);
        using var s = Union(star, soft);
        // A darker copy of the star, 1.5 units lower, goes first and shows as a lower edge once
        // the light star covers it.
        c.Save(); c.Translate(0, 1.5f); c.DrawPath(s, Fill(Hex(0xC97A08))); c.Restore();
        c.DrawPath(s, Fill(Hex(0xFFE58A)));
        // The sweep from 200 to 260 degrees lies at the upper left, on the raised border between
        // the inner disc and the rim.
        using var shine = Build(b => { b.AddArc(new SKRect(14, 14, 86, 86), 200, 60); });
        c.DrawPath(shine, Stroke(Grey(1, 0.75f), 4));
    }

    public static void StarIcon(SKCanvas c)
    {
        using var star = Star(50, 54, 46, 20);
        using var soft = Stroked(star, 8);
        using var shape = Union(star, soft);
        Shadow(c, shape, 0, 2.6f, 2.2f, 0.28f);
        // The shading falls to 0.8 here, darker than the 0.9 of Emboss, which gives the star more
        // depth under a tint.
        c.DrawPath(shape, Vertical(6, 96, Grey(1), Grey(0.8f)));
        Gloss(c, shape, new SKRect(22, 8, 78, 48), 0.6f, 10);
    }
}
