using Tidemoth.Desktop.Rendering;

namespace Tidemoth.Desktop.Typesetting;

/// <summary>
/// Texts by what they look like apart from colour (colour is a tint at draw time), kept in the
/// atlas's text band. When the band fills up it is packed anew with the texts drawn in the last
/// moments, copied from a copy of the band kept in memory: the texts on screen keep their pictures
/// without being rasterised again, the others are forgotten.
/// </summary>
public sealed class TextCache
{
    public const int MaxEntries = 3000;
    /// <summary>Texts drawn within this many frames stay when the band is packed anew.</summary>
    public const int KeepFrames = 120;
    /// <summary>Texts painted ahead of need stay this many frames, drawn or not, when the band is
    /// packed anew: the results panel's words are painted as the game ends and show only after its
    /// game-over animation, and forgetting them would paint them again inside the frames they pop in.</summary>
    public const int AwaitFrames = 600;
    readonly TextRasterizer rasterizer;
    // at its full size from the start: growing it would copy it inside a frame that shows a new text
    readonly Dictionary<TextRequest, TextEntry> entries = new(MaxEntries + 1);
    // Entries are made once and handed out again, and every text is rasterised into the one
    // picture: a new text makes no garbage.
    readonly TextEntry[] free = new TextEntry[MaxEntries + 1];
    int freeCount;
    readonly TextEntry[] kept = new TextEntry[MaxEntries + 1];
    readonly int[] keptOrder = new int[MaxEntries + 1];
    /// <summary>Room kept from the start for one text's picture: a punching score in a tall window
    /// fits, so no text grows it inside a frame.</summary>
    public const int ReservePixels = 1024 * 512;
    readonly TextPicture picture = new(reservePixels: ReservePixels);
    // The band's pixels as uploaded, and a second copy to pack into.
    byte[] band = Array.Empty<byte>(), packed = Array.Empty<byte>();
    byte[] rows = Array.Empty<byte>();
    int now;

    public int Evictions { get; private set; }
    public int Rasterized { get; private set; }
    public double RasterizeMilliseconds { get; private set; }
    /// <summary>Texts moved to a new place when the band was packed anew.</summary>
    public int Kept { get; private set; }
    public int Count => entries.Count;

    public TextCache(TextRasterizer rasterizer)
    {
        this.rasterizer = rasterizer;
        for (int i = 0; i < free.Length; i++) free[i] = new TextEntry();
        freeCount = free.Length;
    }

    /// <summary>Forgets every text (the atlas was made anew).</summary>
    public void Clear()
    {
        foreach (var e in entries.Values) free[freeCount++] = e;
        entries.Clear();
    }

    /// <summary>Counts frames, for which texts were drawn lately.</summary>
    public void NextFrame() => now++;

    /// <summary>The entry for a request, rasterising it on a miss. <paramref name="beforeEvict"/>
    /// runs before the band is packed anew, so drawing already queued from it is finished first.</summary>
    public TextEntry Get(in TextRequest request, AtlasTexture atlas, Action beforeEvict)
    {
        if (entries.TryGetValue(request, out var e))
        {
            e.LastUsed = now;
            e.Awaited = false;
            return e;
        }
        if (entries.Count >= MaxEntries) Evict(atlas, beforeEvict);
        e = Take(request);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        bool drawn = rasterizer.Rasterize(request, picture);
        Rasterized++;
        RasterizeMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (!drawn) e.Empty = true;
        else if (!Place(picture, e, atlas))
        {
            Evict(atlas, beforeEvict);
            // a picture larger than the room left by the texts kept
            if (!Place(picture, e, atlas))
            {
                Evict(atlas, beforeEvict, keep: false);
                if (!Place(picture, e, atlas)) e.Empty = true;
            }
        }
        entries[request] = e;
        return e;
    }

    public bool Contains(in TextRequest request) => entries.ContainsKey(request);

    /// <summary>A text wanted again soon: when cached, it is kept as if painted ahead just now, so
    /// packing the band anew before it shows does not forget it; false when it is not cached.</summary>
    public bool Expect(in TextRequest request)
    {
        if (!entries.TryGetValue(request, out var e)) return false;
        e.LastUsed = now;
        e.Awaited = true;
        return true;
    }

    /// <summary>Takes a picture painted ahead for the request into the atlas, packing the band anew
    /// for it if <paramref name="mayRepack"/>; false (and nothing kept) when the request is cached
    /// already or the picture finds no room.</summary>
    public bool Adopt(in TextRequest request, TextPicture painted, AtlasTexture atlas, bool mayRepack = true)
    {
        if (entries.ContainsKey(request) || entries.Count >= MaxEntries) return false;
        var e = Take(request);
        // Taken at a frame's start, before anything is drawn: packing the band anew keeps the
        // texts on screen where they are needed.
        if (!Place(painted, e, atlas))
        {
            if (mayRepack) Evict(atlas, static () => { });
            if (!mayRepack || !Place(painted, e, atlas))
            {
                free[freeCount++] = e;
                return false;
            }
        }
        e.Awaited = true;
        entries[request] = e;
        Adopted++;
        return true;
    }

    /// <summary>Pictures painted ahead and taken into the atlas.</summary>
    public int Adopted { get; private set; }

    TextEntry Take(in TextRequest request)
    {
        var e = free[--freeCount];
        e.Request = request;
        e.LastUsed = now;
        e.Empty = e.HasOutline = e.Awaited = false;
        e.Fill = e.Outline = default;
        return e;
    }

    bool Place(TextPicture pic, TextEntry e, AtlasTexture atlas)
    {
        var texts = atlas.Texts;
        EnsureBand(texts);
        if (!texts.TryAllocate(pic.Width, pic.Height, out e.FillX, out e.FillY)) return false;
        if (pic.HasOutline && !texts.TryAllocate(pic.Width, pic.Height, out e.OutlineX, out e.OutlineY)) return false;
        e.Width = pic.Width;
        e.Height = pic.Height;
        e.HasOutline = pic.HasOutline;
        Store(atlas, pic.Fill, e.FillX, e.FillY, e.Width, e.Height);
        e.Fill = atlas.RegionAt(e.FillX, e.FillY, e.Width, e.Height);
        if (pic.HasOutline)
        {
            Store(atlas, pic.Outline, e.OutlineX, e.OutlineY, e.Width, e.Height);
            e.Outline = atlas.RegionAt(e.OutlineX, e.OutlineY, e.Width, e.Height);
        }
        // The pictures' padding is the text's own margin (at least the atlas padding).
        e.BlockWidth = pic.BlockWidth;
        e.BlockHeight = pic.BlockHeight;
        e.Pad = pic.Pad - AtlasTexture.Padding;
        return true;
    }

    void EnsureBand(SkylinePacker texts)
    {
        int bytes = texts.Width * texts.Height * 4;
        if (band.Length == bytes) return;
        band = new byte[bytes];
        packed = new byte[bytes];
        // as much room as the picture keeps from the start: moving a text needs no more
        if (rows.Length == 0) rows = new byte[ReservePixels * 4];
    }

    /// <summary>Uploads tight rows and keeps them in the band's copy.</summary>
    void Store(AtlasTexture atlas, ReadOnlySpan<byte> pixels, int x, int y, int w, int h)
    {
        atlas.Upload(x, y, w, h, pixels);
        var texts = atlas.Texts;
        int stride = texts.Width * 4, row = w * 4;
        int at = (y - texts.Top) * stride + (x - texts.Left) * 4;
        for (int r = 0; r < h; r++) pixels.Slice(r * row, row).CopyTo(band.AsSpan(at + r * stride, row));
    }

    /// <summary>A new scene shows: packs the band anew with only the texts on screen and those
    /// painted ahead for a showing to come, so the scene's own texts find room to be painted ahead.</summary>
    public void MakeRoomForScene(AtlasTexture atlas, Action beforeEvict) => Evict(atlas, beforeEvict, keepFrames: 2);

    /// <summary>Packs the band anew with the texts drawn in the last <paramref name="keepFrames"/>
    /// frames or painted ahead for a showing to come, the latest first: those on screen up to half
    /// the band, the others up to a quarter (packing anew must leave room, or it would come round
    /// again a few texts later); with <paramref name="keep"/> false, with none.</summary>
    void Evict(AtlasTexture atlas, Action beforeEvict, bool keep = true, int keepFrames = KeepFrames)
    {
        beforeEvict();
        var texts = atlas.Texts;
        EnsureBand(texts);
        int count = 0;
        foreach (var e in entries.Values)
        {
            if (keep && !e.Empty && now - e.LastUsed < (e.Awaited ? AwaitFrames : keepFrames))
            {
                // painted ahead for a showing to come: right after the texts on screen
                keptOrder[count] = e.Awaited ? -(now - 1) : -e.LastUsed;
                kept[count++] = e;
            }
            else free[freeCount++] = e;
        }
        entries.Clear();
        Array.Sort(keptOrder, kept, 0, count);
        long bandArea = (long)texts.Width * texts.Height, used = 0;
        int keeping = 0;
        for (int i = 0; i < count; i++)
        {
            var e = kept[i];
            long area = (long)e.Width * e.Height * (e.HasOutline ? 2 : 1);
            // the texts on screen may take half the band, the others fill it to a quarter
            long limit = now - e.LastUsed < 2 ? bandArea / 2 : bandArea / 4;
            if (used + area <= limit && keeping < MaxEntries / 2)
            {
                used += area;
                kept[keeping] = e;
                keptOrder[keeping++] = -e.Height;
            }
            else free[freeCount++] = e;
        }
        // tallest first: they pack best
        Array.Sort(keptOrder, kept, 0, keeping);
        texts.Reset();
        (band, packed) = (packed, band);
        for (int i = 0; i < count; i++)
        {
            var e = kept[i];
            kept[i] = null!;
            if (i >= keeping) continue;
            if (Move(atlas, e)) { entries[e.Request] = e; Kept++; }
            else free[freeCount++] = e;
        }
        Evictions++;
    }

    /// <summary>Moves an entry's pictures from the band's old copy to new places.</summary>
    bool Move(AtlasTexture atlas, TextEntry e)
    {
        var texts = atlas.Texts;
        if (!texts.TryAllocate(e.Width, e.Height, out int fx, out int fy)) return false;
        int ox = 0, oy = 0;
        if (e.HasOutline && !texts.TryAllocate(e.Width, e.Height, out ox, out oy)) return false;
        Copy(atlas, e.FillX, e.FillY, fx, fy, e.Width, e.Height);
        e.FillX = fx; e.FillY = fy;
        e.Fill = atlas.RegionAt(fx, fy, e.Width, e.Height);
        if (e.HasOutline)
        {
            Copy(atlas, e.OutlineX, e.OutlineY, ox, oy, e.Width, e.Height);
            e.OutlineX = ox; e.OutlineY = oy;
            e.Outline = atlas.RegionAt(ox, oy, e.Width, e.Height);
        }
        return true;
    }

    /// <summary>The entry's fill (or outline) as the texture holds it, in tight rows.</summary>
    internal void ReadBack(AtlasTexture atlas, TextEntry e, bool outline, Span<byte> into)
    {
        var texts = atlas.Texts;
        int stride = texts.Width * 4, row = e.Width * 4;
        int from = ((outline ? e.OutlineY : e.FillY) - texts.Top) * stride + ((outline ? e.OutlineX : e.FillX) - texts.Left) * 4;
        for (int r = 0; r < e.Height; r++) band.AsSpan(from + r * stride, row).CopyTo(into.Slice(r * row, row));
    }

    /// <summary>Copies a picture from the old copy of the band to a place in the new one, and uploads it.</summary>
    void Copy(AtlasTexture atlas, int fromX, int fromY, int x, int y, int w, int h)
    {
        var texts = atlas.Texts;
        int stride = texts.Width * 4, row = w * 4;
        if (rows.Length < row * h) rows = new byte[Math.Max(row * h, rows.Length * 2)];
        int from = (fromY - texts.Top) * stride + (fromX - texts.Left) * 4;
        for (int r = 0; r < h; r++) packed.AsSpan(from + r * stride, row).CopyTo(rows.AsSpan(r * row, row));
        Store(atlas, rows.AsSpan(0, row * h), x, y, w, h);
    }
}
