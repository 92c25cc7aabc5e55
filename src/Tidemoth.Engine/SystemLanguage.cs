using System.Globalization;

namespace Tidemoth.Platform;

/// <summary>
/// The device's system language as a name ("English", "Japanese", "ChineseTraditional", "Swedish",
/// "Unknown"). On the desktop it is the locale of messages: LC_ALL, then LC_MESSAGES, then LANG,
/// the first one that is set; without any, the runtime's interface culture.
/// </summary>
public static class SystemLanguage
{
    static readonly System.Buffers.SearchValues<char> LocaleEnd = System.Buffers.SearchValues.Create(".@");

    /// <summary>Tests set this to play a device in another language; null reads the system.</summary>
    public static string? Override { get => overridden.Value; set => overridden.Value = value; }
    static readonly PerRun<string?> overridden = new(null);

    public static string Current => Override ?? Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture.Name);

    /// <summary>The name for the first locale variable that is set, else for the culture name.</summary>
    public static string Detect(Func<string, string?> environment, string? cultureName)
    {
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(variable);
            if (!string.IsNullOrWhiteSpace(value)) return FromLocale(value) ?? "Unknown";
        }
        return string.IsNullOrWhiteSpace(cultureName) ? "Unknown" : FromLocale(cultureName) ?? "Unknown";
    }

    static readonly Dictionary<string, string> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English", ["fr"] = "French", ["es"] = "Spanish", ["de"] = "German", ["nl"] = "Dutch",
        ["ru"] = "Russian", ["th"] = "Thai", ["ja"] = "Japanese", ["pt"] = "Portuguese", ["it"] = "Italian",
        ["id"] = "Indonesian", ["in"] = "Indonesian", ["tr"] = "Turkish", ["ko"] = "Korean",
        ["sv"] = "Swedish", ["da"] = "Danish", ["fi"] = "Finnish", ["nb"] = "Norwegian", ["nn"] = "Norwegian",
        ["no"] = "Norwegian", ["pl"] = "Polish", ["cs"] = "Czech", ["sk"] = "Slovak", ["sl"] = "Slovenian",
        ["hu"] = "Hungarian", ["ro"] = "Romanian", ["bg"] = "Bulgarian", ["uk"] = "Ukrainian", ["be"] = "Belarusian",
        ["el"] = "Greek", ["he"] = "Hebrew", ["ar"] = "Arabic", ["vi"] = "Vietnamese", ["ca"] = "Catalan",
        ["eu"] = "Basque", ["af"] = "Afrikaans", ["et"] = "Estonian", ["lv"] = "Latvian", ["lt"] = "Lithuanian",
        ["is"] = "Icelandic", ["fo"] = "Faroese", ["hr"] = "SerboCroatian", ["sr"] = "SerboCroatian",
        ["hi"] = "Hindi", ["ms"] = "Malay", ["fa"] = "Persian",
    };

    /// <summary>Every name this source can give.</summary>
    public static IEnumerable<string> Names => ByCode.Values.Concat(ChineseNames).Distinct();

    static readonly string[] ChineseNames = { "Chinese", "ChineseSimplified", "ChineseTraditional" };

    /// <summary>
    /// The language of a locale such as "ja_JP.UTF-8", "zh_TW", "zh-Hant-HK", "sr@latin" or "pt-BR";
    /// "C" and "POSIX" are the system's plain default, English. Null for anything else.
    /// </summary>
    public static string? FromLocale(string locale)
    {
        string s = locale.Trim();
        int cut = s.AsSpan().IndexOfAny(LocaleEnd);
        if (cut >= 0) s = s[..cut];
        if (s.Equals("C", StringComparison.OrdinalIgnoreCase) || s.Equals("POSIX", StringComparison.OrdinalIgnoreCase)) return "English";
        var parts = s.Split('_', '-');
        string code = parts[0];
        if (code.Length is < 2 or > 3 || !code.All(char.IsAsciiLetter)) return null;
        if (code.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            foreach (var p in parts.Skip(1))
            {
                if (p.Equals("Hant", StringComparison.OrdinalIgnoreCase) || p is "TW" or "HK" or "MO" or "tw" or "hk" or "mo") return "ChineseTraditional";
                if (p.Equals("Hans", StringComparison.OrdinalIgnoreCase) || p is "CN" or "SG" or "cn" or "sg") return "ChineseSimplified";
            }
            return "Chinese";
        }
        return ByCode.TryGetValue(code, out var name) ? name : null;
    }
}
