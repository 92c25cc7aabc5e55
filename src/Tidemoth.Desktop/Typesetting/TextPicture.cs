using System.Globalization;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Tidemoth.Platform;

namespace Tidemoth.Desktop.Typesetting;

/// <summary>A rasterised text: white fill (and outline) on transparent, premultiplied, with the
/// nominal text block (lines × line height) placed <see cref="Pad"/> pixels in from the edges.</summary>
public sealed class TextPicture : IDisposable
{
    public required SKBitmap Fill { get; init; }
    public SKBitmap? Outline { get; init; }
    public float BlockWidth { get; init; }
    public float BlockHeight { get; init; }
    public int Pad { get; init; }
    public int Lines { get; init; }
    /// <summary>Where each line begins, as an index into the text.</summary>
    public int[] LineStarts { get; init; } = Array.Empty<int>();
    public void Dispose() { Fill.Dispose(); Outline?.Dispose(); }
}
