using Tidemoth.Desktop.Rendering;

namespace Tidemoth.Desktop.Typesetting;

/// <summary>
/// Texts by what they look like apart from colour (colour is a tint at draw time), kept in the
/// atlas's text band. When the band fills up, every cached text is forgotten at once and the ones
/// still on screen come back as they are drawn: simple, and rare in play.
/// </summary>
public sealed class TextCache
{
    public const int MaxEntries = 3000;
    readonly TextRasterizer rasterizer;
    // at its full size from the start: growing it would copy it inside a frame that shows a new text
    readonly Dictionary<TextRequest, TextEntry> entries = new(MaxEntries + 1);
    // Entries are made once and handed out again after the band is reused, and every text is
    // rasterised into the one picture: a new text makes no garbage.
    readonly TextEntry[] pool = new TextEntry[MaxEntries + 1];
    int pooled;
    readonly TextPicture picture = new(reservePixels: 512 * 256);
    public int Evictions { get; private set; }
    public int Rasterized { get; private set; }
    public double RasterizeMilliseconds { get; private set; }
    public int Count => entries.Count;

    public TextCache(TextRasterizer rasterizer)
    {
        this.rasterizer = rasterizer;
        for (int i = 0; i < pool.Length; i++) pool[i] = new TextEntry();
    }

    public void Clear()
    {
        entries.Clear();
        pooled = 0;
    }

    /// <summary>The entry for a request, rasterising it on a miss. <paramref name="beforeEvict"/>
    /// runs before the band is reused, so drawing already queued from it is finished first.</summary>
    public TextEntry Get(in TextRequest request, AtlasTexture atlas, Action beforeEvict)
    {
        if (entries.TryGetValue(request, out var e)) return e;
        if (entries.Count >= MaxEntries) Evict(atlas, beforeEvict);
        int slot = pooled++;
        e = pool[slot];
        e.Empty = false;
        e.Fill = e.Outline = default;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        bool drawn = rasterizer.Rasterize(request, picture);
        Rasterized++;
        RasterizeMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (!drawn) e.Empty = true;
        else if (!Place(picture, e, atlas))
        {
            Evict(atlas, beforeEvict);
            // the entry in hand becomes the first of the emptied cache's
            (pool[0], pool[slot]) = (pool[slot], pool[0]);
            pooled = 1;
            if (!Place(picture, e, atlas)) e.Empty = true;
        }
        entries[request] = e;
        return e;
    }

    public bool Contains(in TextRequest request) => entries.ContainsKey(request);

    /// <summary>Takes a picture painted ahead for the request into the atlas; false (and nothing
    /// kept) when the request is cached already or the band has no room: painting ahead never
    /// costs the texts on screen their place.</summary>
    public bool Adopt(in TextRequest request, TextPicture painted, AtlasTexture atlas)
    {
        if (entries.ContainsKey(request) || entries.Count >= MaxEntries) return false;
        var e = pool[pooled];
        e.Empty = false;
        e.Fill = e.Outline = default;
        if (!Place(painted, e, atlas)) return false;
        pooled++;
        entries[request] = e;
        Adopted++;
        return true;
    }

    /// <summary>Pictures painted ahead and taken into the atlas.</summary>
    public int Adopted { get; private set; }

    static bool Place(TextPicture pic, TextEntry e, AtlasTexture atlas)
    {
        if (!atlas.TryPlace(atlas.Texts, pic.Width, pic.Height, pic.Fill, out e.Fill, 0)) return false;
        if (pic.HasOutline && !atlas.TryPlace(atlas.Texts, pic.Width, pic.Height, pic.Outline, out e.Outline, 0)) return false;
        // The pictures' padding in Skia's bitmaps is the text's own margin (at least the atlas padding).
        e.BlockWidth = pic.BlockWidth;
        e.BlockHeight = pic.BlockHeight;
        e.Pad = pic.Pad - AtlasTexture.Padding;
        return true;
    }

    void Evict(AtlasTexture atlas, Action beforeEvict)
    {
        beforeEvict();
        atlas.Texts.Reset();
        Clear();
        Evictions++;
    }
}
