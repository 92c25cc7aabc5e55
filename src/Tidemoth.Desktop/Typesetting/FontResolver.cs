using System.Globalization;
using SkiaSharp;
using Tidemoth.Platform;

namespace Tidemoth.Desktop.Typesetting;

/// <summary>
/// Finds faces through the system's font configuration: by family for the text's font, and by
/// character for scripts that family lacks (Thai, Japanese, Chinese, Korean...). Whatever is
/// missing, some face comes back, so a text never takes the game down.
/// </summary>
public sealed class FontResolver
{
    public const string DefaultFamily = "Noto Sans";

    readonly SKFontManager manager = SKFontManager.Default;
    readonly Dictionary<(string family, bool bold), SKTypeface> primaries = new();
    // by the primary face itself: its family name is a new string each time it is asked
    readonly Dictionary<(int codepoint, bool bold, SKTypeface primary), SKTypeface?> fallbacks = new();
    readonly Dictionary<SKTypeface, SKFont> probes = new();
    string[] languages = Array.Empty<string>();

    /// <summary>The language last given to <see cref="SetLanguage"/>.</summary>
    public string? Language { get; private set; }

    /// <summary>BCP 47 tags that steer the choice between faces covering the same characters
    /// (Japanese and Chinese share most of theirs).</summary>
    public void SetLanguage(string? name)
    {
        Language = name;
        var tag = LanguageTag(name);
        languages = tag == null ? Array.Empty<string>() : new[] { tag };
        fallbacks.Clear();
    }

    public static string? LanguageTag(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        string n = name.Trim();
        string lower = n.ToLowerInvariant();
        switch (lower)
        {
            case "japanese": return "ja";
            case "korean": return "ko";
            case "chinese": case "chinesesimplified": case "chinese (simplified)": case "simplifiedchinese": return "zh-Hans";
            case "chinesetraditional": case "chinese (traditional)": case "traditionalchinese": return "zh-Hant";
            case "thai": return "th";
            case "russian": return "ru";
        }
        // Anything that already looks like a tag ("ja", "zh-Hant", "pt_BR") is passed on.
        if (n.Length is >= 2 and <= 10 && n.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_')) return n.Replace('_', '-');
        return null;
    }

    public SKTypeface Primary(string? family, bool bold)
    {
        family = string.IsNullOrWhiteSpace(family) ? DefaultFamily : family;
        if (primaries.TryGetValue((family, bold), out var tf)) return tf;
        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        tf = Match(family, style) ?? Match(DefaultFamily, style) ?? Match(null, style) ?? SKTypeface.Default;
        primaries[(family, bold)] = tf;
        return tf;
    }

    SKTypeface? Match(string? family, SKFontStyle style)
    {
        try
        {
            var tf = manager.MatchFamily(family, style);
            if (tf == null) return null;
            // fontconfig answers every family with its best guess; take it only when it is the family asked for,
            // or when any face is better than none.
            if (family != null && !string.Equals(tf.FamilyName, family, StringComparison.OrdinalIgnoreCase) && family != DefaultFamily)
            {
                Log.Info($"Font '{family}' not found; using '{tf.FamilyName}'");
            }
            return tf;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Font lookup for '{family}' failed: {e.Message}");
            return null;
        }
    }

    /// <summary>Whether the face has a glyph for the code point.</summary>
    public bool Covers(SKTypeface face, int codepoint)
    {
        if (!probes.TryGetValue(face, out var font)) { font = new SKFont(face, 12); probes[face] = font; }
        return font.GetGlyph(codepoint) != 0;
    }

    /// <summary>A face that covers the code point, preferring the primary face's family and weight;
    /// null when the system has none.</summary>
    public SKTypeface? ForCharacter(int codepoint, SKTypeface primary, bool bold)
    {
        var key = (codepoint, bold, primary);
        if (fallbacks.TryGetValue(key, out var tf)) return tf;
        tf = null;
        try
        {
            // a script face (Thai, CJK) keeps the game's own Latin and digits beside its script
            var game = Primary(DefaultFamily, bold);
            if (game != primary && Covers(game, codepoint)) { fallbacks[key] = game; return game; }
            var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
            tf = manager.MatchCharacter(primary.FamilyName, style, languages, codepoint);
            if (tf != null && !Covers(tf, codepoint)) tf = null;
            if (tf == null)
            {
                tf = manager.MatchCharacter(null, style, languages, codepoint);
                if (tf != null && !Covers(tf, codepoint)) tf = null;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Font fallback for U+{codepoint:X4} failed: {e.Message}");
        }
        fallbacks[key] = tf;
        if (tf == null) NoteMissing(codepoint);
        return tf;
    }

    readonly HashSet<string> missingScripts = new();

    /// <summary>Says once per script that no installed face has its glyphs, so boxes on screen
    /// never come unexplained.</summary>
    void NoteMissing(int codepoint)
    {
        string script = ScriptName(codepoint);
        if (!missingScripts.Add(script)) return;
        Log.Warning($"No installed font has glyphs for {script} (first missing U+{codepoint:X4}); such text shows as boxes. " +
            "Install fonts-noto-core, fonts-noto-cjk and fonts-thai-tlwg.");
    }

    static string ScriptName(int cp) => cp switch
    {
        >= 0x0400 and <= 0x052F => "Cyrillic",
        >= 0x0E00 and <= 0x0E7F => "Thai",
        >= 0x3040 and <= 0x30FF => "Japanese kana",
        >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xAC00 and <= 0xD7AF => "Korean Hangul",
        >= 0x3400 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0x20000 and <= 0x3FFFF => "Chinese characters",
        >= 0x3000 and <= 0x303F or >= 0xFF00 and <= 0xFFEF => "East Asian punctuation",
        _ => $"the block of U+{cp & ~0x7F:X4}",
    };

    /// <summary>Characters that take no glyph of their own (joiners, variation selectors, marks of
    /// direction): they follow the face of their neighbours.</summary>
    public static bool IsInvisible(int codepoint)
    {
        var cat = CharUnicodeInfo.GetUnicodeCategory(codepoint);
        return cat is UnicodeCategory.Format or UnicodeCategory.Control || codepoint is >= 0xFE00 and <= 0xFE0F;
    }
}
