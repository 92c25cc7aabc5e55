/*
 * Turns a trophy name into an index and paints the trophy for that index. Paint derives kind,
 * tier, pedestal steps and gem count from the index alone, so the same index gives the same
 * picture. It draws the ornaments behind first, then the pedestal, whose returned height tells
 * where the trophy stands, then one of five kind methods, and sparkles last. The kind methods work
 * in fixed coordinates with their base near y = 76 and rely on Paint to move and shrink the
 * canvas. Outlined, Metal and Gems give them a common finish.
 */
using SkiaSharp;
using static Tidemoth.Desktop.Painting.Ink;

namespace Tidemoth.Desktop.Painting;

/// <summary>
/// The thirty trophies. Five kinds take turns (cup, medal, shield, gem, crown) and every five
/// levels the ornament grows: handles and a finial, a taller pedestal, gems, rays, a halo, laurels,
/// sparkles and at last wings. Drawn in white and greys so the palette colour tints them.
/// </summary>
static class TrophyPainter
{
    public const int Count = 30;

    /// <summary>
    /// Accepts exactly "trophy_" and two digits: "trophy_07" gives 7, while "trophy_7" and
    /// "trophy_30" give -1.
    /// </summary>
    public static int IndexOf(string name)
    {
        if (name.Length != 9 || !name.StartsWith("trophy_", StringComparison.Ordinal)) return -1;
        // NumberStyles.None refuses signs and spaces, so "trophy_+7" is turned down although its
        // length fits.
        if (!int.TryParse(name.AsSpan(7), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int i)) return -1;
        return i is >= 0 and < Count ? i : -1;
    }

    /// <summary>
    /// Pairs with MetalStops by index, so both arrays must keep the same length. The brightest grey
    /// lies 42% of the way across.
    /// </summary>
    static readonly SKColor[] MetalColors = { Grey(0.7f), Grey(0.97f), Grey(1), Grey(0.86f), Grey(0.64f) };
    static readonly float[] MetalStops = { 0, 0.3f, 0.42f, 0.72f, 1 };

    /// <summary>
    /// Pass the shape's own left and right edges so that the highlight falls within it; 26 to 74
    /// puts the brightest line at about x = 46.
    /// </summary>
    static SKPaint Metal(float x0, float x1) => Horizontal(x0, x1, MetalColors, MetalStops);
    static readonly SKColor Edge = Grey(0.42f, 0.7f);

    /// <summary>
    /// Expects an index from 0 to Count - 1, as IndexOf returns when it finds a match. Index 23,
    /// for example, is kind 3 at tier 4, with 3 steps, 5 gems, a halo, 20 rays, 7 leaves a side and
    /// 3 sparkles, but no wings.
    /// </summary>
    public static void Paint(SKCanvas c, int index, float h)
    {
        int kind = index % 5;
        int tier = index / 5;
        // Integer division adds a step every second tier: 1 for tiers 0 and 1, 2 for tiers 2 and
        // 3, 3 for tiers 4 and 5.
        int steps = 1 + tier / 2;
        // Reaches 7 at index 29; the methods that draw the gems show no more than 5.
        int gems = index / 4;

        if (index >= 20) Halo(c, index);
        // Halving and doubling in integers keeps the count even: 8 rays at indexes 10 and 11, 10
        // at 12, and 26 at 29.
        if (index >= 10) Rays(c, 8 + (index - 10) / 2 * 2, index);
        if (index >= 24) Wings(c, index >= 28 ? 4 : 3);
        if (index >= 15) Laurel(c, index >= 25 ? 9 : 7);

        float pedestalTop = Pedestal(c, steps, tier);
        c.Save();
        // Moves the base line y = 76 onto the pedestal: down 12.5 units for one step, down 6 for
        // two, up 0.5 for three.
        c.Translate(0, pedestalTop - 76);
        // The richer the ornament around it, the more room the trophy itself leaves for it.
        float shrink = 1 - 0.025f * Math.Max(0, tier - 1);
        // Scaling about (50, 76) keeps the base on the pedestal while the top comes down; tier 5
        // is drawn at 0.9.
        c.Scale(shrink, shrink, 50, 76);
        switch (kind)
        {
            case 0: Cup(c, tier, gems); break;
            case 1: Medal(c, tier, gems); break;
            case 2: Shield(c, tier, gems); break;
            case 3: GemTrophy(c, tier, gems); break;
            default: CrownTrophy(c, tier, gems); break;
        }
        c.Restore();
        // Drawn after Restore, so the sparkles keep their places whatever the trophy's height and
        // scale.
        if (index >= 18) Sparkles(c, 2 + (index - 18) / 3, index);
    }

    /// <summary>
    /// The order matters: the shadow lies under the fill, and the translucent edge goes on last so
    /// that the fill does not cover its inner half.
    /// </summary>
    static void Outlined(SKCanvas c, SKPath shape, SKPaint fill, float sigma = 1.6f)
    {
        Shadow(c, shape, 0, 1.6f, sigma, 0.25f);
        c.DrawPath(shape, fill);
        c.DrawPath(shape, Stroke(Edge, 1.3f));
    }

    /// <summary>
    /// Stacks steps upwards from y = 95, each 6.5 high and 10 narrower than the one below (54, 44,
    /// 34), and returns the top of the last one: 88.5, 82 or 75.5.
    /// </summary>
    static float Pedestal(SKCanvas c, int steps, int tier)
    {
        float bottom = 95;
        for (int i = 0; i < steps; i++)
        {
            float w = 54 - i * 10, top = bottom - 6.5f;
            using var step = RoundRect(50 - w / 2, top, 50 + w / 2, bottom, 2.2f);
            Outlined(c, step, Vertical(top, bottom, Grey(0.82f), Grey(0.58f)));
            // The light line stops 2 units short of each side, and butt caps keep it from running
            // on into the rounded corners.
            c.DrawLine(50 - w / 2 + 2, top + 1.2f, 50 + w / 2 - 2, top + 1.2f, Stroke(Grey(1, 0.6f), 1, SKStrokeCap.Butt));
            bottom = top;
        }
        if (tier >= 1)
        {
            // A plaque on the lowest step.
            c.DrawRoundRect(new SKRect(41, 89.5f, 59, 93.5f), 1, 1, Fill(Grey(0.95f)));
        }
        return bottom;
    }

    /// <summary>
    /// r is the distance from the centre to each corner. The lighter facet covers the upper right
    /// quarter, and the outline is drawn after it to keep that edge dark.
    /// </summary>
    static void Gem(SKCanvas c, float x, float y, float r)
    {
        using var d = Build(b => { b.MoveTo(x, y - r); b.LineTo(x + r, y); b.LineTo(x, y + r); b.LineTo(x - r, y); b.Close(); });
        c.DrawPath(d, Vertical(y - r, y + r, Grey(0.62f), Grey(0.42f)));
        using var facet = Build(b => { b.MoveTo(x, y - r); b.LineTo(x + r, y); b.LineTo(x, y); b.Close(); });
        c.DrawPath(facet, Fill(Grey(0.75f)));
        c.DrawPath(d, Stroke(Grey(0.3f, 0.8f), 0.9f));
        c.DrawCircle(x - r * 0.35f, y - r * 0.35f, r * 0.22f, Fill(Grey(1)));
    }

    /// <summary>
    /// Spreads up to five gems over the given width, measured between the outermost centres; a
    /// count of zero draws nothing.
    /// </summary>
    static void Gems(SKCanvas c, int n, float cx, float y, float spread, float r)
    {
        n = Math.Min(n, 5);
        r *= 1.15f;
        for (int i = 0; i < n; i++)
        {
            // t runs from -0.5 to 0.5. A single gem is centred by its own case, because the
            // formula would divide zero by zero.
            float t = n == 1 ? 0 : i / (float)(n - 1) - 0.5f;
            // The outer gems hang 1.5 units lower than the centre. The larger gem is at n / 2, the
            // middle for odd counts and just right of it for even ones.
            Gem(c, cx + t * spread, y + MathF.Abs(t) * 3, i == n / 2 ? r * 1.25f : r);
        }
    }

    // ---- the five kinds, each standing on y = 76 ----

    static void Cup(SKCanvas c, int tier, int gems)
    {
        float w = 24 + tier * 1.5f; // half width of the bowl grows a little
        // Drawn before the bowl, which hides the inner ends of the handles.
        if (tier >= 1) Handles(c, w, tier);
        using var bowl = Build(b => { b.MoveTo(50 - w, 16); b.LineTo(50 + w, 16); b.CubicTo(50 + w, 42, 50 + w * 0.45f, 54, 50, 56); b.CubicTo(50 - w * 0.45f, 54, 50 - w, 42, 50 - w, 16); b.Close(); });
        using var stem = RoundRect(46, 54, 54, 68, 1.5f);
        using var knot = Build(b => { b.AddOval(new SKRect(42, 60, 58, 66)); });
        using var foot = Build(b => { b.MoveTo(38, 68); b.LineTo(62, 68); b.LineTo(66, 76); b.LineTo(34, 76); b.Close(); });
        // One merged shape gets one gradient, shadow and edge, with no seams between bowl, stem,
        // knot and foot.
        using var body = Union(bowl, stem, knot, foot);
        Outlined(c, body, Metal(50 - w, 50 + w));
        // The ellipse is centred on the bowl's flat top at y = 16, which makes the top read as an
        // open mouth.
        c.DrawOval(new SKRect(50 - w, 13, 50 + w, 19), Fill(Grey(0.6f)));
        c.DrawOval(new SKRect(50 - w, 13, 50 + w, 19), Stroke(Grey(0.95f), 1.4f));
        if (tier >= 2) c.DrawLine(50 - w * 0.8f, 24, 50 + w * 0.8f, 24, Stroke(Grey(0.7f), 1.4f));
        if (tier >= 1)
        {
            // The finial: a small star on the rim's far side.
            using var star = Star(50, 8, 6 + tier * 0.6f, 2.8f + tier * 0.25f);
            Outlined(c, star, Vertical(2, 14, Grey(1), Grey(0.75f)), 1);
        }
        Gems(c, gems, 50, 34, w * 1.1f, 3.6f);
    }

    static void Handles(SKCanvas c, float w, int tier)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // Starts 2 units inside the bowl's edge, so the handle stays attached as w grows with
            // the tier.
            float x0 = 50 + side * (w - 2);
            using var h = Build(b => { b.MoveTo(x0, 21); b.CubicTo(x0 + side * 15, 19, x0 + side * 16, 40, x0 - side * 6, 46); });
            using var stroke = Stroked(h, tier >= 3 ? 5 : 4);
            Outlined(c, stroke, Metal(x0 - 8, x0 + 16));
            if (tier >= 2)
            {
                // Ornate handles curl outwards with a little ball.
                using var curl = Build(b => { b.MoveTo(x0 + side * 10, 23); b.CubicTo(x0 + side * 20, 14, x0 + side * 22, 28, x0 + side * 17, 30); });
                using var cs = Stroked(curl, 2.6f);
                Outlined(c, cs, Fill(Grey(0.9f)), 1);
                using var ball = Circle(x0 + side * 17, 30, 2.4f);
                c.DrawPath(ball, Fill(Grey(1)));
                c.DrawPath(ball, Stroke(Edge, 1));
            }
        }
    }

    static void Medal(SKCanvas c, int tier, int gems)
    {
        // Ribbon straps.
        foreach (int side in new[] { -1, 1 })
        {
            // Each strap starts on one side and ends slightly past the centre line, so the two
            // cross above the disc.
            using var strap = Build(b => { b.MoveTo(50 + side * 22, 2); b.LineTo(50 + side * 8, 2); b.LineTo(50 - side * 4, 36); b.LineTo(50 + side * 10, 36); b.Close(); });
            Outlined(c, strap, Vertical(2, 36, Grey(0.85f), Grey(0.7f)), 1);
            c.DrawLine(50 + side * 15, 3, 50 + side * 3, 35, Stroke(Grey(1, 0.7f), 2, SKStrokeCap.Butt));
        }
        float r = 22 + tier;
        // Ties the centre to the radius so that the disc's lower edge stays at y = 74 as it grows.
        float cy = 74 - r;
        // The star's notches lie 1 unit inside the circle, so only its 16 tips show, reaching 3
        // units beyond the rim.
        using var disc = tier >= 3 ? Union(Star(50, cy, r + 3, r - 1, 16, -90), Circle(50, cy, r)) : Circle(50, cy, r);
        Outlined(c, disc, Metal(50 - r, 50 + r));
        c.DrawCircle(50, cy, r * 0.74f, Stroke(Grey(0.72f), 2));
        using var star = Star(50, cy + 1, r * 0.5f, r * 0.22f);
        // Merging in a stroke with round joins softens the star's points and widens it by 1 unit.
        using var soft = Stroked(star, 2);
        using var s = Union(star, soft);
        c.DrawPath(s, Vertical(cy - r * 0.5f, cy + r * 0.5f, Grey(1), Grey(0.8f)));
        c.DrawPath(s, Stroke(Edge, 1));
        if (gems > 0)
            for (int i = 0; i < Math.Min(gems, 5); i++)
            {
                // Angles between pi and 2 pi place the gems along the lower rim from left to
                // right. Dividing by the count plus one leaves the ends free, so a single gem sits
                // at the bottom centre.
                float a = (float)(Math.PI + (i + 1) * Math.PI / (Math.Min(gems, 5) + 1));
                Gem(c, 50 + MathF.Cos(a) * r * 0.87f, cy - MathF.Sin(a) * r * 0.87f, 3);
            }
    }

    static void Shield(SKCanvas c, int tier, int gems)
    {
        float w = 28 + tier;
        using var sh = Build(b => { b.MoveTo(50, 10); b.CubicTo(60, 15, 50 + w - 6, 16, 50 + w, 13); b.CubicTo(50 + w, 44, 50 + w * 0.6f, 62, 50, 74); b.CubicTo(50 - w * 0.6f, 62, 50 - w, 44, 50 - w, 13); b.CubicTo(50 - w + 6, 16, 40, 15, 50, 10); b.Close(); });
        Outlined(c, sh, Metal(50 - w, 50 + w));
        // Copied because Transform changes a path in place, and the outer shape should stay as it
        // is.
        using var inner = new SKPath(sh);
        // Shrinks about (50, 40), which moves the top from 10 to 16 and the tip from 74 to 67.2.
        inner.Transform(SKMatrix.CreateScale(0.78f, 0.8f, 50, 40));
        c.DrawPath(inner, Stroke(Grey(0.7f), 2));
        // The emblem: a chevron, then a cross, then a star as the levels rise.
        if (tier < 2)
        {
            using var chev = Build(b => { b.MoveTo(36, 34); b.LineTo(50, 46); b.LineTo(64, 34); });
            c.DrawPath(chev, Stroke(Grey(0.62f), 6));
        }
        else if (tier < 4)
        {
            c.DrawLine(50, 22, 50, 60, Stroke(Grey(0.64f), 6));
            c.DrawLine(34, 36, 66, 36, Stroke(Grey(0.64f), 6));
        }
        else
        {
            using var star = Star(50, 39, 14, 6);
            c.DrawPath(star, Fill(Grey(0.62f)));
        }
        Gems(c, gems, 50, 58, 22, 3);
    }

    static void GemTrophy(SKCanvas c, int tier, int gems)
    {
        // Prongs and a stand under a cut gem.
        using var stand = Build(b => { b.MoveTo(40, 64); b.LineTo(60, 64); b.LineTo(64, 76); b.LineTo(36, 76); b.Close(); });
        using var neck = RoundRect(46, 56, 54, 66, 2);
        using var st = Union(stand, neck);
        Outlined(c, st, Metal(36, 64));
        float s = 1 + tier * 0.05f;
        c.Save();
        // Scales about the gem's centre (50, 36). Its lower tip goes from y = 60 at tier 0 to 66
        // at tier 5, and overlaps the neck drawn before it.
        c.Translate(50, 36);
        c.Scale(s, s);
        c.Translate(-50, -36);
        using var gem = Build(b => { b.MoveTo(34, 14); b.LineTo(66, 14); b.LineTo(80, 28); b.LineTo(50, 60); b.LineTo(20, 28); b.Close(); });
        Outlined(c, gem, Vertical(14, 60, Grey(0.95f), Grey(0.7f)));
        // Facets in alternating greys.
        (float x, float y)[][] facets =
        {
            new[] { (34f, 14f), (42f, 28f), (20f, 28f) },
            new[] { (34f, 14f), (50f, 14f), (42f, 28f) },
            new[] { (50f, 14f), (58f, 28f), (42f, 28f) },
            new[] { (50f, 14f), (66f, 14f), (58f, 28f) },
            new[] { (66f, 14f), (80f, 28f), (58f, 28f) },
            new[] { (20f, 28f), (42f, 28f), (50f, 60f) },
            new[] { (42f, 28f), (58f, 28f), (50f, 60f) },
            new[] { (58f, 28f), (80f, 28f), (50f, 60f) },
        };
        // One shade for each facet, matched by index; a facet added above needs its own entry
        // here.
        float[] shades = { 0.9f, 1f, 0.8f, 0.97f, 0.74f, 0.82f, 0.96f, 0.66f };
        for (int i = 0; i < facets.Length; i++)
        {
            using var f = Build(b => { b.MoveTo(facets[i][0].x, facets[i][0].y); b.LineTo(facets[i][1].x, facets[i][1].y); b.LineTo(facets[i][2].x, facets[i][2].y); b.Close(); });
            c.DrawPath(f, Fill(Grey(shades[i], 0.85f)));
            c.DrawPath(f, Stroke(Grey(0.55f, 0.5f), 0.7f));
        }
        // Drawn again because the facets have covered the inner half of the first edge.
        c.DrawPath(gem, Stroke(Edge, 1.3f));
        c.Restore();
        using var shine = Sparkle(36, 20, 6);
        c.DrawPath(shine, Fill(Grey(1)));
        Gems(c, gems, 50, 71, 20, 2.6f);
    }

    static void CrownTrophy(SKCanvas c, int tier, int gems)
    {
        using var cushion = RoundRect(22, 60, 78, 76, 7);
        Outlined(c, cushion, Vertical(60, 76, Grey(0.86f), Grey(0.62f)));
        foreach (float x in new[] { 24f, 76f })
        {
            c.DrawLine(x, 70, x, 80, Stroke(Grey(0.7f), 2));
            c.DrawCircle(x, 81, 2.4f, Fill(Grey(0.8f)));
        }
        float w = 25 + tier * 0.6f;
        // Both the width and the upper value follow the tier: tier 0 passes 25, 16, 75, 62 and
        // tier 5 passes 22, 11, 78, 62. The 62 reaches 2 units into the cushion, which starts at
        // 60.
        using var crown = Icons.CrownShape(50 - w, 16 - tier, 50 + w, 62);
        Outlined(c, crown, Metal(50 - w, 50 + w));
        c.DrawLine(50 - w + 5, 50, 50 + w - 5, 50, Stroke(Grey(0.72f), 1.6f));
        Gems(c, Math.Max(1, gems), 50, 56, w * 1.1f, 3);
    }

    // ---- ornament behind and around ----

    static void Rays(SKCanvas c, int count, int index)
    {
        float cx = 50, cy = 44;
        for (int i = 0; i < count; i++)
        {
            // Each wedge fills 36% of its share of the circle, 16.2 of 45 degrees with eight rays.
            // Taking off a quarter turn points the first one straight up.
            float a0 = (i - 0.18f) * MathF.Tau / count - MathF.PI / 2, a1 = (i + 0.18f) * MathF.Tau / count - MathF.PI / 2;
            using var ray = Build(b => { b.MoveTo(cx, cy); b.LineTo(cx + 50 * MathF.Cos(a0), cy + 50 * MathF.Sin(a0)); b.LineTo(cx + 50 * MathF.Cos(a1), cy + 50 * MathF.Sin(a1)); b.Close(); });
            // The gradient reaches zero alpha at radius 50, where the wedges end, so their outer
            // edges do not show.
            c.DrawPath(ray, Radial(cx, cy, 50, new[] { Grey(1, 0.75f), Grey(0.9f, 0) }));
        }
    }

    static void Halo(SKCanvas c, int index)
    {
        // The wide faint ring lies under a thin bright one and gives it a glow.
        c.DrawCircle(50, 44, 40, Stroke(Grey(1, 0.35f), 5));
        c.DrawCircle(50, 44, 40, Stroke(Grey(0.95f, 0.85f), index >= 27 ? 2.2f : 1.5f));
    }

    static void Laurel(SKCanvas c, int leaves)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < leaves; i++)
            {
                // Needs at least two leaves, since the divisor is leaves - 1; Paint passes 7 or 9.
                float t = i / (float)(leaves - 1);
                float a = (200 - t * 140) * MathF.PI / 180; // sweep from the bottom up the side
                float r = 38;
                // For side 1 the leaves run from about (85.7, 39.7) down the side, through (50,
                // 88.1), to (31, 83.3). Each branch thus passes the centre line, and the two cross
                // at the bottom.
                float x = 50 + side * MathF.Cos(a) * -r, y = 52 - MathF.Sin(a) * -r * 0.95f;
                using var leaf = Build(b => { b.AddOval(new SKRect(x - 7, y - 3.2f, x + 7, y + 3.2f)); });
                float deg = side * (t * 140 - 110);
                // Each leaf turns about its own centre, from -110 to 30 degrees on side 1 and
                // mirrored on the other.
                leaf.Transform(SKMatrix.CreateRotationDegrees(deg, x, y));
                c.DrawPath(leaf, Vertical(y - 3, y + 3, Grey(0.95f), Grey(0.72f)));
                c.DrawPath(leaf, Stroke(Grey(0.45f, 0.7f), 0.8f));
            }
        }
    }

    static void Wings(SKCanvas c, int feathers)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // Goes from the longest feather to the shortest, so the shorter ones overlap the
            // longer.
            for (int i = feathers - 1; i >= 0; i--)
            {
                float len = 30 + i * 6;
                // Built with its root at the origin so that the rotation swings it about the root;
                // only then is it moved to (30, 44) or (70, 44).
                using var f = RoundRect(0, -5, len, 5, 5);
                // Negative angles point upwards here, and the left side mirrors the right: -25 on
                // the right matches 205 on the left.
                float deg = side < 0 ? 180 + 8 + i * 17 : -8 - i * 17;
                f.Transform(SKMatrix.CreateRotationDegrees(deg, 0, 0));
                f.Offset(50 + side * 20, 44);
                c.DrawPath(f, Vertical(4, 60, Grey(1), Grey(0.8f)));
                c.DrawPath(f, Stroke(Grey(0.4f, 0.8f), 1.1f));
            }
        }
    }

    static void Sparkles(SKCanvas c, int n, int index)
    {
        (float x, float y)[] spots = { (14, 14), (86, 20), (10, 56), (90, 60), (22, 82), (80, 84), (50, 4), (92, 36), (8, 32) };
        for (int i = 0; i < Math.Min(n, spots.Length); i++)
        {
            // Sizes from 4 to 7 look scattered but depend only on index and i, so redrawing does
            // not change them; index 18 starts with 6 and 5.
            float r = 4 + ((index + i * 7) % 4);
            using var s = Sparkle(spots[i].x, spots[i].y, r);
            Shadow(c, s, 0, 0.8f, 0.8f, 0.2f);
            c.DrawPath(s, Fill(Grey(1)));
        }
    }
}
