using Tidemoth.Platform;
using Tidemoth.Progress;

namespace Tidemoth.Content;

/// <summary>
/// The colour collections, in the order the collection button steps through them: a light default,
/// a dark one, and two light ones with their own accent. Every scheme keeps the same roles: "First"
/// is the ink of titles, counts and icons, on the panels ("Second") and on the screen ("Button5");
/// "Third" is the score on its panel; "Button1" is the accent (buttons, bridges, the "+N") with
/// "Second" icons on it; "Button2" is the soft button under "First" labels; the board draws empty
/// squares in "Button3" with "Button4" marks. The accents keep clear of the four monster colours,
/// and no empty square is as white as a blocker.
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
        //    name        First      Second     Third      Trophy1    Trophy2    Trophy3    Button1    Button2    Button3    Button4    Button5
        Make("Daybreak", "#26304A", "#FFFFFF", "#26304A", "#C98246", "#A9B4C6", "#F5B82E", "#3F74F0", "#DCE6FF", "#EEF2F8", "#A3AEC2", "#E3E9F2"),
        Make("Midnight", "#E8ECF6", "#242C44", "#F4F6FB", "#D9975E", "#C3CCDC", "#FFCC4D", "#7FA0FF", "#34406A", "#2C3550", "#5C6890", "#141A2B"),
        Make("Seafoam",  "#143F3C", "#FFFFFF", "#143F3C", "#C98B57", "#A6BCB9", "#F2B83A", "#0F8F86", "#CDEFE9", "#EDF7F5", "#93B7B2", "#DAEDE9"),
        Make("Sunset",   "#45233A", "#FFFAF6", "#45233A", "#C97B4D", "#C3AFB5", "#FFC23D", "#C23A7A", "#FADBE4", "#FDF3EE", "#C4A3AA", "#F7E4DA"),
    };
}
