using Tidemoth.Desktop.Rendering;

namespace Tidemoth.Desktop.Typesetting;

/// <summary>A rasterised text in the atlas: where its fill and outline are, and its block size in
/// the pixels it was rasterised at.</summary>
public sealed class TextEntry
{
    public AtlasRegion Fill, Outline;
    public float BlockWidth, BlockHeight;
    public int Pad;
    public bool Empty;

    // The cache's own: what the entry is for, the frame it was last drawn in, and where its padded
    // pictures sit in the texture, so it can be moved when the band is packed anew.
    internal TextRequest Request;
    internal int LastUsed;
    // Painted ahead (or asked for again while cached) and not drawn since: its showing is coming.
    internal bool Awaited;
    internal int Width, Height, FillX, FillY, OutlineX, OutlineY;
    internal bool HasOutline;
}
