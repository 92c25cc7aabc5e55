namespace Tidemoth.Desktop.Typesetting;

/// <summary>
/// The size a text is drawn at so that its whole block stays inside its box: its own size when it
/// fits, else the largest smaller size that does (lines wrap at the box's width, so a longer
/// translation first takes another line, then shrinks). Each text, size and box is worked out once.
/// </summary>
public sealed class TextFitter
{
    /// <summary>A text never shrinks below this share of its size; past it, it overflows and the
    /// screen tests say so.</summary>
    public const float MinShare = 0.5f;
    const float Slack = 0.5f;

    readonly TextRasterizer rasterizer;
    const int MostFitted = 4096;
    // at its full size from the start: growing it would copy it inside a frame that shows a new text
    readonly Dictionary<(TextRequest request, float boxHeight), float> fitted = new(MostFitted + 2);

    public TextFitter(TextRasterizer rasterizer) { this.rasterizer = rasterizer; }

    /// <summary>The pixel size for <paramref name="request"/> (whose wrap width is the box's width)
    /// in a box <paramref name="boxHeight"/> pixels tall.</summary>
    public float Fit(in TextRequest request, float boxHeight)
    {
        var key = (request with { VisibleElements = int.MaxValue }, boxHeight);
        if (fitted.TryGetValue(key, out float px)) return px;
        px = Search(key.Item1, boxHeight);
        if (fitted.Count > MostFitted) fitted.Clear();
        fitted[key] = px;
        return px;
    }

    bool Fits(in TextRequest r, float px, float boxHeight) => Fits(r, Measure(r with { PixelSize = px }), boxHeight);

    static bool Fits(in TextRequest r, (float width, float height, int lines) measured, float boxHeight) =>
        (r.WrapWidth <= 0 || measured.width <= r.WrapWidth + Slack) && (boxHeight <= 0 || measured.height <= boxHeight + Slack);

    /// <summary>The block's width, and its height as the eye sees it: every line's full height but the
    /// last one's, whose leading below and above the letters is free to reach past the box.</summary>
    public (float width, float height, int lines) Measure(in TextRequest request)
    {
        var (w, h, lines) = rasterizer.Measure(request);
        if (lines <= 0) return (w, h, lines);
        float leading = MathF.Max(0, h / lines - request.PixelSize);
        return (w, h - leading, lines);
    }

    /// <summary>A box less tall than this many times the text's size was made for one line.</summary>
    const float OneLineBox = 3f;
    /// <summary>A one-line label keeps to one line while this share of its size is enough.</summary>
    const float OneLineShare = 0.8f;

    float Search(in TextRequest r, float boxHeight)
    {
        float full = r.PixelSize;
        bool oneLineBox = boxHeight > 0 && boxHeight < full * OneLineBox && r.WrapWidth > 0;
        // measured once at its own size: the one-line test and the first fit ask the same
        var whole = Measure(r);
        if (oneLineBox && whole.lines > 1)
        {
            // a label in a button: smaller on one line reads better than squeezed onto two
            var single = r with { WrapWidth = 0 };
            float w = Measure(single).width;
            float share = w > 0 ? MathF.Min(1, r.WrapWidth / w) : 1;
            float px = MathF.Floor(full * share * 0.99f * 4) / 4;
            if (share >= OneLineShare)
            {
                var atPx = Measure(r with { PixelSize = px });
                if (Fits(r, atPx, boxHeight) && atPx.lines == 1) return px;
            }
        }
        if (Fits(r, whole, boxHeight)) return full;
        float lo = full * MinShare, hi = full;
        if (!Fits(r, lo, boxHeight)) return lo;
        // the largest size that fits, to within a few hundredths of the size
        for (int i = 0; i < 7; i++)
        {
            float mid = (lo + hi) / 2;
            if (Fits(r, mid, boxHeight)) lo = mid; else hi = mid;
        }
        return MathF.Floor(lo * 4) / 4;
    }

    /// <summary>Whether a text fits its box at the size <see cref="Fit"/> gives it.</summary>
    public bool FitsAt(in TextRequest request, float px, float boxHeight) => Fits(request with { VisibleElements = int.MaxValue }, px, boxHeight);
}
