using SkiaSharp;
using Tidemoth.Desktop.Painting;

namespace Tidemoth.Desktop.Integration;

/// <summary>
/// The game's icon at the sizes desktops ask for: the menu's and dock's PNGs in the hicolor theme,
/// and the same pictures handed to the window. Painted by the art painter on demand, never loaded.
/// </summary>
public static class AppIcon
{
    /// <summary>The id the desktop entry, the metainfo and the icon files share.</summary>
    public const string Id = "com.quorvex.tidemoth";

    /// <summary>The hicolor theme's fixed sizes, from the panel's smallest to a software centre's largest.</summary>
    public static readonly int[] Sizes = { 16, 22, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>The sizes the window carries: window managers scale the nearest, so a few suffice.</summary>
    public static readonly int[] WindowSizes = { 16, 32, 48, 64, 128 };

    /// <summary>The icon as an unpremultiplied RGBA picture of <paramref name="size"/> pixels square.</summary>
    public static SKBitmap Paint(int size)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        ArtPainter.Paint(canvas, "app_icon", size, size);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>The theme file of one size under an icons folder (share/icons).</summary>
    public static string ThemeFile(string iconsDir, int size) =>
        Path.Combine(iconsDir, "hicolor", $"{size}x{size}", "apps", Id + ".png");

    /// <summary>Writes every size into the hicolor theme under <paramref name="iconsDir"/> and
    /// returns the files written.</summary>
    public static IReadOnlyList<string> WriteTheme(string iconsDir)
    {
        var written = new List<string>(Sizes.Length);
        foreach (int size in Sizes)
        {
            using var bitmap = Paint(size);
            using var image = SKImage.FromBitmap(bitmap);
            using var png = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("the icon could not be encoded as PNG");
            string file = ThemeFile(iconsDir, size);
            Tidemoth.Platform.AtomicFile.Write(file, png.AsSpan());
            written.Add(file);
        }
        return written;
    }
}
