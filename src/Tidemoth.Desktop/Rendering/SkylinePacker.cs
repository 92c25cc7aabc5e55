namespace Tidemoth.Desktop.Rendering;

/// <summary>
/// Packs rectangles into a band of a texture by keeping its "skyline": the height already filled
/// at every column range. Each picture goes where its top ends lowest, so a tall picture does not
/// waste the room beside it. Cheap to reset, which is how the text band forgets old strings.
/// </summary>
public sealed class SkylinePacker
{
    // Segments of the skyline, left to right: from x, this wide, filled down to y.
    // room for a well-used band's segments from the start: growing it would copy it inside a frame
    readonly List<(int x, int y, int width)> skyline = new(256);
    public int Left { get; }
    public int Top { get; }
    public int Width { get; }
    public int Height { get; }

    public SkylinePacker(int left, int top, int width, int height)
    {
        Left = left; Top = top; Width = width; Height = height;
        Reset();
    }

    /// <summary>The lowest row used so far.</summary>
    public int UsedBottom
    {
        get { int m = Top; foreach (var s in skyline) m = Math.Max(m, s.y); return m; }
    }

    public void Reset()
    {
        skyline.Clear();
        skyline.Add((Left, Top, Width));
    }

    /// <summary>Finds room for a w × h rectangle; false when the band is full.</summary>
    public bool TryAllocate(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Width || h > Height) return false;
        int bestIndex = -1, bestTop = int.MaxValue, bestWaste = int.MaxValue;
        for (int i = 0; i < skyline.Count; i++)
        {
            int sx = skyline[i].x;
            if (sx + w > Left + Width) break;
            // The rectangle rests on the highest segment it spans.
            int sy = 0, span = 0, waste = 0;
            for (int j = i; j < skyline.Count && span < w; j++)
            {
                sy = Math.Max(sy, skyline[j].y);
                span += skyline[j].width;
            }
            if (sy + h > Top + Height) continue;
            span = 0;
            for (int j = i; j < skyline.Count && span < w; j++)
            {
                int covered = Math.Min(skyline[j].width, w - span);
                waste += (sy - skyline[j].y) * covered;
                span += skyline[j].width;
            }
            if (sy + h < bestTop || (sy + h == bestTop && waste < bestWaste))
            {
                bestIndex = i; bestTop = sy + h; bestWaste = waste;
                x = sx; y = sy;
            }
        }
        if (bestIndex < 0) return false;
        // Raise the skyline under the new rectangle.
        int right = x + w;
        int k = bestIndex;
        while (k < skyline.Count && skyline[k].x < right)
        {
            var s = skyline[k];
            int end = s.x + s.width;
            if (end <= right) { skyline.RemoveAt(k); continue; }
            skyline[k] = (right, s.y, end - right);
            break;
        }
        skyline.Insert(bestIndex, (x, y + h, w));
        // Merge neighbours of equal height.
        for (int i = skyline.Count - 1; i > 0; i--)
            if (skyline[i].y == skyline[i - 1].y)
            {
                skyline[i - 1] = (skyline[i - 1].x, skyline[i - 1].y, skyline[i - 1].width + skyline[i].width);
                skyline.RemoveAt(i);
            }
        return true;
    }
}
