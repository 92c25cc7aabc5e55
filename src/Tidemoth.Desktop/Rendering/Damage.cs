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
    }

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
        // Walk both lists together, pairing equal quads in order; what is left unpaired is damage.
        int i = 0, j = 0;
        while (i < before.Length && j < after.Length && !Full)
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
                for (int end = j + inserted; j < end && !Full; j++) Add(after[j]);
            else if (removed > 0)
                for (int end = i + removed; i < end && !Full; i++) Add(before[i]);
            else
            {
                Add(before[i++]);
                Add(after[j++]);
            }
        }
        for (; i < before.Length && !Full; i++) Add(before[i]);
        for (; j < after.Length && !Full; j++) Add(after[j]);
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

    void Add(in QuadRecord q)
    {
        var r = new PixelRect(Math.Max(0, q.X0), Math.Max(0, q.Y0), Math.Min(width, q.X1), Math.Min(height, q.Y1));
        if (r.IsEmpty) return;
        rects[count++] = r;
        Merge();
        if (Area > (long)(FullShare * width * height)) SetFull(width, height);
    }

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
