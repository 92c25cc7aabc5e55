/*
 * Supplies the colours, paints and paths that the painters draw with. Paint and path helpers give
 * the caller an object to own and dispose, while Shadow, Glow and Gloss draw straight onto the
 * canvas. Paths are put together in an SKPathBuilder and detached, and Stroked turns lines into
 * areas so that Union can merge them with other shapes. The only thing kept between calls is the
 * constant Outline colour.
 */
using SkiaSharp;

namespace Tidemoth.Desktop.Painting;

/// <summary>Small drawing helpers shared by the painters: greys, gradients, soft shadows, glosses.
/// Coordinates are the painter's design units (the box is 100 units wide).</summary>
static class Ink
{
    /// <summary>
    /// Adding 0.5 before the byte cast rounds to the nearest level, so 0.5 gives 128, and the clamp
    /// holds values outside 0 to 1 at the ends.
    /// </summary>
    public static SKColor Grey(float v, float a = 1) =>
        new((byte)Math.Clamp(v * 255f + 0.5f, 0, 255), (byte)Math.Clamp(v * 255f + 0.5f, 0, 255), (byte)Math.Clamp(v * 255f + 0.5f, 0, 255), (byte)Math.Clamp(a * 255f + 0.5f, 0, 255));

    /// <summary>
    /// Each cast keeps the low eight bits, so 0xFFB830 splits into FF, B8 and 30; opacity comes
    /// from a alone.
    /// </summary>
    public static SKColor Hex(uint rgb, float a = 1) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)Math.Clamp(a * 255f + 0.5f, 0, 255));

    public static readonly SKColor Outline = Hex(0x2A2633);

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    public static SKPaint Stroke(SKColor c, float width, SKStrokeCap cap = SKStrokeCap.Round) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = c, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>A fill whose colour runs from top to bottom of the band [y0, y1].</summary>
    public static SKPaint Vertical(float y0, float y1, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), colors, SKShaderTileMode.Clamp),
    };

    public static SKPaint VerticalStops(float y0, float y1, SKColor[] colors, float[] stops) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), colors, stops, SKShaderTileMode.Clamp),
    };

    public static SKPaint Horizontal(float x0, float x1, SKColor[] colors, float[]? stops = null) => new()
    {
        IsAntialias = true,
        Shader = stops == null
            ? SKShader.CreateLinearGradient(new SKPoint(x0, 0), new SKPoint(x1, 0), colors, SKShaderTileMode.Clamp)
            : SKShader.CreateLinearGradient(new SKPoint(x0, 0), new SKPoint(x1, 0), colors, stops, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(float cx, float cy, float r, SKColor[] colors, float[]? stops = null) => new()
    {
        IsAntialias = true,
        Shader = stops == null
            ? SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, colors, SKShaderTileMode.Clamp)
            : SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, colors, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>A soft black shadow of the path, offset and blurred. Black stays black under any
    /// tint, so tintable pictures can carry their own shadow.</summary>
    public static void Shadow(SKCanvas c, SKPath path, float dx, float dy, float sigma, float alpha)
    {
        // The opacity is cut down to a byte without a clamp, so alpha must lie in 0 to 1; 0.28
        // becomes 71.
        using var p = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(0, 0, 0, (byte)(alpha * 255)),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
        };
        // The offset moves the canvas, not the path, and Restore undoes it so that the caller's
        // own shape lands unshifted on top.
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(path, p);
        c.Restore();
    }

    public static void Glow(SKCanvas c, SKPath path, SKColor color, float sigma)
    {
        using var p = new SKPaint { IsAntialias = true, Color = color, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma) };
        c.DrawPath(path, p);
    }

    public static SKPath RoundRect(float l, float t, float r, float b, float radius)
    {
        return Build(pb => pb.AddRoundRect(new SKRoundRect(new SKRect(l, t, r, b), radius, radius)));
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        return Build(pb => pb.AddCircle(cx, cy, r));
    }

    /// <summary>A star with <paramref name="points"/> tips.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDeg = -90)
    {
        using var p = new SKPathBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Tips and notches alternate every 180 / points degrees, 36 for five tips. With y
            // growing downwards, -90 puts the first tip straight up at (cx, cy - outer).
            float a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p.Detach();
    }

    /// <summary>A four-pointed sparkle with concave sides.</summary>
    public static SKPath Sparkle(float cx, float cy, float r, float waist = 0.16f)
    {
        using var p = new SKPathBuilder();
        // The control points sit w from the centre on both axes. At waist 0.5 the sides would be
        // straight; smaller values pull them inwards.
        float w = r * waist;
        p.MoveTo(cx, cy - r);
        p.QuadTo(cx + w, cy - w, cx + r, cy);
        p.QuadTo(cx + w, cy + w, cx, cy + r);
        p.QuadTo(cx - w, cy + w, cx - r, cy);
        p.QuadTo(cx - w, cy - w, cx, cy - r);
        p.Close();
        return p.Detach();
    }

    /// <summary>The outline of a stroked path as a fillable shape.</summary>
    public static SKPath Stroked(SKPath path, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        // Only the width, cap and join shape the result; the colour plays no part.
        using var p = Stroke(SKColors.White, width, cap);
        using var outPath = new SKPathBuilder();
        p.GetFillPath(path, outPath);
        return outPath.Detach();
    }

    /// <summary>A path made by the builder calls of <paramref name="draw"/>.</summary>
    public static SKPath Build(Action<SKPathBuilder> draw)
    {
        using var b = new SKPathBuilder();
        // The callback runs before Build returns, so a lambda may capture loop variables.
        draw(b);
        return b.Detach();
    }

    public static SKPath Union(params SKPath[] parts)
    {
        // Starting from an empty path means the result is never one of the parts, so the caller
        // disposes parts and result separately. A failed Op skips that part and keeps what was
        // merged so far.
        var acc = new SKPath();
        foreach (var part in parts)
        {
            var next = acc.Op(part, SKPathOp.Union) ?? acc;
            if (!ReferenceEquals(next, acc)) acc.Dispose();
            acc = next;
        }
        return acc;
    }

    /// <summary>
    /// If the operation fails the result is a itself, not a copy.
    /// </summary>
    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? a;

    /// <summary>Gloss: a white band fading downwards, clipped to the shape.</summary>
    public static void Gloss(SKCanvas c, SKPath clip, SKRect band, float alpha, float radius)
    {
        c.Save();
        c.ClipPath(clip, antialias: true);
        // Both ends are white and only the alpha falls, so the band fades without greying.
        using var p = Vertical(band.Top, band.Bottom, Grey(1, alpha), Grey(1, 0));
        c.DrawRoundRect(band, radius, radius, p);
        c.Restore();
    }

    /// <summary>
    /// An open two-point path has no area to fill; stroke it or pass it through Stroked.
    /// </summary>
    public static SKPath Line(float x0, float y0, float x1, float y1)
    {
        return Build(b => { b.MoveTo(x0, y0); b.LineTo(x1, y1); });
    }
}
