using System.Numerics;
using Raylib_cs;

namespace Tidemoth.Desktop.Rendering;

/// <summary>A colour ready for premultiplied blending: channels already multiplied by alpha.</summary>
public readonly record struct Premul(byte R, byte G, byte B, byte A)
{
    public static Premul From(in Tidemoth.Platform.Color c)
    {
        float a = Math.Clamp(c.a, 0, 1);
        return new Premul(B8(c.r * a), B8(c.g * a), B8(c.b * a), B8(a));
    }

    static byte B8(float v) => (byte)(Math.Clamp(v, 0, 1) * 255f + 0.5f);
}
