using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>
/// The texts of the game in the current language. The table is read on the first lookup of the run,
/// one map per language, and never again; changing the language only changes which map answers.
/// </summary>
public static class LocalisationSystem
{
    static readonly PerRun<Language> current = new(Language.English);
    public static Language language
    {
        get => current.Value;
        set
        {
            current.Value = value;
            // the renderer picks its fonts by it
            TextLanguage.Tag = Languages.Tag(value);
        }
    }

    // The table, read once per process (it is the same for every run).
    public static Dictionary<string, string> localisedEN { get; private set; } = new();
    public static Dictionary<string, string> localisedFR { get; private set; } = new();
    public static Dictionary<string, string> localisedSP { get; private set; } = new();
    public static Dictionary<string, string> localisedGM { get; private set; } = new();
    public static Dictionary<string, string> localisedDU { get; private set; } = new();
    public static Dictionary<string, string> localisedRU { get; private set; } = new();
    public static Dictionary<string, string> localisedTH { get; private set; } = new();
    public static Dictionary<string, string> localisedJP { get; private set; } = new();
    public static Dictionary<string, string> localisedPO { get; private set; } = new();
    public static Dictionary<string, string> localisedCN { get; private set; } = new();
    public static Dictionary<string, string> localisedIT { get; private set; } = new();
    public static Dictionary<string, string> localisedIN { get; private set; } = new();
    public static Dictionary<string, string> localisedTK { get; private set; } = new();
    public static Dictionary<string, string> localisedKO { get; private set; } = new();

    public static bool isInit { get; private set; }

    static readonly object gate = new();

    public static void Init()
    {
        var csvLoader = new CSVLoader();
        csvLoader.LoadCSV();
        localisedEN = csvLoader.GetDictionaryValues("en");
        localisedFR = csvLoader.GetDictionaryValues("fr");
        localisedSP = csvLoader.GetDictionaryValues("sp");
        localisedGM = csvLoader.GetDictionaryValues("gm");
        localisedDU = csvLoader.GetDictionaryValues("du");
        localisedRU = csvLoader.GetDictionaryValues("ru");
        localisedTH = csvLoader.GetDictionaryValues("th");
        localisedJP = csvLoader.GetDictionaryValues("jp");
        localisedPO = csvLoader.GetDictionaryValues("po");
        localisedCN = csvLoader.GetDictionaryValues("cn");
        localisedIT = csvLoader.GetDictionaryValues("it");
        localisedIN = csvLoader.GetDictionaryValues("in");
        localisedTK = csvLoader.GetDictionaryValues("tk");
        localisedKO = csvLoader.GetDictionaryValues("ko");
        isInit = true;
    }

    /// <summary>The key's text in the current language; null when that language has no text for it.</summary>
    public static string? GetLocalisedValue(string key) => GetLocalisedValue(key, language);

    /// <summary>The key's text in a given language (screen tests walk every language with it).</summary>
    public static string? GetLocalisedValue(string key, Language inLanguage)
    {
        if (!isInit)
        {
            // a screen test may look texts up from its own thread while the game builds a scene
            lock (gate) if (!isInit) Init();
        }
        return Map(inLanguage).TryGetValue(key, out var value) ? value : null;
    }

    /// <summary>A text that holds a number, in the plural form the current language takes for it:
    /// the row "key#one", "key#few" or "key#many" where the table has one, else the row "key"
    /// (the other form), with "{0}" replaced by the number in plain digits. Null when the
    /// language has no text for the key.</summary>
    public static string? GetCounted(string key, long n) => GetCounted(key, n, language);

    public static string? GetCounted(string key, long n, Language inLanguage)
    {
        string category = PluralRules.Category(inLanguage, n);
        string? text = category == PluralRules.Other ? null : GetLocalisedValue(key + "#" + category, inLanguage);
        text ??= GetLocalisedValue(key, inLanguage);
        return text?.Replace("{0}", n.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>Sets the language from a stored name; any other name leaves it as it is.</summary>
    public static void SetLocalisedLanguage(string? name)
    {
        if (Languages.TryFromStoredName(name, out var l)) language = l;
    }

    public static Dictionary<string, string> Map(Language l) => l switch
    {
        Language.English => localisedEN,
        Language.French => localisedFR,
        Language.Spanish => localisedSP,
        Language.German => localisedGM,
        Language.Dutch => localisedDU,
        Language.Russian => localisedRU,
        Language.Thai => localisedTH,
        Language.Japan => localisedJP,
        Language.Portueguese => localisedPO,
        Language.Chinese => localisedCN,
        Language.Italian => localisedIT,
        Language.Indonesian => localisedIN,
        Language.Turkish => localisedTK,
        Language.Korean => localisedKO,
        _ => localisedEN,
    };

    /// <summary>The language the current run plays in: the one asked for when the game was started,
    /// else the stored choice, else English. Asking at start never stores anything.</summary>
    public static string StoredOrRequested() =>
        Platform.Application.languageOverride is { } requested && Languages.TryParse(requested, out var l)
            ? Languages.StoredName(l)
            : Platform.SettingsStore.GetString(Languages.SettingsKey, "English");
}
