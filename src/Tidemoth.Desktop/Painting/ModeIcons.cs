/*
 * Draws four white icons with grey details onto a canvas. The two flags share Flag, which paints
 * pole and pennant as one shape and then runs a callback for the mark, clipped to the pennant. The
 * padlock is built here from an arc and a box, and the heart comes from a path supplied by Icons.
 */
using SkiaSharp;
using static Tidemoth.Desktop.Painting.Ink;

namespace Tidemoth.Desktop.Painting;

/// <summary>The pictures of the game modes: their flags, the lost heart and the lock of a mode not
/// yet open. White with a soft shadow like the other icons, so the element's colour gives the hue.</summary>
static class ModeIcons
{
    /// <summary>
    /// The lower edge is the upper wave moved down 42 units. The left edge at 25 reaches 2 units
    /// into the pole, so the union has no gap.
    /// </summary>
    static SKPath Pennant() => Build(b => { b.MoveTo(25, 14); b.CubicTo(44, 4, 60, 24, 86, 14); b.LineTo(86, 56); b.CubicTo(60, 66, 44, 46, 25, 56); b.Close(); });

    static void Flag(SKCanvas c, Action<SKCanvas> mark)
    {
        using var pole = RoundRect(18, 8, 27, 94, 4.5f);
        using var flag = Pennant();
        using var shape = Union(pole, flag);
        Shadow(c, shape, 0, 2.6f, 2.2f, 0.28f);
        c.DrawPath(shape, Vertical(5, 95, Grey(1), Grey(0.9f)));
        c.Save();
        c.ClipPath(flag, antialias: true);
        mark(c);
        c.Restore();
    }

    static readonly float[] FlagDotsX = { 42f, 56f, 70f };

    public static void NormalFlag(SKCanvas c) => Flag(c, k =>
    {
        foreach (float x in FlagDotsX) k.DrawCircle(x, 35, 5.2f, Fill(Grey(0.62f)));
    });

    public static void DailyFlag(SKCanvas c) => Flag(c, k =>
    {
        using var star = Star(56, 36, 15, 6.5f);
        k.DrawPath(star, Fill(Grey(0.62f)));
    });

    public static void EmptyHeart(SKCanvas c)
    {
        using var heart = Icons.HeartShape();
        c.DrawPath(heart, Fill(Grey(1, 0.28f)));
        c.DrawPath(heart, Stroke(Grey(1), 7));
    }

    public static void Lock(SKCanvas c)
    {
        // The arc runs from (30, 35) over the top to (70, 35) and on down the right leg; the left
        // leg needs its own MoveTo. Both end at 46, inside the body that starts at 44.
        using var shackle = Stroked(Build(b => { b.AddArc(new SKRect(30, 14, 70, 56), 180, 180); b.LineTo(70, 46); b.MoveTo(30, 35); b.LineTo(30, 46); }), 10);
        using var body = RoundRect(20, 44, 80, 90, 10);
        using var shape = Union(shackle, body);
        Shadow(c, shape, 0, 2.6f, 2.2f, 0.28f);
        c.DrawPath(shape, Vertical(14, 90, Grey(1), Grey(0.88f)));
        c.DrawCircle(50, 62, 7, Fill(Grey(0.6f)));
        c.DrawRoundRect(new SKRect(47, 64, 53, 78), 3, 3, Fill(Grey(0.6f)));
    }
}
