using Raylib_cs;
using SkiaSharp;

namespace Tidemoth.Desktop.Rendering;

/// <summary>
/// The one texture every frame draws from: the art in the upper band, cached texts in the lower
/// band. Pictures arrive premultiplied from Skia, with their transparent padding included, so
/// bilinear filtering never reads a neighbour.
/// </summary>
public sealed class AtlasTexture : IDisposable
{
    public const int Padding = 2;
    public Texture2D Texture { get; private set; }
    public int Size { get; }
    public SkylinePacker Art { get; }
    public SkylinePacker Texts { get; }
    readonly bool gpu;

    /// <param name="size">Edge of the square texture in texels.</param>
    /// <param name="artShare">Share of the rows kept for art; the rest holds texts.</param>
    /// <param name="gpu">False for tests without a window: packing only, no uploads.</param>
    public unsafe AtlasTexture(int size, float artShare, bool gpu = true)
    {
        Size = size;
        int artRows = Math.Clamp((int)(size * artShare), 64, size - 64);
        Art = new SkylinePacker(0, 0, size, artRows);
        Texts = new SkylinePacker(0, artRows, size, size - artRows);
        this.gpu = gpu;
        if (!gpu) return;
        uint id = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
        Texture = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
    }

    /// <summary>Places a padded picture (its outer <see cref="Padding"/> texels transparent) in a band
    /// and uploads it. The region returned covers the picture without its padding, shrunk by
    /// <paramref name="inset"/> texels on each side.</summary>
    public bool TryPlace(SkylinePacker band, SKBitmap padded, out AtlasRegion region, float inset = 0) =>
        TryPlace(band, padded.Width, padded.Height, padded.GetPixelSpan(), out region, inset);

    /// <summary>As above, saying where the padded picture went.</summary>
    public bool TryPlace(SkylinePacker band, SKBitmap padded, out AtlasRegion region, out int x, out int y, float inset = 0)
    {
        region = default;
        if (!band.TryAllocate(padded.Width, padded.Height, out x, out y)) return false;
        Upload(x, y, padded.Width, padded.Height, padded.GetPixelSpan());
        region = RegionAt(x, y, padded.Width, padded.Height, inset);
        return true;
    }

    /// <summary>The texture coordinates of the opaque texels <paramref name="opaque"/> of a padded
    /// picture placed at (x, y), pulled in by a texel on each side: a bilinear sample anywhere
    /// inside reads opaque texels only.</summary>
    public AtlasRegion OpaqueAt(int x, int y, PixelRect opaque)
    {
        if (opaque.Width <= 2 || opaque.Height <= 2) return default;
        float s = Size;
        return new AtlasRegion((x + opaque.X0 + 1) / s, (y + opaque.Y0 + 1) / s, (x + opaque.X1 - 1) / s, (y + opaque.Y1 - 1) / s,
            opaque.Width - 2, opaque.Height - 2);
    }

    /// <summary>As above, for a picture given as tight premultiplied RGBA rows.</summary>
    public bool TryPlace(SkylinePacker band, int width, int height, ReadOnlySpan<byte> pixels, out AtlasRegion region, float inset = 0)
    {
        region = default;
        if (!band.TryAllocate(width, height, out int x, out int y)) return false;
        Upload(x, y, width, height, pixels);
        region = RegionAt(x, y, width, height, inset);
        return true;
    }

    /// <summary>Writes tight premultiplied RGBA rows into the texture at (x, y).</summary>
    public unsafe void Upload(int x, int y, int width, int height, ReadOnlySpan<byte> pixels)
    {
        if (!gpu) return;
        var rect = new Rectangle(x, y, width, height);
        fixed (byte* p = pixels) Raylib.UpdateTextureRec(Texture, rect, p);
    }

    /// <summary>The region of a padded picture placed at (x, y): the picture without its padding,
    /// shrunk by <paramref name="inset"/> texels on each side.</summary>
    public AtlasRegion RegionAt(int x, int y, int width, int height, float inset = 0)
    {
        float s = Size;
        float ix = x + Padding + inset, iy = y + Padding + inset;
        float iw = width - 2 * Padding - 2 * inset, ih = height - 2 * Padding - 2 * inset;
        return new AtlasRegion(ix / s, iy / s, (ix + iw) / s, (iy + ih) / s, width - 2 * Padding, height - 2 * Padding);
    }

    public void Dispose()
    {
        if (gpu && Texture.Id != 0) Rlgl.UnloadTexture(Texture.Id);
        Texture = default;
    }
}
