namespace Tidemoth.Desktop.Rendering;

/// <summary>
/// Where two frames' quad lists differ on screen. Quads are painted in order, so a pixel whose
/// covering quads are the same, in the same order, in both frames has the same colour: pairing the
/// two lists' equal quads in order, only the boxes of the quads left unpaired (old and new) can differ.
/// Nearby boxes are merged; past a handful of rectangles, or most of the picture, the whole
/// picture is repainted instead.
/// </summary>
public sealed class Damage
{
    /// <summary>A link cleared across the board changes a dozen squares far apart; joining them into a
    /// few rectangles covered most of the picture and made such taps repaint it whole. A rectangle
    /// costs one more pass over the quad list and one more draw, which is cheap.</summary>
    public const int MaxRects = 16;
    /// <summary>Repainting more than this share of the picture in pieces costs about as much as repainting
    /// it whole. Only the repainted pieces are copied to the screen, so a board that swells (about
    /// half the picture) is still cheaper repainted on its own.</summary>
    public const float FullShare = 0.85f;

    readonly PixelRect[] rects = new PixelRect[MaxRects + 1];
    int count;
    int width, height;

    public bool Full { get; private set; }
    public int Count => count;
    public ReadOnlySpan<PixelRect> Rects => rects.AsSpan(0, count);
    public bool None => !Full && count == 0;

    public long Area
    {
        get
        {
            if (Full) return (long)width * height;
            long a = 0;
            for (int i = 0; i < count; i++) a += rects[i].Area;
            return a;
        }
    }

    public void SetFull(int w, int h)
    {
        width = w; height = h;
        Full = true;
        count = 0;
        Paired = false;
    }

    /// <summary>No damage yet, for rectangles to be added.</summary>
    public void Clear(int w, int h)
    {
        width = w; height = h;
        Full = false;
        count = 0;
        Paired = false;
    }

    /// <summary>Adds a rectangle of the picture, merged as the quads' boxes are.</summary>
    public void AddRect(in PixelRect r)
    {
        var c = new PixelRect(Math.Max(0, r.X0), Math.Max(0, r.Y0), Math.Min(width, r.X1), Math.Min(height, r.Y1));
        if (Full || c.IsEmpty) return;
        rects[count++] = c;
        Merge();
        if (Area > (long)(FullShare * width * height)) SetFull(width, height);
    }

    /// <summary>The last <see cref="Compare"/> paired the two lists to their ends: <see cref="BeforeChanged"/>
    /// and <see cref="AfterChanged"/> say which quads it left unpaired.</summary>
    public bool Paired { get; private set; }
    bool[] beforeChanged = new bool[FrameQuads.StartCapacity], afterChanged = new bool[FrameQuads.StartCapacity];
    int beforeCount, afterCount, unpaired;
    public ReadOnlySpan<bool> BeforeChanged => beforeChanged.AsSpan(0, beforeCount);
    public ReadOnlySpan<bool> AfterChanged => afterChanged.AsSpan(0, afterCount);

    /// <summary>Unpaired quads past which the pairing stops once the damage is whole: a frame in which
    /// most quads changed is repainted whole anyway, and pairing it to the end would cost more.</summary>
    const int MostUnpaired = 256;

    /// <summary>How far ahead a quad is looked for in the other list to tell an insertion or a
    /// removal from a change in place.</summary>
    public const int LookAhead = 48;

    /// <summary>The pixels that differ between a frame drawn from <paramref name="before"/> and one
    /// drawn from <paramref name="after"/>, both over the same background.</summary>
    public void Compare(ReadOnlySpan<QuadRecord> before, ReadOnlySpan<QuadRecord> after, int w, int h)
    {
        width = w; height = h;
        Full = false;
        count = 0;
        unpaired = 0;
        if (beforeChanged.Length < before.Length) beforeChanged = new bool[Math.Max(before.Length, beforeChanged.Length * 2)];
        if (afterChanged.Length < after.Length) afterChanged = new bool[Math.Max(after.Length, afterChanged.Length * 2)];
        beforeCount = before.Length;
        afterCount = after.Length;
        Array.Clear(beforeChanged, 0, beforeCount);
        Array.Clear(afterChanged, 0, afterCount);
        // Walk both lists together, pairing equal quads in order; what is left unpaired is damage.
        // A whole damage goes on being paired while few quads changed, for the repaint to tell
        // what only came on top (a veil) from what changed under it.
        int i = 0, j = 0;
        while (i < before.Length && j < after.Length && !(Full && unpaired > MostUnpaired))
        {
            if (FrameQuads.Same(before[i], after[j])) { i++; j++; continue; }
            int inserted = Find(after, j + 1, before[i]);
            int removed = Find(before, i + 1, after[j]);
            // Both read either way (a quad moved past others, as one lifted over a dimming veil):
            // any pairing in order is right, so take the one that leaves the fewer pixels to repaint.
            if (inserted > 0 && removed > 0)
            {
                if (Boxes(after.Slice(j, inserted)) <= Boxes(before.Slice(i, removed))) removed = -1;
                else inserted = -1;
            }
            if (inserted > 0)
                for (int end = j + inserted; j < end; j++) AddAfter(after, j);
            else if (removed > 0)
                for (int end = i + removed; i < end; i++) AddBefore(before, i);
            else
            {
                AddBefore(before, i++);
                AddAfter(after, j++);
            }
        }
        // stopped short: the quads not walked are neither paired nor marked
        if (i < before.Length && j < after.Length) { Paired = false; return; }
        for (; i < before.Length; i++) AddBefore(before, i);
        for (; j < after.Length; j++) AddAfter(after, j);
        Paired = true;
    }

    void AddBefore(ReadOnlySpan<QuadRecord> before, int i)
    {
        beforeChanged[i] = true;
        unpaired++;
        if (!Full) Add(before[i]);
    }

    void AddAfter(ReadOnlySpan<QuadRecord> after, int j)
    {
        afterChanged[j] = true;
        unpaired++;
        if (!Full) Add(after[j]);
    }

    /// <summary>The pixels of the picture the quads' boxes hold, overlaps counted again.</summary>
    long Boxes(ReadOnlySpan<QuadRecord> quads)
    {
        long area = 0;
        foreach (ref readonly var q in quads)
            area += (long)Math.Max(0, Math.Min(width, q.X1) - Math.Max(0, q.X0)) * Math.Max(0, Math.Min(height, q.Y1) - Math.Max(0, q.Y0));
        return area;
    }

    /// <summary>How many places after <paramref name="from"/> − 1 the quad <paramref name="q"/> comes in
    /// <paramref name="list"/>, within the look-ahead; -1 when it does not.</summary>
    int Find(ReadOnlySpan<QuadRecord> list, int from, in QuadRecord q)
    {
        // A quad over much of the picture (a veil, a backdrop) is looked for to the end: taken for
        // changed, it alone would make the whole picture repaint, while the many small quads that
        // moved past it (the squares lifted over a veil) cost their own boxes only.
        bool big = Boxes(new ReadOnlySpan<QuadRecord>(in q)) > (long)width * height / 8;
        int end = big ? list.Length : Math.Min(list.Length, from + LookAhead);
        for (int k = from; k < end; k++) if (FrameQuads.Same(list[k], q)) return k - from + 1;
        return -1;
    }

    /// <summary>Adds the boxes of the quads that read texels at or past <paramref name="fromV"/>: those
    /// texels changed under them.</summary>
    public void AddSampling(ReadOnlySpan<QuadRecord> quads, float fromV)
    {
        foreach (ref readonly var q in quads)
        {
            if (Full) return;
            if (Math.Max(Math.Max(q.T0.Y, q.T1.Y), Math.Max(q.T2.Y, q.T3.Y)) >= fromV) Add(q);
        }
    }

    void Add(in QuadRecord q) => AddRect(new PixelRect(q.X0, q.Y0, q.X1, q.Y1));

    /// <summary>Folds the newest rectangle into any it overlaps or nearly touches, then keeps the
    /// count under the cap by joining the pair whose union wastes the least.</summary>
    void Merge()
    {
        bool merged = true;
        while (merged && count > 1)
        {
            merged = false;
            var last = rects[count - 1];
            for (int i = 0; i < count - 1; i++)
            {
                var u = rects[i].Union(last);
                // Overlapping or close: one rectangle is cheaper than two passes over the quads.
                if (u.Area <= rects[i].Area + last.Area + 64 * 64)
                {
                    rects[i] = rects[count - 2];
                    rects[count - 2] = u;
                    count--;
                    merged = true;
                    break;
                }
            }
        }
        if (count <= MaxRects) return;
        int bi = 0, bj = 1;
        long best = long.MaxValue;
        for (int i = 0; i < count; i++)
            for (int j = i + 1; j < count; j++)
            {
                long waste = rects[i].Union(rects[j]).Area - rects[i].Area - rects[j].Area;
                if (waste < best) { best = waste; bi = i; bj = j; }
            }
        rects[bi] = rects[bi].Union(rects[bj]);
        rects[bj] = rects[--count];
    }
}
