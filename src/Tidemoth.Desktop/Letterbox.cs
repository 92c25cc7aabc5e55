using System.Numerics;

namespace Tidemoth.Desktop;

/// <summary>
/// The game's 9:16 picture inside the window: the largest such rectangle, centred, with dark bars
/// on the sides that are left over. In framebuffer pixels, <see cref="Y"/> counted from the top.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9, AspectHeight = 16;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w = windowWidth;
        int h = (int)Math.Round(windowWidth * (double)AspectHeight / AspectWidth);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = Math.Max(1, (int)Math.Round(windowHeight * (double)AspectWidth / AspectHeight));
        }
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, Math.Max(1, w), Math.Max(1, h));
    }

    /// <summary>A window point (framebuffer pixels, y down) as an engine screen point: viewport
    /// pixels with the origin at the lower-left corner.</summary>
    public Vector2 ToScreen(Vector2 window) => new(window.X - X, Height - (window.Y - Y));
}
