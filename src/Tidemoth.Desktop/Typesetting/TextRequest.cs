using System.Globalization;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Tidemoth.Platform;

namespace Tidemoth.Desktop.Typesetting;

/// <summary>What to rasterise: the string, its face, size in pixels, the width lines wrap at
/// (0: no wrapping), alignment of lines, how many text elements show, and the outline in pixels.</summary>
public readonly record struct TextRequest(string Text, string? Family, bool Bold, float PixelSize, float WrapWidth,
    TextAlignment Alignment, int VisibleElements, float OutlinePixels);
