using SkiaSharp;
using Tidemoth.Content;
using Tidemoth.Desktop.Painting;
using Tidemoth.Platform;

namespace Tidemoth.Tests.Rendering;

/// <summary>
/// A blocker must read as something other than an empty square at a glance, in every colour
/// collection and with no colour at all: the two are composed as the board draws them (the empty
/// square's body in the collection's colour with its mark; the white blocker over it, with the same
/// mark) and compared in greyscale.
/// </summary>
public sealed class BlockerLegibilityTests
{
    const int Size = 160;
    static readonly float MarkShare = Art.MiddleSquare.size.X / Art.Tile.size.X;

    static SKBitmap Layer(string picture, int width, int height, SKColor? tint)
    {
        var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        Assert.True(ArtPainter.Paint(c, picture, width, height));
        if (tint is { } t)
        {
            // the renderer multiplies a white picture by its colour
            using var paint = new SKPaint { Color = t, BlendMode = SKBlendMode.Modulate };
            c.DrawRect(0, 0, width, height, paint);
        }
        return bmp;
    }

    static SKBitmap Square(Color backdrop, Color body, Color mark, bool blocker)
    {
        var bmp = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(Sk(backdrop));
        using (var tile = Layer("tile", Size, Size, Sk(body))) Draw(c, tile, 0, 0);
        if (blocker) using (var b = Layer("blocker", Size, Size, null)) Draw(c, b, 0, 0);
        int m = (int)(Size * MarkShare);
        using (var mid = Layer("middle_square", m, m, Sk(mark))) Draw(c, mid, (Size - m) / 2f, (Size - m) / 2f);
        return bmp;
    }

    static void Draw(SKCanvas c, SKBitmap b, float x, float y)
    {
        using var image = SKImage.FromBitmap(b);
        c.DrawImage(image, x, y, new SKSamplingOptions(SKFilterMode.Linear));
    }

    static SKColor Sk(Color c) => new((byte)(c.r * 255 + 0.5f), (byte)(c.g * 255 + 0.5f), (byte)(c.b * 255 + 0.5f), 255);

    static double Grey(SKColor p) => 0.299 * p.Red + 0.587 * p.Green + 0.114 * p.Blue;

    /// <summary>How much a square's grey changes from one pixel to the next, on average: smooth
    /// shading scores low, rims and ridges high.</summary>
    static double Texture(SKBitmap b)
    {
        double sum = 0;
        int n = 0;
        for (int y = 10; y < Size - 11; y++)
            for (int x = 10; x < Size - 11; x++, n++)
            {
                double g = Grey(b.GetPixel(x, y));
                sum += Math.Abs(Grey(b.GetPixel(x + 1, y)) - g) + Math.Abs(Grey(b.GetPixel(x, y + 1)) - g);
            }
        return sum / n;
    }

    static double MeanDifference(SKBitmap a, SKBitmap b)
    {
        double sum = 0;
        int n = 0;
        for (int y = 8; y < Size - 8; y++)
            for (int x = 8; x < Size - 8; x++, n++) sum += Math.Abs(Grey(a.GetPixel(x, y)) - Grey(b.GetPixel(x, y)));
        return sum / n;
    }

    [Fact]
    public void A_blocker_and_an_empty_square_differ_in_every_collection_and_in_greyscale()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "TestResults", "art");
        Directory.CreateDirectory(dir);
        var report = new List<string>();
        using var sheet = new SKBitmap(new SKImageInfo(Size * 4, Size * 2, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var sheetCanvas = new SKCanvas(sheet);
        int col = 0;
        foreach (var palette in Palettes.All())
        {
            // the board's backdrop takes the screen's colour, a little darker
            using var empty = Square(palette.button5, palette.button3, palette.button4, blocker: false);
            using var blocker = Square(palette.button5, palette.button3, palette.button4, blocker: true);
            Draw(sheetCanvas, empty, col * Size, 0);
            Draw(sheetCanvas, blocker, col * Size, Size);
            col++;
            // Brightness alone is not enough (the dark collection's empty squares are dark, the light
            // ones' pale and close to white): the blocker must also carry marks of its own, a strong
            // rim and ridges, where an empty square's face is smoothly shaded.
            double textureEmpty = Texture(empty), textureBlocker = Texture(blocker);
            double mean = MeanDifference(empty, blocker);
            report.Add($"{palette.name}: texture {textureEmpty:0.0} empty, {textureBlocker:0.0} blocker; mean difference {mean:0.0}");
            Assert.True(textureBlocker >= 3 * textureEmpty && mean >= 14, string.Join("; ", report));
        }
        using var png = SKImage.FromBitmap(sheet).Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(Path.Combine(dir, "blockers-and-empties.png"), png.ToArray());
    }
}
