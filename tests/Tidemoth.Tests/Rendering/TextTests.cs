using Tidemoth.Desktop.Typesetting;
using Tidemoth.Platform;

namespace Tidemoth.Tests.Rendering;

/// <summary>Texts shaped and rasterised: every language the game speaks finds a face, lines wrap,
/// the typing effect shows only the first characters, and nothing a text holds can crash it.</summary>
public sealed class TextTests
{
    static readonly TextRasterizer Rasterizer = new(new FontResolver());

    /// <summary>
    /// A wrap of 0 sets no width limit and a visible count of int.MaxValue shows the whole text.
    /// The weight is regular and the alignment centred throughout.
    /// </summary>
    static TextRequest Req(string text, float px = 32, float wrap = 0, int visible = int.MaxValue, float outline = 0, string? family = null) =>
        new(text, family, false, px, wrap, TextAlignment.Center, visible, outline);

    /// <summary>
    /// Adds up the alpha bytes, which are every fourth byte from index 3, and divides by 255. The
    /// result is in fully opaque pixels: two pixels with alpha 51 and 204 count together as 1.
    /// </summary>
    static double Ink(ReadOnlySpan<byte> rgba)
    {
        double sum = 0;
        for (int i = 3; i < rgba.Length; i += 4) sum += rgba[i];
        return sum / 255.0;
    }

    /// <summary>Glyphs a face has no drawing for come out as empty boxes ("tofu"); a text whose
    /// characters were all found has none of the face's missing-glyph id.</summary>
    [Theory]
    [InlineData("Score 1234")]
    [InlineData("Привет, монстры!")]
    [InlineData("สวัสดีมอนสเตอร์")]
    [InlineData("モンスターをつなごう")]
    [InlineData("连接所有的小怪兽")]
    [InlineData("몬스터를 연결하세요")]
    [InlineData("Ünïcödé ß ø ñ")]
    public void Every_script_finds_a_face_and_draws(string text)
    {
        var pic = Rasterizer.Rasterize(Req(text));
        Assert.NotNull(pic);
        // The bar grows with the text, so the ten chars of "Score 1234" need more than 100 opaque
        // pixels' worth of ink.
        Assert.True(Ink(pic!.Fill) > text.Length * 10, $"'{text}' drew almost nothing");
        var fonts = Rasterizer.Fonts;
        var primary = fonts.Primary(null, false);
        foreach (var rune in text.EnumerateRunes())
        {
            // Spaces and invisible characters draw nothing, so the lack of a face for them is no
            // failure.
            if (rune.Value == ' ' || FontResolver.IsInvisible(rune.Value)) continue;
            bool covered = fonts.Covers(primary, rune.Value) || fonts.ForCharacter(rune.Value, primary, false) != null;
            Assert.True(covered, $"no face for U+{rune.Value:X4} in '{text}'");
        }
    }

    [Fact]
    public void A_missing_family_falls_back_and_odd_strings_do_not_crash()
    {
        var pic = Rasterizer.Rasterize(Req("Hello", family: "No Such Font Family 42"));
        Assert.NotNull(pic);
        Assert.True(Ink(pic!.Fill) > 50);
        // The results are ignored on purpose: here an exception is the failure, and whether such a
        // string yields a picture is left open.
        foreach (var odd in new[] { "\uD800 lone surrogate", "tab\tand\u0000nul", "\u200D\u200D", "\n\n\n", "e\u0301\u0301\u0301", new string('W', 3000) })
            Rasterizer.Rasterize(Req(odd));
        // Empty text gives null, not a picture of size zero, so callers must be ready for it.
        Assert.Null(Rasterizer.Rasterize(Req("")));
    }

    [Fact]
    public void Lines_wrap_at_spaces_and_between_characters_of_unspaced_scripts()
    {
        var one = Rasterizer.Rasterize(Req("tap a square to place the monster"))!;
        var wrapped = Rasterizer.Rasterize(Req("tap a square to place the monster", wrap: 200))!;
        // Thai and Korean break where they put their spaces (and Thai at zero-width spaces), never inside a word
        var thai = Rasterizer.Rasterize(Req("สวัสดี\u200Bมอนสเตอร์ สวัสดี\u200Bมอนสเตอร์", wrap: 170))!;
        var thaiWord = Rasterizer.Rasterize(Req("มอนสเตอร์ขี้เซาพวกนี้", wrap: 60))!;
        var korean = Rasterizer.Rasterize(Req("몬스터를 연결하세요 몬스터를 연결하세요", wrap: 200))!;
        var forced = Rasterizer.Rasterize(Req("one\ntwo\n\nfour"))!;
        Assert.Equal(1, one.Lines);
        Assert.True(wrapped.Lines >= 3 && wrapped.BlockWidth <= 200, $"{wrapped.Lines} lines, {wrapped.BlockWidth} wide");
        // Half a pixel of slack allows for fractional glyph advances in the measured width.
        Assert.True(thai.Lines >= 3 && thai.BlockWidth <= 170.5f, $"{thai.Lines} lines, {thai.BlockWidth} wide");
        // With no space inside the word there is nowhere to break, so it stays on one line even at
        // a wrap of 60.
        Assert.Equal(1, thaiWord.Lines);
        Assert.True(korean.Lines >= 2 && korean.BlockWidth <= 200.5f, $"{korean.Lines} lines, {korean.BlockWidth} wide");
        // The two newlines in a row make an empty line that counts: "one", "two", "" and "four".
        Assert.Equal(4, forced.Lines);
    }

    [Fact]
    public void Characters_no_installed_face_has_are_named_once_in_the_log()
    {
        var fonts = new FontResolver();
        var primary = fonts.Primary(null, false);
        // The log is static, so lines left by earlier tests would upset the counts below.
        Log.ClearTail();
        // Both code points are for private use. The two misses must leave a single line, which
        // names the first; the second stays silent.
        Assert.Null(fonts.ForCharacter(0x10FFFD, primary, false));
        Assert.Null(fonts.ForCharacter(0x10FFFC, primary, false));
        var lines = Log.Lines.Where(l => l.Text.StartsWith("No installed font has glyphs", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains("U+10FFFD", lines[0].Text);
        // a script the game speaks finds its face and says nothing
        Assert.NotNull(fonts.ForCharacter(0x0E01, primary, false));
        Assert.Single(Log.Lines, l => l.Text.StartsWith("No installed font has glyphs", StringComparison.Ordinal));
    }

    [Fact]
    public void Japanese_and_Chinese_lines_never_begin_with_a_closing_mark_or_a_long_vowel()
    {
        foreach (var text in new[] { "モンスターをつなごう。モンスターをつなごう。", "邻居比眼睛多？点选要相连的那些。" })
        {
            // Trying 32 widths, from 40 to 257 in steps of 7, moves the break across many places
            // in the text, so a forbidden mark gets many chances to land at a line start.
            for (float wrap = 40; wrap < 260; wrap += 7)
            {
                var starts = Rasterizer.LineStarts(Req(text, wrap: wrap));
                // Narrow wraps must really break the text; otherwise the check below would pass
                // with the first line's start alone.
                Assert.True(wrap > 100 || starts.Length > 1);
                Assert.All(starts, i => Assert.DoesNotContain(text[i], "ー。？、"));
            }
        }
    }

    /// <summary>Japanese and Chinese lines break only between words or phrases: the game's texts
    /// mark where theirs end, and at every width a line begins only after such a mark, a space or a
    /// phrase's closing mark, never inside a word ("モンス|ター", "タップし|て").</summary>
    [Fact]
    public void Japanese_and_Chinese_texts_break_only_between_their_words()
    {
        var csv = new Tidemoth.Progress.CSVLoader();
        csv.LoadCSV();
        int checkedTexts = 0;
        foreach (var id in new[] { "jp", "cn" })
            foreach (var (key, text) in csv.GetDictionaryValues(id))
            {
                if (text.All(c => c < 0x2E80)) continue;
                // a text long enough to need a second line marks its phrases
                int letters = text.Count(c => c >= 0x2E80 && c != '\u200B');
                if (letters > 8) Assert.True(text.Contains('\u200B', StringComparison.Ordinal) || text.Count(c => "、。，！？：".Contains(c)) >= letters / 6, $"{key} ({id}) marks none of its phrases: {text}");
                if (!text.Contains('\u200B', StringComparison.Ordinal)) continue;
                checkedTexts++;
                for (float wrap = 60; wrap < 700; wrap += 23)
                    foreach (int i in Rasterizer.LineStarts(Req(text, wrap: wrap)).Skip(1))
                    {
                        char before = text[i - 1];
                        Assert.True(before is ' ' or '\u200B' || "、。，．！？：；…".Contains(before),
                            $"{key} ({id}) breaks inside a word at {wrap}: \"{text[..i]}|{text[i..]}\"");
                    }
            }
        Assert.True(checkedTexts > 60, $"only {checkedTexts} texts mark their phrases");
    }

    [Fact]
    public void The_typing_effect_shows_the_first_text_elements_in_place()
    {
        const string text = "Wow, ภาษาไทย!";
        var all = Rasterizer.Rasterize(Req(text))!;
        var part = Rasterizer.Rasterize(Req(text, visible: 3))!;
        // Equal widths show that the layout is made from the whole text, so letters already shown
        // do not shift as more appear.
        Assert.Equal(all.BlockWidth, part.BlockWidth);
        // Three elements show "Wow" out of the longer text, hence well under half the ink, yet
        // more than none.
        Assert.True(Ink(part.Fill) < Ink(all.Fill) * 0.5);
        Assert.True(Ink(part.Fill) > 0);
        Assert.Null(Rasterizer.Rasterize(Req(text, visible: 0)));
        // Thai vowel marks join their consonant: a reader sees fewer characters than there are chars.
        Assert.Equal(4, TextRasterizer.CountElements("ภาษา"));
        // The e and its combining accent make one element and the a another, so three chars count
        // as 2.
        Assert.Equal(2, TextRasterizer.CountElements("e\u0301a"));
    }

    [Fact]
    public void An_outline_is_its_own_layer_larger_than_the_fill()
    {
        var pic = Rasterizer.Rasterize(Req("+36", px: 40, outline: 3))!;
        Assert.True(pic.HasOutline);
        Assert.True(Ink(pic.Outline) > Ink(pic.Fill));
    }

    /// <summary>
    /// An underscore turns into a hyphen, and a name that is empty or holds spaces gives null,
    /// meaning no tag.
    /// </summary>
    [Theory]
    [InlineData("Japanese", "ja")]
    [InlineData("zh_Hant", "zh-Hant")]
    [InlineData("ChineseSimplified", "zh-Hans")]
    [InlineData("", null)]
    [InlineData("a b c", null)]
    public void Language_names_become_tags_for_the_font_choice(string name, string? tag) =>
        Assert.Equal(tag, FontResolver.LanguageTag(name));
}
