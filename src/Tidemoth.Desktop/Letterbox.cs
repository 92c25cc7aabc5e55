using System.Numerics;

namespace Tidemoth.Desktop;

/// <summary>
/// The game's picture inside the window. It fills the window: the layout adapts to wide (tablet)
/// and tall windows. Only a window stranger than any screen (wider than twice its height, or taller
/// than 2.4 times its width) keeps dark bars on the sides that are left over. In framebuffer pixels,
/// <see cref="Y"/> counted from the top. <see cref="PixelsPerWindowUnit"/> is how many framebuffer
/// pixels one window unit (what the mouse and scripts speak) covers: more than one on a high-DPI screen.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height, float PixelsPerWindowUnit = 1)
{
    /// <summary>The widest and the tallest pictures, as height over width.</summary>
    public const double MinAspect = 0.5, MaxAspect = 2.4;

    public static Letterbox Fit(int windowWidth, int windowHeight, float pixelsPerWindowUnit = 1)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w = windowWidth, h = windowHeight;
        double aspect = (double)h / w;
        if (aspect > MaxAspect) h = Math.Max(1, (int)Math.Round(w * MaxAspect));
        else if (aspect < MinAspect) w = Math.Max(1, (int)Math.Round(h / MinAspect));
        float k = float.IsFinite(pixelsPerWindowUnit) && pixelsPerWindowUnit > 0 ? pixelsPerWindowUnit : 1;
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, k);
    }

    /// <summary>The largest picture of the shape <paramref name="aspect"/> (height over width) that
    /// fits inside this one, centred in it: a replay shown in a window of another shape.</summary>
    public Letterbox Inner(double aspect)
    {
        if (!double.IsFinite(aspect) || aspect <= 0) return this;
        int w = Width, h = (int)Math.Round(Width * aspect);
        if (h > Height) { h = Height; w = Math.Max(1, (int)Math.Round(Height / aspect)); }
        h = Math.Max(1, h);
        return this with { X = X + (Width - w) / 2, Y = Y + (Height - h) / 2, Width = w, Height = h };
    }

    // The one pair of conversions between the window and the game: the mouse, scripted taps, the
    // state dump and the key prompts all go through these two.

    /// <summary>A window point (window units, y down) as an engine screen point: viewport pixels
    /// with the origin at the lower-left corner.</summary>
    public Vector2 ToScreen(Vector2 window)
    {
        var p = window * PixelsPerWindowUnit;
        return new(p.X - X, Height - (p.Y - Y));
    }

    /// <summary>An engine screen point as a window point (window units, y down).</summary>
    public Vector2 ToWindow(Vector2 screen) => new Vector2(screen.X + X, Y + Height - screen.Y) / PixelsPerWindowUnit;
}
