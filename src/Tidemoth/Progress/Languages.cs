namespace Tidemoth.Progress;

/// <summary>
/// What the game knows about each language: the name stored under "Language", the id of its column
/// in the text table, and which system languages take it on a first start.
/// </summary>
public static class Languages
{
    /// <summary>The settings key that holds the chosen language's stored name.</summary>
    public const string SettingsKey = "Language";

    public static readonly Language[] All = Enum.GetValues<Language>();

    /// <summary>The stored names, exactly as they are written to the settings store.</summary>
    public static string StoredName(Language l) => l switch
    {
        Language.English => "English",
        Language.French => "French",
        Language.Spanish => "Spanish",
        Language.German => "German",
        Language.Dutch => "Dutch",
        Language.Russian => "Russian",
        Language.Thai => "Thai",
        Language.Japan => "Japan",
        Language.Portueguese => "Portueguese",
        Language.Chinese => "Chinese",
        Language.Italian => "Italian",
        Language.Indonesian => "Indonesian",
        Language.Turkish => "Turkish",
        Language.Korean => "Korean",
        _ => "English",
    };

    public static string ColumnId(Language l) => l switch
    {
        Language.English => "en",
        Language.French => "fr",
        Language.Spanish => "sp",
        Language.German => "gm",
        Language.Dutch => "du",
        Language.Russian => "ru",
        Language.Thai => "th",
        Language.Japan => "jp",
        Language.Portueguese => "po",
        Language.Chinese => "cn",
        Language.Italian => "it",
        Language.Indonesian => "in",
        Language.Turkish => "tk",
        Language.Korean => "ko",
        _ => "en",
    };

    /// <summary>The language's tag for choosing between faces that share characters (Japanese and Chinese).</summary>
    public static string Tag(Language l) => l switch
    {
        Language.French => "fr",
        Language.Spanish => "es",
        Language.German => "de",
        Language.Dutch => "nl",
        Language.Russian => "ru",
        Language.Thai => "th",
        Language.Japan => "ja",
        Language.Portueguese => "pt",
        Language.Chinese => "zh-Hans",
        Language.Italian => "it",
        Language.Indonesian => "id",
        Language.Turkish => "tr",
        Language.Korean => "ko",
        _ => "en",
    };

    /// <summary>The language whose stored name is exactly <paramref name="name"/>.</summary>
    public static bool TryFromStoredName(string? name, out Language language)
    {
        foreach (var l in All)
            if (StoredName(l) == name) { language = l; return true; }
        language = Language.English;
        return false;
    }

    /// <summary>The stored name a first start takes for a system language ("Japanese",
    /// "ChineseTraditional", "Swedish"...): its own language when the game has it, else English.</summary>
    public static string ForSystemLanguage(string systemLanguage) => systemLanguage switch
    {
        "French" => "French",
        "Spanish" => "Spanish",
        "German" => "German",
        "Dutch" => "Dutch",
        "Russian" => "Russian",
        "Thai" => "Thai",
        "Japanese" => "Japan",
        "Portuguese" => "Portueguese",
        "Chinese" or "ChineseSimplified" or "ChineseTraditional" => "Chinese",
        "Italian" => "Italian",
        "Indonesian" => "Indonesian",
        "Turkish" => "Turkish",
        "Korean" => "Korean",
        _ => "English",
    };

    /// <summary>
    /// A language the player names on the command line: a stored name ("Japan", any case), the
    /// language's English name ("Japanese"), or a locale code ("ja", "pt_BR.UTF-8", "zh-Hant").
    /// </summary>
    public static bool TryParse(string? text, out Language language)
    {
        language = Language.English;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string t = text.Trim();
        foreach (var l in All)
            if (string.Equals(StoredName(l), t, StringComparison.OrdinalIgnoreCase)) { language = l; return true; }
        var system = Platform.SystemLanguage.FromLocale(t);
        if (system == null)
        {
            // an English language name that is not a stored name, such as "Japanese" or "Portuguese"
            foreach (var name in Platform.SystemLanguage.Names)
                if (string.Equals(name, t, StringComparison.OrdinalIgnoreCase)) { system = name; break; }
        }
        if (system == null) return false;
        string stored = ForSystemLanguage(system);
        if (stored == "English" && system != "English") return false;
        return TryFromStoredName(stored, out language);
    }
}
