using SkiaSharp;

namespace Tidemoth.Desktop.Typesetting;

/// <summary>
/// The canvas texts are drawn on: one bitmap kept from text to text and grown in powers of two, so
/// drawing a new text makes no bitmap, canvas or paint. Each text is drawn in the top-left corner
/// inside a clip of its own size, then its rows are copied out packed tight, as the atlas takes them.
/// </summary>
sealed class TextSurface : IDisposable
{
    const int MinWidth = 512, MinHeight = 256;
    SKBitmap? bitmap;
    SKCanvas? canvas;
    int width, height;

    public SKPaint FillPaint { get; } = new() { IsAntialias = true, Color = SKColors.White };
    public SKPaint StrokePaint { get; } = new() { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>A clear canvas showing a <paramref name="w"/>×<paramref name="h"/> picture.</summary>
    public SKCanvas Begin(int w, int h)
    {
        if (canvas == null || w > width || h > height)
        {
            canvas?.Dispose();
            bitmap?.Dispose();
            width = Math.Max(width, RoundUp(w, MinWidth));
            height = Math.Max(height, RoundUp(h, MinHeight));
            bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            canvas = new SKCanvas(bitmap);
        }
        // a text that failed halfway left its clip behind
        if (canvas.SaveCount > 1) canvas.RestoreToCount(1);
        canvas.Save();
        canvas.ClipRect(new SKRect(0, 0, w, h));
        canvas.Clear(SKColors.Transparent);
        return canvas;
    }

    /// <summary>Ends the picture begun last and copies its rows into <paramref name="into"/>.</summary>
    public unsafe void End(int w, int h, Span<byte> into)
    {
        canvas!.Restore();
        canvas.Flush();
        var source = (byte*)bitmap!.GetPixels();
        int stride = bitmap.RowBytes, row = w * 4;
        for (int y = 0; y < h; y++)
            new ReadOnlySpan<byte>(source + (long)y * stride, row).CopyTo(into.Slice(y * row, row));
    }

    static int RoundUp(int n, int side)
    {
        while (side < n) side *= 2;
        return side;
    }

    public void Dispose()
    {
        canvas?.Dispose();
        bitmap?.Dispose();
        FillPaint.Dispose();
        StrokePaint.Dispose();
    }
}
