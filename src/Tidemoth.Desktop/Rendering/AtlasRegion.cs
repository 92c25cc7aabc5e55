using Raylib_cs;
using SkiaSharp;

namespace Tidemoth.Desktop.Rendering;

/// <summary>Where a picture sits in the atlas: texture coordinates (v grows downwards, row 0 is the
/// picture's top) and its size in texels.</summary>
public readonly record struct AtlasRegion(float U0, float V0, float U1, float V1, int Width, int Height)
{
    public bool IsEmpty => Width <= 0;
}
