using System.Runtime.InteropServices;

namespace Tidemoth.Desktop;

/// <summary>
/// Whether a window can be opened at all. The window library gives up badly when the X server in
/// DISPLAY cannot be reached (it takes the process down), so the connection is tried first.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>True when a window can be expected to open; otherwise why not.</summary>
    public static bool CanOpenWindow(out string reason) => CanOpenWindow(out reason, out _, out _);

    /// <summary><see cref="CanOpenWindow(out string)"/>, with the size in pixels of the display's
    /// default screen (0 where it cannot be told), asked over the same connection.</summary>
    public static bool CanOpenWindow(out string reason, out int screenWidth, out int screenHeight)
    {
        reason = "";
        screenWidth = screenHeight = 0;
        if (!OperatingSystem.IsLinux()) return true;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no display to open a window on (DISPLAY is not set)";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }
        // A null name means "the one in DISPLAY".
        IntPtr connection = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (connection == IntPtr.Zero)
        {
            reason = $"cannot connect to the display {display}";
            return false;
        }
        if (NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)
            && NativeLibrary.TryGetExport(x11, "XDisplayWidth", out var displayWidth)
            && NativeLibrary.TryGetExport(x11, "XDisplayHeight", out var displayHeight))
        {
            int screen = ((delegate* unmanaged[Cdecl]<IntPtr, int>)defaultScreen)(connection);
            screenWidth = ((delegate* unmanaged[Cdecl]<IntPtr, int, int>)displayWidth)(connection, screen);
            screenHeight = ((delegate* unmanaged[Cdecl]<IntPtr, int, int>)displayHeight)(connection, screen);
        }
        ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);
        return true;
    }
}
