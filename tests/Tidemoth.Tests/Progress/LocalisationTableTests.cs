/*
 * Follows a text from the apostrophe-quoted, pipe-separated table to the player: the first tests
 * give CSVLoader small tables or single fields, later ones load the game's own table with LoadCSV
 * and compare its languages row by row. Others check PluralRules, and how a locale becomes a
 * system language name and then a stored one. LocalisationSystem keeps its current language in a
 * static member, so the test that changes it here puts it back. The blocker test does one lookup
 * before it asks for the map, because that lookup reads the table.
 */
using Tidemoth.Platform;
using Tidemoth.Progress;

namespace Tidemoth.Tests.Progress;

public class LocalisationTableTests
{
    /// <summary>
    /// Fills csvFile directly, so LoadCSV is not needed; a carriage return appears only where a row
    /// spells it out.
    /// </summary>
    static CSVLoader Loader(params string[] lines) => new() { csvFile = string.Join("\n", lines) };

    [Fact]
    public void Rows_are_read_by_the_column_whose_header_contains_the_id()
    {
        // The key greeting stands twice and its first row wins: Hello stays, Hi again is dropped.
        // That leaves greeting, short and quoted, the three English entries counted below.
        var csv = Loader("'key'|'en'|'fr'", "'greeting'|'Hello'|'Bonjour'\r", "", "'short'|'Only English'",
            "'greeting'|'Hi again'|'Salut'", "'quoted'|'  spaced out'|'dernier mot''");
        var en = csv.GetDictionaryValues("en");
        var fr = csv.GetDictionaryValues("fr");
        Assert.Equal("Hello", en["greeting"]);
        Assert.Equal("Bonjour", fr["greeting"]);      // the carriage return goes with the trimming
        Assert.Equal("Only English", en["short"]);
        Assert.False(fr.ContainsKey("short"));        // too few fields for French
        Assert.Equal("spaced out", en["quoted"]);     // leading spaces lose
        Assert.Equal("dernier mot", fr["quoted"]);    // so does a closing apostrophe
        Assert.Equal(3, en.Count);                    // the empty line is no row
        Assert.Empty(csv.GetDictionaryValues("ko"));  // a language without a column has no texts
    }

    /// <summary>
    /// Apostrophes and spaces go from both ends in any mixture, while those inside the text stay. A
    /// doubled apostrophe within a word is kept as two, not read as an escape.
    /// </summary>
    [Theory]
    [InlineData("  'text'  ", "text")]
    [InlineData("'it''s'", "it''s")]
    [InlineData(" ' '' lead'", "lead")]
    [InlineData("tail'''", "tail")]
    [InlineData("'l'apostrophe au milieu'", "l'apostrophe au milieu")]
    public void Trimming(string field, string expected) => Assert.Equal(expected, new CSVLoader().TrimPhrase(field));

    /// <summary>
    /// Column order therefore matters: a header that happens to contain another language's id takes
    /// over that language if it stands further left.
    /// </summary>
    [Fact]
    public void Header_matching_is_by_containment_and_the_first_match_wins()
    {
        // "tken" contains "en" before the real English column does
        var csv = Loader("'key'|'tken'|'en'", "'k'|'first'|'second'");
        Assert.Equal("first", csv.GetDictionaryValues("en")["k"]);
    }

    [Fact]
    public void The_game_table_has_every_key_in_every_language_once()
    {
        var csv = new CSVLoader();
        csv.LoadCSV();
        // Duplicates have to be sought in the raw lines, because a dictionary keeps one row per
        // key and would hide them.
        var lines = csv.csvFile.Split('\n').Skip(1).Where(l => l.Length > 0).ToList();
        // Splitting at the quoted separator leaves the key with its opening apostrophe, which
        // TrimPhrase removes.
        var keys = lines.Select(l => csv.TrimPhrase(l.Split("'|'")[0])).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        var english = csv.GetDictionaryValues("en");
        foreach (var l in Languages.All)
        {
            var map = csv.GetDictionaryValues(Languages.ColumnId(l));
            // Equal counts, together with the english[key] lookups below that throw on an unknown
            // key, show that both languages have the same keys.
            Assert.Equal(english.Count, map.Count);
            foreach (var (key, text) in map)
            {
                Assert.False(string.IsNullOrWhiteSpace(text), $"{key} is empty in {l}");
                // numbers stay numbers, and so do placeholders
                foreach (var number in Numbers(english[key])) Assert.Contains(number, Numbers(text));
                // This holds in both directions, so a translation may neither lose the placeholder
                // nor add one. The number check above runs one way: extra numbers in a translation
                // pass.
                Assert.Equal(english[key].Contains("{0}"), text.Contains("{0}"));
            }
        }
    }

    /// <summary>The integer plural forms of the Unicode plural tables, language by language.</summary>
    [Theory]
    [InlineData(Language.English, "1:one 0:other 2:other 11:other 21:other")]
    [InlineData(Language.German, "1:one 0:other 2:other")]
    [InlineData(Language.Dutch, "1:one 0:other 5:other")]
    [InlineData(Language.Turkish, "1:one 0:other 3:other")]
    [InlineData(Language.French, "0:one 1:one 2:other 1000000:many 3000000:many 1000001:other")]
    [InlineData(Language.Portueguese, "0:one 1:one 2:other 1000000:many")]
    [InlineData(Language.Spanish, "1:one 0:other 2:other 1000000:many")]
    [InlineData(Language.Italian, "1:one 0:other 2:other 2000000:many")]
    [InlineData(Language.Russian, "1:one 21:one 101:one 11:many 2:few 3:few 4:few 22:few 12:many 13:many 14:many 5:many 0:many 111:many 1234:few 1011:many")]
    [InlineData(Language.Thai, "1:other 2:other")]
    [InlineData(Language.Japan, "1:other 0:other")]
    [InlineData(Language.Chinese, "1:other")]
    [InlineData(Language.Korean, "1:other")]
    [InlineData(Language.Indonesian, "1:other")]
    public void Numbers_take_their_languages_plural_form(Language language, string cases)
    {
        foreach (var c in cases.Split(' '))
        {
            // The case "21:one" becomes n = 21 and form "one". In Russian 21 takes "one" by its
            // last digit, but 11 and 111 take "many" because they end in 11.
            var (n, form) = (long.Parse(c.Split(':')[0], System.Globalization.CultureInfo.InvariantCulture), c.Split(':')[1]);
            // One row holds many cases, so the message names the language and number that failed.
            Assert.True(form == PluralRules.Category(language, n), $"{language} {n}: {PluralRules.Category(language, n)}, not {form}");
        }
    }

    /// <summary>Every row that names the blocker uses the one word its language has for it.</summary>
    [Theory]
    [InlineData(Language.English, "blocker")]
    [InlineData(Language.French, "bloc")]
    [InlineData(Language.Spanish, "bloque")]
    [InlineData(Language.German, "Blocker")]
    [InlineData(Language.Dutch, "blokken")]
    [InlineData(Language.Russian, "лок")]
    [InlineData(Language.Thai, "บล็อก")]
    [InlineData(Language.Japan, "ブロック")]
    [InlineData(Language.Portueguese, "bloqueio")]
    [InlineData(Language.Chinese, "障碍块")]
    [InlineData(Language.Italian, "blocchi")]
    [InlineData(Language.Indonesian, "enghalang")]
    [InlineData(Language.Turkish, "ngel")]
    [InlineData(Language.Korean, "방해 블록")]
    public void The_blocker_has_one_name_in_each_language(Language language, string term)
    {
        LocalisationSystem.GetLocalisedValue("key", language); // reads the table
        var english = LocalisationSystem.Map(Language.English);
        // The English text decides which keys are checked, whatever its capitals.
        var named = english.Where(e => e.Value.Contains("blocker", StringComparison.OrdinalIgnoreCase)).Select(e => e.Key).ToList();
        // Without a minimum, an English rewording that dropped the word would leave the loop below
        // empty and the test passing.
        Assert.True(named.Count >= 3, string.Join(", ", named));
        // the other words a translation has used for it
        string[] others = { "ブロッカー", "블로커", "ตัวกั้น", "bloqueur", "blokkade", "bloqueo " };
        foreach (var key in named)
        {
            string text = LocalisationSystem.GetLocalisedValue(key, language)!;
            // The comparison is case-sensitive, so a term lacking its first letter, such as
            // "ngel", matches both "engel" and "Engel".
            Assert.True(text.Contains(term, StringComparison.Ordinal), $"{key} in {language}: \"{text}\" does not say {term}");
            // Each rejected word is looked for in whichever language is under test, not just the
            // one it comes from.
            foreach (var other in others) Assert.DoesNotContain(other, text, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Gives whole runs of digits as strings, so "10" is not satisfied by "100", and "{0}"
    /// contributes a "0".
    /// </summary>
    static string[] Numbers(string s) => System.Text.RegularExpressions.Regex.Matches(s, "[0-9]+").Select(m => m.Value).ToArray();

    [Fact]
    public void Lookups_follow_the_current_language_and_missing_keys_give_nothing()
    {
        // The language is shared static state; the finally block restores it even when an
        // assertion fails, so later tests don't start in Japanese.
        var before = LocalisationSystem.language;
        try
        {
            LocalisationSystem.SetLocalisedLanguage("Japan");
            Assert.Equal(Language.Japan, LocalisationSystem.language);
            Assert.Equal("スコア", LocalisationSystem.GetLocalisedValue("score"));
            LocalisationSystem.SetLocalisedLanguage("japan");   // names compare exactly
            LocalisationSystem.SetLocalisedLanguage("Klingon");
            // Both refused names leave the earlier choice standing; there is no fall back to
            // English here.
            Assert.Equal(Language.Japan, LocalisationSystem.language);
            Assert.Null(LocalisationSystem.GetLocalisedValue("no such key"));
            // Keys are case-sensitive too: "score" has a text above, "Score" has none.
            Assert.Null(LocalisationSystem.GetLocalisedValue("Score"));
        }
        finally { LocalisationSystem.language = before; }
    }

    /// <summary>
    /// Two steps are checked in turn, locale to system name and system name to stored name. Swedish
    /// is recognised by the first but has no texts, so the second gives English, as it does for
    /// Unknown.
    /// </summary>
    [Theory]
    [InlineData("sv_SE.UTF-8", "Swedish", "English")]
    [InlineData("ja_JP.UTF-8", "Japanese", "Japan")]
    [InlineData("zh_TW.UTF-8", "ChineseTraditional", "Chinese")]
    [InlineData("zh-Hans", "ChineseSimplified", "Chinese")]
    [InlineData("pt_BR", "Portuguese", "Portueguese")]
    [InlineData("id_ID", "Indonesian", "Indonesian")]
    [InlineData("C.UTF-8", "English", "English")]
    [InlineData("xx_YY", "Unknown", "English")]
    public void System_languages_map_to_stored_names(string locale, string system, string stored)
    {
        // Only LANG answers and the runtime culture is null, so the result can come from nothing
        // but the given locale.
        Assert.Equal(system, SystemLanguage.Detect(v => v == "LANG" ? locale : null, null));
        Assert.Equal(stored, Languages.ForSystemLanguage(system));
    }

    [Fact]
    public void The_locale_variables_are_read_in_order_then_the_runtime_culture()
    {
        // An empty LC_ALL counts as unset, so LC_MESSAGES decides and German comes out, ahead of
        // both LANG and the Korean culture.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = "", ["LC_MESSAGES"] = "de_DE.UTF-8", ["LANG"] = "fr_FR.UTF-8" };
        Assert.Equal("German", SystemLanguage.Detect(v => env.GetValueOrDefault(v), "ko-KR"));
        env["LC_ALL"] = "ru_RU.UTF-8";
        Assert.Equal("Russian", SystemLanguage.Detect(v => env.GetValueOrDefault(v), "ko-KR"));
        // With no variable set the culture name decides, and an empty one gives Unknown instead of
        // throwing.
        Assert.Equal("Korean", SystemLanguage.Detect(_ => null, "ko-KR"));
        Assert.Equal("Unknown", SystemLanguage.Detect(_ => null, ""));
    }

    /// <summary>
    /// TryParse takes a stored name in any case, a system language name or a locale code, unlike
    /// SetLocalisedLanguage, which wants the exact stored name.
    /// </summary>
    [Theory]
    [InlineData("Japan", Language.Japan)]
    [InlineData("japan", Language.Japan)]
    [InlineData("Japanese", Language.Japan)]
    [InlineData("ja", Language.Japan)]
    [InlineData("pt_BR.UTF-8", Language.Portueguese)]
    [InlineData("zh-Hant", Language.Chinese)]
    [InlineData("Portueguese", Language.Portueguese)]
    [InlineData("tr", Language.Turkish)]
    public void Command_line_languages(string text, Language expected)
    {
        Assert.True(Languages.TryParse(text, out var l));
        Assert.Equal(expected, l);
    }

    /// <summary>
    /// An unsupported language is reported as false, where ForSystemLanguage would quietly choose
    /// English.
    /// </summary>
    [Theory]
    [InlineData("sv")]
    [InlineData("Klingon")]
    [InlineData("")]
    public void Command_line_languages_the_game_lacks(string text) => Assert.False(Languages.TryParse(text, out _));
}
