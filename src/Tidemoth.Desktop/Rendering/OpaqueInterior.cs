namespace Tidemoth.Desktop.Rendering;

/// <summary>
/// The largest axis-aligned rectangle of a picture whose texels are all fully opaque. A quad drawn
/// from a picture with full alpha hides whatever lies under that part of it, so the presenter can
/// start a repaint there instead of at the clear (the occlusion the depth buffer would give a 3-D
/// game, for flat quads).
/// </summary>
public static class OpaqueInterior
{
    /// <summary>Opaque texels of premultiplied RGBA rows: [X0, X1) × [Y0, Y1) in texels from the
    /// picture's top-left; empty when the picture has no opaque texel at its centre (rings, icons
    /// with holes: nothing worth the search).</summary>
    public static PixelRect Find(int width, int height, ReadOnlySpan<byte> pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length < 4L * width * height) return default;
        if (pixels[4 * ((height / 2) * width + width / 2) + 3] != 255) return default;
        // The classic largest rectangle under a histogram, row by row: each column's height is the
        // run of opaque texels ending on the current row.
        var heights = new int[width + 1];
        var stack = new int[width + 1];
        long best = 0;
        var found = default(PixelRect);
        for (int y = 0; y < height; y++)
        {
            var row = pixels.Slice(4 * y * width, 4 * width);
            for (int x = 0; x < width; x++) heights[x] = row[4 * x + 3] == 255 ? heights[x] + 1 : 0;
            int top = 0;
            for (int x = 0; x <= width; x++)
            {
                int h = heights[x]; // heights[width] stays 0 and empties the stack
                while (top > 0 && heights[stack[top - 1]] >= h)
                {
                    int hh = heights[stack[--top]];
                    int left = top > 0 ? stack[top - 1] + 1 : 0;
                    long area = (long)hh * (x - left);
                    if (area > best) { best = area; found = new PixelRect(left, y + 1 - hh, x, y + 1); }
                }
                stack[top++] = x;
            }
        }
        return found;
    }
}

/// <summary>A picture as painted, with its opaque interior in texels of the padded bitmap.</summary>
public readonly record struct PaintedPicture(SkiaSharp.SKBitmap Bitmap, PixelRect Opaque);
