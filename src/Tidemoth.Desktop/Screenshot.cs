using Raylib_cs;
using SkiaSharp;

namespace Tidemoth.Desktop;

/// <summary>The game picture of the frame just drawn (before it is shown), as a PNG file.</summary>
public static unsafe class Screenshot
{
    /// <summary>Reads the back buffer of <paramref name="framebufferWidth"/> × <paramref name="framebufferHeight"/>
    /// pixels and writes the letterboxed game picture to <paramref name="file"/>.</summary>
    public static void Save(string file, int framebufferWidth, int framebufferHeight, Letterbox box)
    {
        Rlgl.DrawRenderBatchActive();
        byte* pixels = Rlgl.ReadScreenPixels(framebufferWidth, framebufferHeight);
        if (pixels == null) throw new IOException("the screen could not be read");
        try
        {
            var info = new SKImageInfo(box.Width, box.Height, SKColorType.Rgba8888, SKAlphaType.Opaque);
            using var bmp = new SKBitmap(info);
            byte* dst = (byte*)bmp.GetPixels();
            int rowBytes = box.Width * 4;
            for (int y = 0; y < box.Height; y++)
            {
                byte* src = pixels + ((long)(box.Y + y) * framebufferWidth + box.X) * 4;
                Buffer.MemoryCopy(src, dst + (long)y * bmp.RowBytes, rowBytes, rowBytes);
            }
            // The framebuffer's alpha is whatever blending left there; a screenshot is opaque.
            for (long i = 3; i < (long)bmp.RowBytes * box.Height; i += 4) dst[i] = 255;
            using var image = SKImage.FromBitmap(bmp);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("the picture could not be encoded as PNG");
            // Written whole or not at all, into a folder that is made if missing; any failure throws,
            // so a shot is only reported saved once it is on disk.
            Tidemoth.Platform.AtomicFile.Write(file, data.AsSpan());
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }
}
