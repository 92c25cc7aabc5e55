using Tidemoth.Platform;
using Tidemoth.Progress;

namespace Tidemoth.Content;

/// <summary>The monsters' colours: one eye green, two red, three purple, four orange, each of a
/// clearly different lightness so the board reads in greyscale too; blockers white.</summary>
public static class MonsterColors
{
    public static readonly Color[] Body =
    {
        Color.Hex("#8FE36A"), Color.Hex("#EF4B53"), Color.Hex("#5B3CC4"), Color.Hex("#F28C1E"), Color.Hex("#FFFFFF"),
    };

    /// <summary>The darker side of each body, for the block under it.</summary>
    public static Color Side(int i) => Shade(Body[i], 0.72f);

    public static Color Shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);
}
