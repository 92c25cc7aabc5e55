namespace Tidemoth.Desktop.Rendering;

/// <summary>
/// Tells apart, tile by tile, the parts of a frame's damage that must be repainted from those that
/// only gained quads on top of what they showed. A veil dropped over the board changes every pixel
/// of the window, yet under it nothing moved: where no quad of the last frame went away and the
/// new quads come after every quad kept, the picture already holds all that lies beneath them, and
/// painting the new quads over it gives the same pixels as a full repaint. Tiles no changed quad
/// touches are left alone, so the damage's merged rectangles no longer repaint the gaps between
/// scattered changes. Everything is kept in arrays sized with the window.
/// </summary>
public sealed class OverlayTiles
{
    /// <summary>The tile side in pixels: the software rasteriser's own tile, so a cut along the
    /// grid crosses no more of its tiles than the rectangle does.</summary>
    public const int Tile = 64;
    /// <summary>Rectangles drawn over; past them the remaining tiles are repainted.</summary>
    public const int MostOverlays = 48;

    int cols, rows, width, height;
    // per tile: the last kept quad of the new frame over it, the first new one, whether a quad of
    // the last frame went from it, and the box of what changed there
    int[] lastKept = [], firstAdded = [];
    bool[] lost = [];
    int[] changedX0 = [], changedY0 = [], changedX1 = [], changedY1 = [];
    readonly PixelRect[] overlays = new PixelRect[MostOverlays];
    int overlayCount;
    readonly Damage repaint = new();

    /// <summary>Rectangles where the new quads are drawn over the kept picture, no clear.</summary>
    public ReadOnlySpan<PixelRect> Overlays => overlays.AsSpan(0, overlayCount);
    /// <summary>What is left to repaint as before.</summary>
    public Damage Repaint => repaint;
    /// <summary>Pixels the overlays and the repaint cover together.</summary>
    public long Area
    {
        get
        {
            long a = repaint.None ? 0 : repaint.Area;
            foreach (var r in Overlays) a += r.Area;
            return a;
        }
    }

    /// <summary>Splits the damage between <paramref name="before"/> and <paramref name="after"/>, whose
    /// changed quads <paramref name="damage"/> marked.</summary>
    public void Plan(Damage damage, ReadOnlySpan<QuadRecord> before, ReadOnlySpan<QuadRecord> after, int w, int h)
    {
        Size(w, h);
        int n = cols * rows;
        Array.Fill(lastKept, -1, 0, n);
        Array.Fill(firstAdded, int.MaxValue, 0, n);
        Array.Clear(lost, 0, n);
        Array.Fill(changedX0, int.MaxValue, 0, n);
        Array.Fill(changedY0, int.MaxValue, 0, n);
        Array.Fill(changedX1, int.MinValue, 0, n);
        Array.Fill(changedY1, int.MinValue, 0, n);
        var gone = damage.BeforeChanged;
        for (int i = 0; i < before.Length; i++)
            if (gone[i]) Mark(before[i], i, removed: true, added: false);
        var added = damage.AfterChanged;
        for (int j = 0; j < after.Length; j++) Mark(after[j], j, removed: false, added: added[j]);

        overlayCount = 0;
        repaint.Clear(w, h);
        for (int ty = 0; ty < rows; ty++)
        {
            int tx = 0;
            while (tx < cols)
            {
                int t = ty * cols + tx;
                if (!Changed(t)) { tx++; continue; }
                if (!OverTop(t)) { RepaintTile(t); tx++; continue; }
                int end = tx + 1;
                while (end < cols && Changed(ty * cols + end) && OverTop(ty * cols + end)) end++;
                AddOverlay(new PixelRect(tx * Tile, ty * Tile, Math.Min(width, end * Tile), Math.Min(height, (ty + 1) * Tile)), ty, tx, end);
                tx = end;
            }
        }
    }

    /// <summary>A run of tiles drawn over: it grows the rectangle of the row below where that one
    /// spans the same columns, or starts one of its own while there is room.</summary>
    void AddOverlay(PixelRect run, int ty, int tx, int end)
    {
        for (int k = 0; k < overlayCount; k++)
        {
            var o = overlays[k];
            if (o.X0 == run.X0 && o.X1 == run.X1 && o.Y1 == run.Y0) { overlays[k] = o with { Y1 = run.Y1 }; return; }
        }
        if (overlayCount < MostOverlays) { overlays[overlayCount++] = run; return; }
        for (int x = tx; x < end; x++) RepaintTile(ty * cols + x);
    }

    void RepaintTile(int t) => repaint.AddRect(new PixelRect(changedX0[t], changedY0[t], changedX1[t], changedY1[t]));

    bool Changed(int t) => changedX1[t] > changedX0[t];

    /// <summary>Nothing went from the tile and every new quad over it comes after all that stayed.</summary>
    bool OverTop(int t) => !lost[t] && firstAdded[t] != int.MaxValue && lastKept[t] < firstAdded[t];

    void Mark(in QuadRecord q, int index, bool removed, bool added)
    {
        int x0 = Math.Max(0, q.X0), y0 = Math.Max(0, q.Y0), x1 = Math.Min(width, q.X1), y1 = Math.Min(height, q.Y1);
        if (x1 <= x0 || y1 <= y0) return;
        bool changed = removed || added;
        for (int ty = y0 / Tile; ty <= (y1 - 1) / Tile; ty++)
            for (int tx = x0 / Tile; tx <= (x1 - 1) / Tile; tx++)
            {
                int t = ty * cols + tx;
                if (removed) lost[t] = true;
                else if (added) firstAdded[t] = Math.Min(firstAdded[t], index);
                else lastKept[t] = index;
                if (!changed) continue;
                changedX0[t] = Math.Min(changedX0[t], Math.Max(x0, tx * Tile));
                changedY0[t] = Math.Min(changedY0[t], Math.Max(y0, ty * Tile));
                changedX1[t] = Math.Max(changedX1[t], Math.Min(x1, (tx + 1) * Tile));
                changedY1[t] = Math.Max(changedY1[t], Math.Min(y1, (ty + 1) * Tile));
            }
    }

    void Size(int w, int h)
    {
        width = w; height = h;
        cols = (w + Tile - 1) / Tile;
        rows = (h + Tile - 1) / Tile;
        int n = cols * rows;
        if (lastKept.Length >= n) return;
        lastKept = new int[n]; firstAdded = new int[n]; lost = new bool[n];
        changedX0 = new int[n]; changedY0 = new int[n]; changedX1 = new int[n]; changedY1 = new int[n];
    }
}
