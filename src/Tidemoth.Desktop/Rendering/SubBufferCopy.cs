using System.Runtime.InteropServices;

namespace Tidemoth.Desktop.Rendering;

/// <summary>
/// Puts rectangles of the window's back buffer on screen without a swap, where the window system
/// offers it (an X server whose GL has the sub-buffer copy). The back buffer then keeps the whole
/// picture from frame to frame, so a frame repaints and shows only what changed; a swap would leave
/// the back buffer undefined and cost a whole window's transfer every frame.
/// </summary>
public sealed unsafe partial class SubBufferCopy
{
    const string Gl = "libGL.so.1";
    const int GlxScreen = 0x800C;
    const string Extension = "GLX_MESA_copy_sub_buffer";

    readonly delegate* unmanaged<nint, nint, int, int, int, int, void> copy;
    readonly nint display;

    SubBufferCopy(nint display, delegate* unmanaged<nint, nint, int, int, int, int, void> copy)
    {
        this.display = display;
        this.copy = copy;
    }

    /// <summary>The copy for the GL context current on this thread; null where there is none (no
    /// X display, a GL without the extension, a context made some other way).</summary>
    public static SubBufferCopy? ForCurrentContext()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            nint display = glXGetCurrentDisplay(), context = glXGetCurrentContext();
            if (display == 0 || context == 0 || glXGetCurrentDrawable() == 0) return null;
            if (glXQueryContext(display, context, GlxScreen, out int screen) != 0) return null;
            string? extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, screen));
            if (extensions == null || !extensions.Split(' ').Contains(Extension)) return null;
            nint entry = glXGetProcAddressARB("glXCopySubBufferMESA");
            return entry == 0 ? null : new SubBufferCopy(display, (delegate* unmanaged<nint, nint, int, int, int, int, void>)entry);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>The X display, for reading back what the screen shows.</summary>
    public nint Display => display;

    /// <summary>Shows the rectangle of <paramref name="w"/> × <paramref name="h"/> pixels whose
    /// lower-left corner is (<paramref name="x"/>, <paramref name="y"/>) in the window's pixels, y
    /// up. The GL commands before it are flushed first.</summary>
    public void Copy(int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        // Asked each time: the drawable is the window's, and a window rebuilt (full screen on some
        // window systems) has a new one.
        nint drawable = glXGetCurrentDrawable();
        if (drawable != 0) copy(display, drawable, x, y, w, h);
    }

    /// <summary>Waits until the GL has painted everything asked of it, so a trace can tell the
    /// wait for the rasteriser from the copy that follows.</summary>
    public static void Finish() => glFinish();

    [LibraryImport(Gl)]
    private static partial void glFinish();

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentContext();

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDrawable();

    [LibraryImport(Gl)]
    private static partial int glXQueryContext(nint display, nint context, int attribute, out int value);

    [LibraryImport(Gl)]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport(Gl, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);
}
