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
}
