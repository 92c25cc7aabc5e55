using SkiaSharp;
using static Tidemoth.Desktop.Painting.Ink;

namespace Tidemoth.Desktop.Painting;

/// <summary>The game's icon for menus, docks and the window: the moth over its wave on the splash's
/// night sea, in a rounded badge that leaves the margin icon themes expect around it.</summary>
static class AppIconArt
{
    public static void Badge(SKCanvas c)
    {
        using var badge = RoundRect(5, 5, 95, 95, 21);
        Shadow(c, badge, 0, 1.6f, 1.8f, 0.35f);
        c.DrawPath(badge, Vertical(5, 95, Hex(0x24578A), Hex(0x173A5E), Hex(0x0F2741)));
        Gloss(c, badge, new SKRect(9, 8, 91, 36), 0.16f, 16);
        c.DrawPath(badge, Stroke(Hex(0x0B1D31, 0.8f), 1.4f));
        // The moth fills most of the badge: at 16 px its four wing colours still read.
        c.Save();
        c.ClipPath(badge, antialias: true);
        c.Translate(50, 52);
        c.Scale(0.9f);
        c.Translate(-50, -50);
        SplashArt.Moth(c);
        c.Restore();
    }
}
