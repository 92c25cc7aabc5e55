using System.Diagnostics;
using System.Numerics;
using SkiaSharp;
using Tidemoth.Desktop.Painting;
using Tidemoth.Platform;

namespace Tidemoth.Desktop.Rendering;

/// <summary>
/// The game's pictures rasterised for the current window: each name painted once at the size it is
/// shown (world sprites by the camera's pixels per unit, interface sprites by the canvas scale),
/// packed into the atlas's art band. A picture drawn much larger than it was painted is painted
/// again, larger, before the next frame.
/// </summary>
public sealed class ArtAtlas
{
    /// <summary>Painting a little larger than shown keeps pops and swells crisp.</summary>
    public const float Oversample = 1.25f;
    public const int MaxEdge = 1024;

    public sealed class AtlasEntry
    {
        public readonly string Name;
        /// <summary>The picture's size in its own units (world or canvas) and which they are.</summary>
        public Vector2 Units;
        public bool CanvasUnits;
        /// <summary>Extra scale asked for by how large the picture was drawn.</summary>
        public float Demand = 1;
        public AtlasRegion Region;
        /// <summary>The part of <see cref="Region"/> whose texels, and their neighbours, are fully
        /// opaque: bilinear sampling anywhere inside reads full alpha. Empty when there is none.</summary>
        public AtlasRegion Opaque;
        public bool UpsizeQueued;
        /// <summary>The demand the picture in the atlas was painted at.</summary>
        public float PaintedDemand = 1;
        /// <summary>A larger picture found no room: drawn from the one there is from now on.</summary>
        public bool UpsizeRefused;
        public bool Solid => Name == "white";
        public AtlasEntry(string name) { Name = name; }
    }

    readonly Dictionary<string, AtlasEntry> byName = new();
    readonly Dictionary<Sprite, AtlasEntry> bySprite = new();
    readonly List<AtlasEntry> upsizeQueue = new();
    readonly HashSet<string> warned = new();
    // Painting happens on worker threads; what they have to say is logged on the main thread.
    readonly System.Collections.Concurrent.ConcurrentQueue<string> unknown = new();

    public float WorldPixelsPerUnit { get; private set; }
    public float CanvasPixelsPerUnit { get; private set; }
    public double LastBuildMilliseconds { get; private set; }
    public int Count => byName.Count;
    public IEnumerable<AtlasEntry> Entries => byName.Values;

    // world units to canvas units on the reference screen, where world and interface are designed together
    readonly float canvasUnitsPerWorldUnit;

    /// <summary>An atlas for the game's art: every sprite it registers, a name with a world and an
    /// interface version painted at the larger.</summary>
    public ArtAtlas(ArtCatalog catalog)
    {
        canvasUnitsPerWorldUnit = 1920f / (2 * catalog.DesignCameraSize);
        foreach (var sprite in catalog.Sprites) Learn(sprite.name, sprite.size, IsCanvasSized(sprite));
    }

    /// <summary>World sprites are a few units across (the board backdrop is the largest, 17.2);
    /// interface sprites are tens to hundreds of canvas units.</summary>
    public static bool IsCanvasSized(Sprite s) => MathF.Max(s.size.X, s.size.Y) >= 20f || s.name == "white" && s.size.X > 1.5f;

    AtlasEntry Learn(string name, Vector2 units, bool canvas)
    {
        if (!byName.TryGetValue(name, out var e)) { e = new AtlasEntry(name) { Units = units, CanvasUnits = canvas }; byName[name] = e; return e; }
        // Keep the version that needs the most pixels at the reference scales (1 world unit ≈ 57 canvas units).
        float Need(Vector2 u, bool c) => MathF.Max(u.X, u.Y) * (c ? 1f : canvasUnitsPerWorldUnit);
        if (Need(units, canvas) > Need(e.Units, e.CanvasUnits)) { e.Units = units; e.CanvasUnits = canvas; }
        return e;
    }

    /// <summary>Pixel size the entry is painted at.</summary>
    public (int w, int h) PixelSize(AtlasEntry e)
    {
        if (e.Solid) return (8, 8);
        float ppu = (e.CanvasUnits ? CanvasPixelsPerUnit : WorldPixelsPerUnit) * Oversample * e.Demand;
        float w = MathF.Max(e.Units.X, 0.01f) * ppu, h = MathF.Max(e.Units.Y, 0.01f) * ppu;
        float big = MathF.Max(w, h);
        if (big > MaxEdge) { w *= MaxEdge / big; h *= MaxEdge / big; }
        return (Math.Max(4, (int)MathF.Ceiling(w)), Math.Max(4, (int)MathF.Ceiling(h)));
    }

    public void SetScales(float worldPixelsPerUnit, float canvasPixelsPerUnit)
    {
        WorldPixelsPerUnit = worldPixelsPerUnit;
        CanvasPixelsPerUnit = canvasPixelsPerUnit;
    }

    /// <summary>Texels the art band needs at the current scales, with slack for packing.</summary>
    public long EstimateArea()
    {
        long area = 0;
        foreach (var e in byName.Values)
        {
            var (w, h) = PixelSize(e);
            area += (long)(w + 2 * AtlasTexture.Padding) * (h + 2 * AtlasTexture.Padding);
        }
        return area * 13 / 10;
    }

    Task<(AtlasEntry[] entries, PaintedPicture[] bitmaps)>? early;
    (float world, float canvas) earlyScales;

    /// <summary>Starts painting at these scales on worker threads, so the pictures are ready when the
    /// first frame wants them (the scene is built meanwhile).</summary>
    public void StartPainting(float worldPixelsPerUnit, float canvasPixelsPerUnit)
    {
        SetScales(worldPixelsPerUnit, canvasPixelsPerUnit);
        earlyScales = (worldPixelsPerUnit, canvasPixelsPerUnit);
        var list = byName.Values.ToArray();
        var started = Stopwatch.StartNew();
        early = Task.Run(() =>
        {
            var bitmaps = new PaintedPicture[list.Length];
            Parallel.For(0, list.Length, i => bitmaps[i] = Paint(list[i]));
            EarlyPaintMilliseconds = started.Elapsed.TotalMilliseconds;
            return (list, bitmaps);
        });
    }

    /// <summary>From the start of the early painting to its last picture, on the worker threads.</summary>
    public double EarlyPaintMilliseconds { get; private set; }
    /// <summary>The main thread's wait for the early painting in the last build.</summary>
    public double LastWaitMilliseconds { get; private set; }
    /// <summary>Painting time summed over every picture and thread since the start.</summary>
    public double PaintWorkMilliseconds => Interlocked.Read(ref paintTicks) * 1000.0 / Stopwatch.Frequency;
    long paintTicks;

    (AtlasEntry[] entries, PaintedPicture[] bitmaps) PaintAll()
    {
        var list = byName.Values.ToArray();
        var bitmaps = new PaintedPicture[list.Length];
        LastWaitMilliseconds = 0;
        if (early != null)
        {
            var waited = Stopwatch.StartNew();
            var (pre, preBitmaps) = early.Result;
            LastWaitMilliseconds = waited.Elapsed.TotalMilliseconds;
            early = null;
            if (earlyScales == (WorldPixelsPerUnit, CanvasPixelsPerUnit))
            {
                // Pictures learnt after the early start are painted now; the rest are ready.
                var ready = new Dictionary<AtlasEntry, PaintedPicture>();
                for (int i = 0; i < pre.Length; i++) ready[pre[i]] = preBitmaps[i];
                for (int i = 0; i < list.Length; i++)
                    if (ready.Remove(list[i], out var b) && PixelSize(list[i]) == (b.Bitmap.Width - 2 * AtlasTexture.Padding, b.Bitmap.Height - 2 * AtlasTexture.Padding)) bitmaps[i] = b;
                foreach (var b in ready.Values) b.Bitmap.Dispose();
            }
            else foreach (var b in preBitmaps) b.Bitmap.Dispose();
        }
        Parallel.For(0, list.Length, i => { if (bitmaps[i].Bitmap == null) bitmaps[i] = Paint(list[i]); });
        return (list, bitmaps);
    }

    /// <summary>Paints every picture (in parallel: each has its own canvas) and packs them.
    /// False when the band is too small.</summary>
    public bool Build(AtlasTexture atlas)
    {
        var watch = Stopwatch.StartNew();
        atlas.Art.Reset();
        var (list, bitmaps) = PaintAll();
        // Tallest first packs shelves tightly.
        var order = Enumerable.Range(0, list.Length).OrderByDescending(i => bitmaps[i].Bitmap.Height).ThenBy(i => list[i].Name, StringComparer.Ordinal).ToArray();
        bool ok = true;
        foreach (int i in order)
        {
            var e = list[i];
            e.UpsizeQueued = false;
            e.PaintedDemand = e.Demand;
            if (!Put(e, atlas, bitmaps[i])) { ok = false; e.Region = default; e.Opaque = default; }
        }
        foreach (var b in bitmaps) b.Bitmap.Dispose();
        upsizeQueue.Clear();
        generation++;
        ReportUnknown();
        LastBuildMilliseconds = watch.Elapsed.TotalMilliseconds;
        return ok;
    }

    PaintedPicture Paint(AtlasEntry e)
    {
        long started = Stopwatch.GetTimestamp();
        try
        {
            var bmp = PaintPicture(e);
            // Searched here, on the painting thread, not when the picture is placed inside a frame.
            return new PaintedPicture(bmp, OpaqueInterior.Find(bmp.Width, bmp.Height, bmp.GetPixelSpan()));
        }
        finally { Interlocked.Add(ref paintTicks, Stopwatch.GetTimestamp() - started); }
    }

    /// <summary>Places a painted picture in the art band and notes where it lies; false when there is no room.</summary>
    static bool Put(AtlasEntry e, AtlasTexture atlas, in PaintedPicture p)
    {
        if (!atlas.TryPlace(atlas.Art, p.Bitmap, out var region, out int x, out int y, ArtPainter.EdgeInset(e.Name))) return false;
        e.Region = region;
        e.Opaque = atlas.OpaqueAt(x, y, p.Opaque);
        e.PaintedDemand = e.Demand;
        return true;
    }

    SKBitmap PaintPicture(AtlasEntry e)
    {
        var (w, h) = PixelSize(e);
        int pad = AtlasTexture.Padding;
        var bmp = new SKBitmap(new SKImageInfo(w + 2 * pad, h + 2 * pad, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(pad, pad);
        if (e.Solid)
        {
            // Opaque to the padding's edge; sampling stays in the middle texels.
            canvas.Clear(SKColors.White);
        }
        else
        {
            canvas.ClipRect(new SKRect(0, 0, w, h));
            if (!ArtPainter.Paint(canvas, e.Name, w, h)) unknown.Enqueue(e.Name);
        }
        canvas.Flush();
        return bmp;
    }

    void ReportUnknown()
    {
        while (unknown.TryDequeue(out var name))
            if (warned.Add(name)) Log.Warning($"No art for sprite '{name}'; drawing a placeholder");
    }

    /// <summary>The entry of a sprite; a name never seen before is learnt on the spot.</summary>
    public AtlasEntry Get(Sprite sprite, AtlasTexture atlas, out bool placedNew)
    {
        placedNew = false;
        if (bySprite.TryGetValue(sprite, out var e)) return e;
        if (!byName.TryGetValue(sprite.name, out e))
        {
            e = Learn(sprite.name, sprite.size, IsCanvasSized(sprite));
            Place(e, atlas);
            placedNew = true;
        }
        bySprite[sprite] = e;
        return e;
    }

    /// <summary>Paints one entry into free room of the art band; false when there is none.</summary>
    public bool Place(AtlasEntry e, AtlasTexture atlas)
    {
        PaintedOnDemand++;
        long started = Stopwatch.GetTimestamp();
        var painted = Paint(e);
        using var bmp = painted.Bitmap;
        ReportUnknown();
        Log.Info($"Painted '{e.Name}' on demand at {bmp.Width}x{bmp.Height} in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.#} ms");
        return Put(e, atlas, painted);
    }

    /// <summary>Called when an entry was drawn <paramref name="ratio"/> times larger than painted.</summary>
    public void NoteDrawScale(AtlasEntry e, float ratio)
    {
        if (ratio <= 1.3f || e.UpsizeQueued || e.UpsizeRefused || e.Solid) return;
        var (w, h) = PixelSize(e);
        if (Math.Max(w, h) >= MaxEdge) return;
        e.Demand *= MathF.Min(ratio * 1.15f, 8f);
        e.UpsizeQueued = true;
        upsizeQueue.Add(e);
    }

    public bool HasUpsizes => upsizeQueue.Count > 0 || upsizer is { Busy: true };
    /// <summary>Pictures painted one by one, on the spot, after the atlas was built (names the art
    /// table does not know).</summary>
    public int PaintedOnDemand { get; private set; }
    /// <summary>Pictures painted larger on a worker because they were drawn larger than painted.</summary>
    public int PaintedInBackground { get; private set; }
    /// <summary>Larger pictures that found no room in the atlas.</summary>
    public int UpsizesRefused { get; private set; }

    UpsizePainter? upsizer;
    int upsizingGeneration, generation;

    /// <summary>Places the larger pictures painted since the last frame, and starts painting the
    /// ones asked for since, on a worker: a frame never waits for a picture. Until its larger
    /// picture is in, an entry is drawn from the one it has. One that finds no room keeps the
    /// picture it has; the atlas is not painted again in the middle of play for it.</summary>
    public void ProcessUpsizes(AtlasTexture atlas)
    {
        upsizer ??= new UpsizePainter(Paint);
        if (upsizer is { Busy: true, Painted: true })
        {
            var entries = upsizer.Entries;
            var painted = upsizer.Pictures;
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                e.UpsizeQueued = false;
                if (i >= painted.Count)
                {
                    // The batch failed: keep the pictures there are, and ask no more of these.
                    e.UpsizeRefused = true;
                    continue;
                }
                var picture = painted[i];
                using var bitmap = picture.Bitmap;
                // Painted for an atlas that has been painted anew since: the entry is in there already.
                if (upsizingGeneration != generation) continue;
                if (Put(e, atlas, picture)) continue;
                e.Demand = e.PaintedDemand;
                e.UpsizeRefused = true;
                // kept in its parts: the line comes inside a frame, the first game over on a large window
                if (UpsizesRefused++ == 0) Log.Warning("The art atlas has no room for a larger '", e.Name, "'; it is drawn from the picture it has");
            }
            if (upsizer.Failure is string failure) Log.Warning($"Larger pictures could not be painted ({failure}); they are drawn from the ones there are");
            upsizer.Finish();
            ReportUnknown();
        }
        if (upsizer.Busy || upsizeQueue.Count == 0) return;
        PaintedInBackground += upsizeQueue.Count;
        upsizingGeneration = generation;
        upsizer.Start(upsizeQueue);
    }
}
