using System.Runtime.InteropServices;

namespace Tidemoth.Desktop.Rendering;

/// <summary>
/// What the screen shows, read back from the X server: the redraw check uses it to prove that the
/// rectangles copied out of the back buffer leave the screen showing the whole picture. Read from
/// the screen's root window at the window's place, so it is what a player would see there; only a
/// rectangle wholly inside the screen can be read (the server refuses the rest).
/// </summary>
public static unsafe partial class ScreenPixels
{
    const string X11 = "libX11.so.6";
    const int ZPixmap = 2;
    const ulong AllPlanes = ulong.MaxValue;

    // The image record of the X library on 64-bit systems: the fields read here, and the
    // destructor the library's own macro calls.
    const int DataOffset = 16, BytesPerLineOffset = 44, BitsPerPixelOffset = 48, RedMaskOffset = 56, BlueMaskOffset = 72, DestroyOffset = 96;

    /// <summary>Compares the on-screen pixels of the rectangle <paramref name="x"/>, <paramref name="y"/>
    /// (screen pixels from its top-left), <paramref name="w"/> × <paramref name="h"/>, with
    /// <paramref name="expected"/> (RGBA rows of <paramref name="stride"/> pixels, top row first,
    /// the same rectangle at <paramref name="ex"/>, <paramref name="ey"/>). Null when the screen
    /// cannot be read; otherwise the first differing pixel, or "" when none differs.</summary>
    public static string? Compare(nint display, int x, int y, int w, int h, byte* expected, int stride, int ex, int ey)
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8 || display == 0) return null;
        try
        {
            nint root = XDefaultRootWindow(display);
            if (XGetGeometry(display, root, out _, out _, out _, out uint rw, out uint rh, out _, out _) == 0) return null;
            if (x < 0 || y < 0 || x + w > rw || y + h > rh) return null;
            nint image = XGetImage(display, root, x, y, (uint)w, (uint)h, AllPlanes, ZPixmap);
            if (image == 0) return null;
            try
            {
                byte* img = (byte*)image;
                byte* data = *(byte**)(img + DataOffset);
                int rowBytes = *(int*)(img + BytesPerLineOffset), bits = *(int*)(img + BitsPerPixelOffset);
                ulong red = *(ulong*)(img + RedMaskOffset), blue = *(ulong*)(img + BlueMaskOffset);
                // Little-endian 32-bit pixels as B, G, R, unused: what a 24-bit true-colour screen gives.
                if (data == null || bits != 32 || red != 0xFF0000 || blue != 0xFF) return null;
                for (int row = 0; row < h; row++)
                    for (int col = 0; col < w; col++)
                    {
                        byte* s = data + (long)row * rowBytes + col * 4;
                        byte* e = expected + (((long)(ey + row) * stride) + ex + col) * 4;
                        if (s[2] != e[0] || s[1] != e[1] || s[0] != e[2])
                            return $"pixel ({col}, {row}) of the window shows ({s[2]}, {s[1]}, {s[0]}) but the picture has ({e[0]}, {e[1]}, {e[2]})";
                    }
                return "";
            }
            finally
            {
                ((delegate* unmanaged<nint, int>)*(nint*)((byte*)image + DestroyOffset))(image);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [LibraryImport(X11)]
    private static partial nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport(X11)]
    private static partial int XGetGeometry(nint display, nint drawable, out nint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);
}
