using Tidemoth.Platform;
using Tidemoth.Progress;

namespace Tidemoth.Content;

/// <summary>
/// The colour collections, in the order the collection button steps through them. Every scheme
/// keeps the same roles: "First" is dark ink on the light "Second"; "Button1" is the accent; the
/// board uses "Button5" for the screen, "Button3" for empty squares and "Button4" for their marks.
/// </summary>
public static class Palettes
{
    static CollectionAsset Make(string name, string first, string second, string third, string t1, string t2, string t3,
        string b1, string b2, string b3, string b4, string b5) => new()
    {
        name = name,
        baseColor = Color.Hex(first), secondaryColor = Color.Hex(second), scoreTextColor = Color.Hex(third),
        trophy1Color = Color.Hex(t1), trophy2Color = Color.Hex(t2), trophy3Color = Color.Hex(t3),
        button1 = Color.Hex(b1), button2 = Color.Hex(b2), button3 = Color.Hex(b3), button4 = Color.Hex(b4), button5 = Color.Hex(b5),
    };

    public static CollectionAsset[] All() => new[]
    {
        Make("Daybreak", "#26304A", "#F7F9FC", "#26304A", "#D08A4E", "#AEB8C8", "#F6BE2C", "#4C7DF0", "#DCE6FF", "#FFFFFF", "#A3AEC2", "#E9EEF6"),
        Make("Midnight", "#151A2A", "#E9EDF7", "#E9EDF7", "#D9975E", "#B9C3D6", "#FFCC4D", "#7C9CFF", "#2E3A66", "#2A3247", "#5F6B88", "#141927"),
        Make("Seafoam", "#15423F", "#F3FBF9", "#15423F", "#C98B57", "#A9BDBA", "#F2B83A", "#17A398", "#CFF2EC", "#FFFFFF", "#94B8B3", "#E0F1EE"),
        Make("Sunset", "#45233A", "#FFF7F1", "#45233A", "#C97B4D", "#C7B3B9", "#FFC23D", "#F0605D", "#FFE0D6", "#FFFBF8", "#C4A3AA", "#FBE9E1"),
    };
}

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
