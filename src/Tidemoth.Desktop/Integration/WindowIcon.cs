using Raylib_cs;
using SkiaSharp;

namespace Tidemoth.Desktop.Integration;

/// <summary>Gives the open window the game's icon (the task bar, the window switcher and the title
/// bar show it; on X it is the window's _NET_WM_ICON).</summary>
public static unsafe class WindowIcon
{
    /// <summary>Paints the window's sizes; a worker does it while the window opens, so the start
    /// does not wait for the painter's first run.</summary>
    public static SKBitmap[] Paint() => AppIcon.WindowSizes.Select(AppIcon.Paint).ToArray();

    /// <summary>Hands the pictures to the open window, and lets them go.</summary>
    public static void Apply(SKBitmap[] bitmaps)
    {
        var images = stackalloc Image[bitmaps.Length];
        try
        {
            for (int i = 0; i < bitmaps.Length; i++)
            {
                images[i] = new Image
                {
                    Data = (void*)bitmaps[i].GetPixels(),
                    Width = bitmaps[i].Width,
                    Height = bitmaps[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window library copies the pixels before it returns.
            Raylib.SetWindowIcons(images, bitmaps.Length);
        }
        finally
        {
            foreach (var b in bitmaps) b.Dispose();
        }
    }
}
