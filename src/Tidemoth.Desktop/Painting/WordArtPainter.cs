using SkiaSharp;
using Tidemoth.Desktop.Typesetting;
using static Tidemoth.Desktop.Painting.Ink;

namespace Tidemoth.Desktop.Painting;

/// <summary>
/// The word-art banners of big clears: chunky letters that bob along a gentle arc, each in a bright
/// two-tone fill with a thick dark outline, a soft shadow and a shine across the top.
/// </summary>
static class WordArtPainter
{
    /// <param name="Arch">How far the middle letters rise, in font units.</param>
    /// <param name="Tilt">How far every other letter tips, in degrees.</param>
    /// <param name="Glow">A glowing rim outside the outline, if any.</param>
    /// <param name="Peek">A little four-eyed monster peeking over the first "O".</param>
    readonly record struct Style(string Word, uint Top, uint Bottom, uint Outline, float Arch = 12, float Tilt = 5, uint? Glow = null, bool Peek = false);

    static readonly Dictionary<string, Style> styles = new()
    {
        ["wordart_wow"] = new("Wow!", 0xFFE44D, 0xFF9A1C, 0x5A2A0C),
        ["wordart_super"] = new("Super!", 0xFF86C2, 0xF03E7C, 0x4A1030),
        ["wordart_amazing"] = new("Amazing!", 0x7CEBFF, 0x2F8FFF, 0x0F2858),
        ["wordart_brilliant"] = new("Brilliant!", 0xD9A6FF, 0x8A4DFF, 0x2A1050),
        ["gameover_normal"] = new("GAME OVER", 0xFFE15A, 0xFF8A1F, 0x4A2408, Arch: 6, Tilt: 3),
        ["gameover_hard"] = new("GAME OVER", 0xE2324A, 0x6A1FA8, 0x2A0A26, Arch: 6, Tilt: 3, Glow: 0xFF9A2A, Peek: true),
    };

    static readonly Lazy<SKTypeface> face = new(() =>
        SKFontManager.Default.MatchFamily(FontResolver.DefaultFamily, SKFontStyle.Bold) ?? SKTypeface.Default, isThreadSafe: true);
    static readonly float[] LetterStops = { 0f, 0.35f, 1f };

    public static bool Knows(string name) => styles.ContainsKey(name);

    /// <summary>Paints into a box 100 units wide and <paramref name="h"/> tall.</summary>
    public static void Paint(SKCanvas c, string name, float h)
    {
        var style = styles[name];
        using var font = new SKFont(face.Value, 100) { Embolden = true, Edging = SKFontEdging.Antialias };
        string word = style.Word;

        // Lay the letters out at size 100, then fit the row into the box with room for the outline.
        var letters = new List<(SKPath path, float advance)>();
        float total = 0;
        for (int i = 0; i < word.Length; i++)
        {
            string ch = word[i].ToString();
            var path = font.GetTextPath(ch, new SKPoint(0, 0));
            float adv = font.MeasureText(ch);
            letters.Add((path, adv));
            total += adv;
        }
        var m = font.Metrics;
        float capHeight = -m.Ascent * 0.78f;
        float outline = style.Glow != null ? 12 : 15;
        float rim = outline + (style.Glow != null ? 10 : 0);
        float headroom = style.Peek ? capHeight * 0.45f : 0;
        float scale = MathF.Min((100 - 8) / (total + rim * 2), (h - 6) / (capHeight + rim * 2 + style.Arch + 8 + headroom));
        c.Save();
        c.Translate(50, h / 2);
        c.Scale(scale, scale);
        c.Translate(-total / 2, capHeight / 2 + headroom / 2);

        using var shape = new SKPathBuilder();
        float x = 0;
        SKPoint? peekAt = null;
        float peekWidth = 0;
        for (int i = 0; i < letters.Count; i++)
        {
            var (path, adv) = letters[i];
            float t = letters.Count == 1 ? 0 : i / (float)(letters.Count - 1) * 2 - 1;
            // A gentle arch with every other letter tipped, as if the word bounces.
            float lift = -(1 - t * t) * style.Arch + (i % 2 == 0 ? -3 : 3);
            float tilt = (i % 2 == 0 ? -style.Tilt : style.Tilt) + t * style.Tilt * 0.8f;
            var mx = SKMatrix.CreateRotationDegrees(tilt, adv / 2, -capHeight / 2).PostConcat(SKMatrix.CreateTranslation(x, lift));
            shape.AddPath(path, in mx, SKPathAddMode.Append);
            if (style.Peek && peekAt == null && word[i] == 'O')
            {
                peekAt = new SKPoint(x + adv / 2, lift - capHeight);
                peekWidth = adv;
            }
            x += adv;
            path.Dispose();
        }
        using var word0 = shape.Detach();
        using var letterShapes = word0.Simplify() ?? new SKPath(word0);

        if (peekAt is SKPoint at) PeekingMonster(c, at, peekWidth, capHeight);
        Shadow(c, letterShapes, 0, 9, 5, 0.35f);
        if (style.Glow is uint glow)
        {
            using var g = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = rim * 2, StrokeJoin = SKStrokeJoin.Round,
                Color = Hex(glow, 0.85f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6),
            };
            c.DrawPath(letterShapes, g);
            using var ring = Stroke(Hex(glow), outline * 2 + 6);
            c.DrawPath(letterShapes, ring);
        }
        using (var rimPaint = Stroke(Hex(style.Outline), outline * 2)) c.DrawPath(letterShapes, rimPaint);
        var bounds = letterShapes.Bounds;
        using (var fill = VerticalStops(bounds.Top, bounds.Bottom, new[] { Hex(style.Top), Hex(style.Top), Hex(style.Bottom) }, LetterStops))
            c.DrawPath(letterShapes, fill);
        using (var lip = Stroke(Hex(style.Bottom), 5)) c.DrawPath(letterShapes, lip);
        // The shine: the upper part of each letter, lightened, clipped to the letters.
        c.Save();
        c.ClipPath(letterShapes, antialias: true);
        using (var shine = Vertical(bounds.Top, bounds.Top + bounds.Height * 0.45f, Grey(1, 0.7f), Grey(1, 0.05f)))
            c.DrawRect(new SKRect(bounds.Left, bounds.Top, bounds.Right, bounds.Top + bounds.Height * 0.42f), shine);
        c.Restore();
        c.Restore();
    }

    /// <summary>An orange four-eyed monster holding on behind a letter: its head shows above it.</summary>
    static void PeekingMonster(SKCanvas c, SKPoint top, float width, float capHeight)
    {
        float w = width * 0.95f, hgt = capHeight * 0.75f;
        var body = new SKRect(top.X - w / 2, top.Y - hgt * 0.8f, top.X + w / 2, top.Y + hgt * 0.15f);
        using var head = RoundRect(body.Left, body.Top, body.Right, body.Bottom, w * 0.3f);
        Shadow(c, head, 0, 6, 5, 0.3f);
        c.DrawPath(head, Stroke(Hex(0x2A0A26), 14));
        c.DrawPath(head, Vertical(body.Top, body.Bottom, Hex(0xFFB04A), Hex(0xF07E14)));
        float eyeR = w * 0.09f, eyeY = body.Top + hgt * 0.36f;
        for (int i = 0; i < 4; i++)
        {
            float ex = body.Left + w * (0.17f + i * 0.22f);
            c.DrawCircle(ex, eyeY, eyeR, Fill(SKColors.White));
            c.DrawCircle(ex, eyeY, eyeR, Stroke(Outline, eyeR * 0.3f));
            c.DrawCircle(ex + eyeR * 0.15f, eyeY + eyeR * 0.2f, eyeR * 0.5f, Fill(Hex(0x1B1826)));
            c.DrawCircle(ex - eyeR * 0.1f, eyeY - eyeR * 0.05f, eyeR * 0.18f, Fill(SKColors.White));
        }
    }
}
