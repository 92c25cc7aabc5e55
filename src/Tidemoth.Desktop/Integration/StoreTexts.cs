using System.Globalization;
using Tidemoth.Progress;

namespace Tidemoth.Desktop.Integration;

/// <summary>The texts menus and software centres show for the game, in each of its languages, taken
/// from the game's own localisation table so they never drift from what the game says.</summary>
static class StoreTexts
{
    /// <summary>The name shown under the icon.</summary>
    public const string NameKey = "game_title";
    /// <summary>The one-line comment (the splash's tagline).</summary>
    public const string SummaryKey = "splash_tagline";
    /// <summary>The rules in four sentences, as the tutorial tells them.</summary>
    public static readonly string[] RulesKeys = { "tut_monsters_2", "tut_connect_1", "tut_connect_2", "tut_clear_1" };
    /// <summary>The features, as the intermission cards present them.</summary>
    public static readonly string[] FeatureKeys = { "intermission_daily", "intermission_hard", "intermission_colours", "intermission_trophies" };

    /// <summary>The locale a desktop entry and a metainfo file name the language by; null for
    /// English, the untranslated default. The table's Chinese is the simplified script.</summary>
    public static string? Locale(Language l) => l switch
    {
        Language.English => null,
        Language.Chinese => "zh_CN",
        _ => Languages.Tag(l),
    };

    public static string Text(string key, Language l) =>
        LocalisationSystem.GetLocalisedValue(key, l) ?? LocalisationSystem.GetLocalisedValue(key, Language.English)
        ?? throw new InvalidOperationException($"the localisation table has no text '{key}'");

    /// <summary>A text that stands alone as a sentence: the tagline is written to follow the title
    /// on the splash, so it starts in lower case there.</summary>
    public static string Sentence(string key, Language l)
    {
        string t = Text(key, l);
        return t.Length == 0 ? t : char.ToUpper(t[0], CultureInfo.InvariantCulture) + t[1..];
    }

    /// <summary>Sentences run together as the language writes them: Japanese and Chinese set none
    /// of the spaces the others put between sentences.</summary>
    public static string Paragraph(IEnumerable<string> keys, Language l) =>
        string.Join(l is Language.Japan or Language.Chinese ? "" : " ", keys.Select(k => Text(k, l)));
}
