using System.Runtime.InteropServices;

namespace Tidemoth.Desktop;

/// <summary>
/// Holds the window to what can be shown: no larger than the screen, and no larger than the largest
/// texture the GPU takes (the picture is drawn into textures of the window's size). A size asked for
/// beyond either shrinks, keeping its shape, and the player is told.
/// </summary>
public static class WindowSizeCap
{
    /// <summary>The largest size of <paramref name="width"/> × <paramref name="height"/>'s shape within
    /// the limits (a limit of 0 or less is no limit); the size itself when it fits.</summary>
    public static (int width, int height) Fit(int width, int height, int maxWidth, int maxHeight)
    {
        double scale = 1;
        if (maxWidth > 0 && width > maxWidth) scale = Math.Min(scale, maxWidth / (double)width);
        if (maxHeight > 0 && height > maxHeight) scale = Math.Min(scale, maxHeight / (double)height);
        if (scale >= 1) return (width, height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }

    /// <summary>Fits the options' window to a screen of <paramref name="sw"/> × <paramref name="sh"/>
    /// (0: not known); the message to show when it had to shrink.</summary>
    public static string? FitToScreen(DesktopOptions options, int sw, int sh)
    {
        if (sw <= 0 || sh <= 0) return null;
        var (w, h) = Fit(options.Width, options.Height, sw, sh);
        if ((w, h) == (options.Width, options.Height)) return null;
        string note = $"a {options.Width}x{options.Height} window does not fit the screen ({sw}x{sh}); it opens at {w}x{h}";
        options.Width = w;
        options.Height = h;
        return note;
    }

    const int GL_MAX_TEXTURE_SIZE = 0x0D33;

    /// <summary>The GPU's largest texture side for the current context; 0 when it cannot be asked.</summary>
    public static unsafe int MaxTextureSize()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glGetIntegerv", out var get)) return 0;
        int value = 0;
        ((delegate* unmanaged[Cdecl]<int, int*, void>)get)(GL_MAX_TEXTURE_SIZE, &value);
        return value;
    }
}
