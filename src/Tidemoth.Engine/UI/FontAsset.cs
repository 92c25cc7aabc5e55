using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>A font as the interface knows it: a family name the text rasteriser resolves, and a weight.</summary>
public sealed class FontAsset
{
    public string family { get; }
    public bool bold { get; }
    public FontAsset(string family, bool bold = false) { this.family = family; this.bold = bold; }
    public override string ToString() => family + (bold ? " Bold" : "");
}
