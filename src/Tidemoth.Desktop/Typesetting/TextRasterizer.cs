using System.Globalization;
using System.Text;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Tidemoth.Platform;
using HarfBuzzFont = HarfBuzzSharp.Font;

namespace Tidemoth.Desktop.Typesetting;

/// <summary>
/// Lays out and rasterises texts: text elements take the face that covers them (the text's own
/// family first, then a face found for the character), runs of one face are shaped with HarfBuzz,
/// lines wrap at spaces and between the characters of scripts written without spaces.
/// </summary>
public sealed class TextRasterizer
{
    readonly FontResolver fonts;
    readonly Dictionary<SKTypeface, HarfBuzzFont> shapers = new();
    readonly HashSet<string> failed = new();

    public TextRasterizer(FontResolver fonts) { this.fonts = fonts; }

    public FontResolver Fonts => fonts;

    struct Element
    {
        public int Start, Length;
        public SKTypeface? Face;
        public bool Space, Newline, BreakAnywhere;
    }

    struct Run
    {
        public int FirstElement, EndElement; // [first, end)
        public SKTypeface Face;
        public float Width;
        /// <summary>The run only starts a new face (a digit in Japanese text, a Latin name): no line
        /// may break before it.</summary>
        public bool Glued;
    }

    /// <summary>Counts the text elements (what a reader sees as characters) without allocating.</summary>
    public static int CountElements(string s)
    {
        int n = 0;
        for (int i = 0; i < s.Length;)
        {
            int len = StringInfo.GetNextTextElementLength(s.AsSpan(i));
            if (len <= 0) break;
            i += len; n++;
        }
        return n;
    }

    /// <summary>Rasterises the text into <paramref name="into"/>; false when it draws nothing.
    /// Once the lists, the canvas and the picture have grown to the game's texts, a new text
    /// allocates nothing.</summary>
    public bool Rasterize(in TextRequest r, TextPicture into)
    {
        if (string.IsNullOrEmpty(r.Text) || r.PixelSize < 1 || r.VisibleElements <= 0) return false;
        var work = Rent();
        try { return Layout(r, work) && Draw(r, work, into); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A broken face or an odd string costs that one text, never the game.
            lock (failed) if (failed.Add(r.Text)) Log.Warning($"Text '{r.Text}' could not be drawn: {e.Message}");
            return false;
        }
        finally { Return(work); }
    }

    /// <summary>The text in a picture of its own, null when it draws nothing.</summary>
    public TextPicture? Rasterize(in TextRequest r)
    {
        var picture = new TextPicture();
        return Rasterize(r, picture) ? picture : null;
    }

    /// <summary>Where each line of the laid-out text begins, as indices into the text.</summary>
    public int[] LineStarts(in TextRequest r)
    {
        if (string.IsNullOrEmpty(r.Text) || r.PixelSize < 1) return Array.Empty<int>();
        var work = Rent();
        try { return Layout(r, work) ? StartsOf(r.Text, work) : Array.Empty<int>(); }
        finally { Return(work); }
    }

    /// <summary>The size of the whole text's block as it would be laid out (lines wrapped at the
    /// request's width, the widest line); nothing is drawn. Zero for a text that draws nothing.</summary>
    public (float width, float height, int lines) Measure(in TextRequest r)
    {
        if (string.IsNullOrEmpty(r.Text) || r.PixelSize < 1) return (0, 0, 0);
        var work = Rent();
        try { return Layout(r, work) ? (work.BlockWidth, work.BlockHeight, work.Lines.Count) : (0, 0, 0); }
        catch (Exception e) when (e is not OutOfMemoryException) { return (0, 0, 0); }
        finally { Return(work); }
    }

    // Texts are laid out again and again (every new score, every size a fitted text tries): the
    // lists of a layout are kept for the next one. One is lent at a time; a second caller at the
    // same moment gets its own.
    Work? spare;

    Work Rent() => Interlocked.Exchange(ref spare, null) ?? new Work();

    void Return(Work work)
    {
        work.Clear();
        Interlocked.Exchange(ref spare, work)?.Dispose();
    }

    sealed class Work : IDisposable
    {
        // One font per face, set to the size of the text at hand: a fitted text tries many sizes,
        // and a font per size would be a new object for each.
        readonly Dictionary<SKTypeface, SKFont> fonts = new();
        // the fonts this text uses: they give its line metrics
        public readonly List<SKFont> Fonts = new(4);
        // room for the game's longer texts from the start, growing past them by doubling
        public readonly List<Element> Elements = new(256);
        public readonly List<Run> Runs = new(64);
        public readonly List<int> LineBreaks = new(8); // run index where a forced line starts
        public readonly List<(int first, int end, float width)> Lines = new(16);
        public float PixelSize, Ascent, LineHeight, BlockWidth, BlockHeight;
        // What shaping and drawing a run need, kept from run to run.
        public readonly HarfBuzzSharp.Buffer Shaping = new();
        public byte[] Utf8 = new byte[256];
        public readonly SKTextBlobBuilder Blobs = new();
        public readonly TextSurface Surface = new();

        public SKFont FontOf(SKTypeface f)
        {
            if (!fonts.TryGetValue(f, out var font))
            {
                font = new SKFont(f, PixelSize) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.Slight, Embolden = false };
                fonts[f] = font;
            }
            if (font.Size != PixelSize) font.Size = PixelSize;
            if (!Fonts.Contains(font)) Fonts.Add(font);
            return font;
        }

        public void Dispose()
        {
            foreach (var font in fonts.Values) font.Dispose();
            Shaping.Dispose();
            Blobs.Dispose();
            Surface.Dispose();
        }

        public void Clear()
        {
            Fonts.Clear();
            Elements.Clear();
            Runs.Clear();
            LineBreaks.Clear();
            Lines.Clear();
        }
    }

    /// <summary>The face's HarfBuzz font, set up once per face: OpenType functions, positions in
    /// 1/512 of the size, as the shaped widths and glyph positions are reckoned in.</summary>
    HarfBuzzFont Shaper(SKTypeface face)
    {
        if (shapers.TryGetValue(face, out var font)) return font;
        using (var blob = face.OpenStream(out int ttcIndex).ToHarfBuzzBlob())
        using (var hbFace = new HarfBuzzSharp.Face(blob, ttcIndex))
        {
            hbFace.Index = ttcIndex;
            hbFace.UnitsPerEm = face.UnitsPerEm;
            font = new HarfBuzzFont(hbFace);
            font.SetScale(ShapingScale, ShapingScale);
            font.SetFunctionsOpenType();
        }
        shapers[face] = font;
        return font;
    }

    const int ShapingScale = 512;

    /// <summary>Shapes <paramref name="length"/> chars of the text from <paramref name="start"/>, on
    /// their own (no context from the text around them), into the work's buffer; the glyph count.</summary>
    int Shape(string text, int start, int length, SKTypeface face, Work w)
    {
        var span = text.AsSpan(start, length);
        int most = Encoding.UTF8.GetMaxByteCount(length);
        if (w.Utf8.Length < most) w.Utf8 = new byte[Math.Max(most, w.Utf8.Length * 2)];
        int bytes = Encoding.UTF8.GetBytes(span, w.Utf8);
        var buffer = w.Shaping;
        buffer.ClearContents();
        buffer.AddUtf8(w.Utf8.AsSpan(0, bytes));
        buffer.GuessSegmentProperties();
        Shaper(face).Shape(buffer);
        return buffer.Length;
    }

    /// <summary>The advance of the text shaped last, at the font's size.</summary>
    static float ShapedWidth(Work w, SKFont font)
    {
        var positions = w.Shaping.GetGlyphPositionSpan();
        float sx = font.Size / ShapingScale * font.ScaleX;
        float x = 0;
        for (int i = 0; i < positions.Length; i++) x += (float)positions[i].XAdvance * sx;
        return x;
    }

    float RunWidth(string text, int start, int length, SKTypeface face, Work w)
    {
        Shape(text, start, length, face, w);
        return ShapedWidth(w, w.FontOf(face));
    }

    /// <summary>Draws the chars as one shaped run with its origin at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    void DrawRun(SKCanvas canvas, string text, int start, int length, SKTypeface face, float x, float y, SKPaint paint, Work w)
    {
        int count = Shape(text, start, length, face, w);
        if (count == 0) return;
        var font = w.FontOf(face);
        float sy = font.Size / ShapingScale, sx = sy * font.ScaleX;
        var infos = w.Shaping.GetGlyphInfoSpan();
        var positions = w.Shaping.GetGlyphPositionSpan();
        var run = w.Blobs.AllocateRawPositionedRun(font, count);
        var glyphs = run.Glyphs;
        var points = run.Positions;
        for (int i = 0; i < count; i++)
        {
            glyphs[i] = (ushort)infos[i].Codepoint;
            points[i] = new SKPoint(x + (float)positions[i].XOffset * sx, y - (float)positions[i].YOffset * sy);
            x += (float)positions[i].XAdvance * sx;
            y += (float)positions[i].YAdvance * sy;
        }
        nint blob = TextBlobCalls.Make(w.Blobs.Handle);
        if (blob == 0) return;
        try { TextBlobCalls.Draw(canvas.Handle, blob, 0, 0, paint.Handle); }
        finally { TextBlobCalls.Unref(blob); }
        GC.KeepAlive(canvas);
        GC.KeepAlive(paint);
        GC.KeepAlive(w.Blobs);
    }

    /// <summary>Scripts written without spaces (Chinese, Japanese), whose lines may break between
    /// two characters where the text does not say where its words and phrases end. The game's own
    /// texts do say it (zero-width spaces between phrases, as Thai has too): then a line breaks only
    /// there, after a phrase's closing mark (see <see cref="PhraseEnd"/>) and at spaces, never
    /// inside a word. Thai and Korean put spaces between their phrases and words, and break there
    /// like Latin text does: cutting a Thai or Korean word in two reads as a mistake.</summary>
    static bool IsBreakAnywhere(int cp) =>
        cp is >= 0x1000 and <= 0x109F     // Myanmar
        or >= 0x1780 and <= 0x17FF        // Khmer
        or >= 0x2E80 and <= 0x9FFF        // CJK radicals, kana, ideographs
        or >= 0xF900 and <= 0xFAFF
        or >= 0xFF00 and <= 0xFFEF        // full-width forms
        or >= 0x20000 and <= 0x3FFFF;

    /// <summary>Characters a line may not begin with (closing marks, small kana, the long-vowel
    /// mark, full stops and commas of East Asian text).</summary>
    static bool NoLineStart(char c) => "、。，．！？：；）」』】〕〉》ー～…ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ!?.,:;)]}".Contains(c);

    /// <summary>The marks that close a phrase of East Asian text (commas, full stops, exclamation
    /// and question marks, colons): a line may always break after one, as after a space.</summary>
    static bool PhraseEnd(char c) => "、。，．！？：；…".Contains(c);

    /// <summary>Characters a line may not end with (opening brackets).</summary>
    static bool NoLineEnd(char c) => "（「『【〔〈《([{".Contains(c);

    /// <summary>The zero-width space: an invisible place where a line may break.</summary>
    const char BreakHint = '\u200B';

    /// <summary>Lays the text out into <paramref name="w"/>: its elements, faces, runs and lines, and
    /// the block's size. False when the block is empty.</summary>
    bool Layout(in TextRequest r, Work w)
    {
        string text = r.Text;
        w.PixelSize = r.PixelSize;
        var primary = fonts.Primary(r.Family, r.Bold);
        var elements = w.Elements;
        if (elements.Capacity < text.Length) elements.Capacity = Math.Max(text.Length, elements.Capacity * 2);
        // a text that marks its own break points breaks only there (and at spaces and phrase ends)
        bool marked = text.Contains(BreakHint);
        for (int i = 0; i < text.Length;)
        {
            int len = StringInfo.GetNextTextElementLength(text.AsSpan(i));
            if (len <= 0) break;
            var el = new Element { Start = i, Length = len };
            char c0 = text[i];
            el.Newline = c0 == '\n' || c0 == '\r';
            el.Space = !el.Newline && (char.IsWhiteSpace(c0) || c0 == BreakHint);
            int cp0 = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text, i) : c0;
            el.BreakAnywhere = !marked && IsBreakAnywhere(cp0);
            if (!el.Newline) el.Face = FaceFor(text, i, len, primary, r.Bold, elements.Count > 0 ? elements[^1].Face : null);
            elements.Add(el);
            i += len;
        }

        // Fonts per face at this size, and the line metrics of every face the text uses.
        float ascent = 0, descent = 0;
        w.FontOf(primary);
        for (int i = 0; i < elements.Count; i++) if (elements[i].Face is { } f) w.FontOf(f);
        foreach (var font in w.Fonts)
        {
            var m = font.Metrics;
            ascent = MathF.Max(ascent, -m.Ascent);
            descent = MathF.Max(descent, m.Descent);
        }
        float lineHeight = ascent + descent;
        w.Ascent = ascent;
        w.LineHeight = lineHeight;

        // Runs: consecutive elements of one face, split at every break opportunity so wrapping
        // can happen between runs.
        var runs = w.Runs;
        var lineBreaks = w.LineBreaks;
        int start = 0;
        bool glued = false;
        for (int i = 0; i <= elements.Count; i++)
        {
            bool end = i == elements.Count;
            bool opportunity = !end && i > start && (elements[i - 1].Space || ((elements[i - 1].BreakAnywhere || elements[i].BreakAnywhere || PhraseEnd(text[elements[i - 1].Start]))
                    && !NoLineStart(text[elements[i].Start]) && !NoLineEnd(text[elements[i - 1].Start])));
            bool cut = end || elements[i].Newline || (i > start && (elements[i].Face != elements[start].Face || opportunity) && !elements[i].Space);
            if (cut && i > start)
            {
                var face = elements[start].Face ?? primary;
                int s0 = elements[start].Start, s1 = elements[i - 1].Start + elements[i - 1].Length;
                float rw = RunWidth(text, s0, s1 - s0, face, w);
                runs.Add(new Run { FirstElement = start, EndElement = i, Face = face, Width = rw, Glued = glued });
                start = i;
                glued = !end && !opportunity && !elements[i].Newline;
            }
            if (!end && elements[i].Newline)
            {
                lineBreaks.Add(runs.Count);
                start = i + 1;
                glued = false;
            }
        }

        // Lines: greedy, a run that does not fit starts the next line; spaces at a line's end do not count.
        var lines = w.Lines;
        int lineFirst = 0, forced = 0;
        float x = 0;
        for (int i = 0; i <= runs.Count; i++)
        {
            bool forcedBreak = forced < lineBreaks.Count && lineBreaks[forced] == i;
            bool end = i == runs.Count;
            bool wrap = !end && !forcedBreak && !runs[i].Glued && r.WrapWidth > 0 && i > lineFirst && x + ChainWidth(text, w, i) > r.WrapWidth;
            if (end || forcedBreak || wrap)
            {
                float lw = x;
                if (i > lineFirst) lw -= TrailingSpace(text, w, runs[i - 1]);
                lines.Add((lineFirst, i, MathF.Max(0, lw)));
                lineFirst = i; x = 0;
                while (forced < lineBreaks.Count && lineBreaks[forced] == i)
                {
                    forced++;
                    // Several newlines in a row make empty lines.
                    if (forced < lineBreaks.Count && lineBreaks[forced] == i) lines.Add((i, i, 0));
                }
                if (end) break;
            }
            x += runs[i].Width;
        }

        float blockW = 0;
        for (int i = 0; i < lines.Count; i++) blockW = MathF.Max(blockW, lines[i].width);
        w.BlockWidth = blockW;
        w.BlockHeight = lines.Count * lineHeight;
        return blockW > 0 && w.BlockHeight > 0;
    }

    /// <summary>The width of a run and the runs glued after it (no line breaks between them), its
    /// trailing space left out: what must fit on the line for it to stay there.</summary>
    float ChainWidth(string text, Work w, int first)
    {
        var runs = w.Runs;
        int last = first;
        float width = runs[first].Width;
        while (last + 1 < runs.Count && runs[last + 1].Glued) width += runs[++last].Width;
        return width - TrailingSpace(text, w, runs[last]);
    }

    float TrailingSpace(string text, Work w, in Run run)
    {
        int last = run.EndElement - 1;
        if (!w.Elements[last].Space) return 0;
        if (run.EndElement - run.FirstElement == 1) return run.Width;
        var sp = w.Elements[last];
        return RunWidth(text, sp.Start, sp.Length, run.Face, w);
    }

    static int[] StartsOf(string text, Work w)
    {
        var starts = new int[w.Lines.Count];
        for (int i = 0; i < starts.Length; i++)
        {
            int first = w.Lines[i].first;
            starts[i] = first < w.Runs.Count ? w.Elements[w.Runs[first].FirstElement].Start : text.Length;
        }
        return starts;
    }

    bool Draw(in TextRequest r, Work w, TextPicture into)
    {
        float blockW = w.BlockWidth, blockH = w.BlockHeight;
        int pad = (int)MathF.Ceiling(r.OutlinePixels + 2 + r.PixelSize * 0.12f);
        int bw = (int)MathF.Ceiling(blockW) + 2 * pad, bh = (int)MathF.Ceiling(blockH) + 2 * pad;
        if (bw > 4096 || bh > 4096) return false;
        bool outline = r.OutlinePixels > 0.05f;
        into.Begin(bw, bh, outline);
        into.BlockWidth = blockW;
        into.BlockHeight = blockH;
        into.Pad = pad;
        into.Lines = w.Lines.Count;
        Paint(r, w, pad, bw, bh, outline: false, into.Layer(isOutline: false));
        if (outline) Paint(r, w, pad, bw, bh, outline: true, into.Layer(isOutline: true));
        return true;
    }

    void Paint(in TextRequest r, Work w, int pad, int bw, int bh, bool outline, Span<byte> into)
    {
        string text = r.Text;
        var canvas = w.Surface.Begin(bw, bh);
        var paint = w.Surface.FillPaint;
        if (outline)
        {
            paint = w.Surface.StrokePaint;
            paint.StrokeWidth = r.OutlinePixels * 2;
        }
        var lines = w.Lines;
        var runs = w.Runs;
        var elements = w.Elements;
        for (int li = 0; li < lines.Count; li++)
        {
            var (first, endRun, width) = lines[li];
            float lx = r.Alignment switch
            {
                TextAlignment.Left => 0,
                TextAlignment.Right => w.BlockWidth - width,
                _ => (w.BlockWidth - width) / 2,
            };
            float baseline = pad + li * w.LineHeight + w.Ascent;
            float px = pad + lx;
            for (int ri = first; ri < endRun; ri++)
            {
                var run = runs[ri];
                if (run.FirstElement >= r.VisibleElements) { li = lines.Count; break; }
                int endEl = Math.Min(run.EndElement, r.VisibleElements);
                int s0 = elements[run.FirstElement].Start, s1 = elements[endEl - 1].Start + elements[endEl - 1].Length;
                DrawRun(canvas, text, s0, s1 - s0, run.Face, px, baseline, paint, w);
                px += run.Width;
            }
        }
        w.Surface.End(bw, bh, into);
    }

    SKTypeface? FaceFor(string text, int start, int length, SKTypeface primary, bool bold, SKTypeface? previous)
    {
        bool space = char.IsWhiteSpace(text[start]);
        if (space && previous != null && fonts.Covers(previous, text[start])) return previous;
        int firstMissing = -1;
        bool anyVisible = false;
        for (int i = start; i < start + length;)
        {
            int cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text, i) : text[i];
            i += cp > 0xFFFF ? 2 : 1;
            if (FontResolver.IsInvisible(cp)) continue;
            anyVisible = true;
            if (!fonts.Covers(primary, cp)) { firstMissing = cp; break; }
        }
        if (!anyVisible) return previous ?? primary;
        if (firstMissing < 0) return primary;
        // Keep a run in the face already chosen when it covers this one too (fewer, longer runs shape better).
        if (previous != null && previous != primary && fonts.Covers(previous, firstMissing)) return previous;
        return fonts.ForCharacter(firstMissing, primary, bold) ?? primary;
    }
}
