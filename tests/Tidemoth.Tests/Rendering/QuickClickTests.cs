/*
 * Starts the game as an ordinary process, without the script channel, and clicks its window from
 * outside through X11. The log tells when the game scene is loaded; the window is then found by
 * its title, and its origin turns a square's place in the picture into screen coordinates. The
 * result is read from the save file, polled until it shows a number on the board or points. The X
 * connection and the process are both released in the finally block, whatever failed.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Tidemoth.State;

namespace Tidemoth.Tests.Rendering;

/// <summary>The real game in a window on a display of its own, clicked through the X server's test
/// extension as a mouse or a touchpad would: a press and its release sent back to back, with no
/// hold between, still place a monster.</summary>
public sealed class QuickClickTests(GameScreenTests.Display display) : IClassFixture<GameScreenTests.Display>
{
    /// <summary>
    /// Windows are passed as IntPtr because an X id is an unsigned long, as wide as a pointer on
    /// 64-bit Linux; the ulong delays match the same C type there.
    /// </summary>
    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr d);
    [DllImport("libX11.so.6")] static extern IntPtr XDefaultRootWindow(IntPtr d);
    [DllImport("libX11.so.6")] static extern int XQueryTree(IntPtr d, IntPtr w, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [DllImport("libX11.so.6")] static extern int XFetchName(IntPtr d, IntPtr w, out IntPtr name);
    [DllImport("libX11.so.6")] static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")] static extern int XTranslateCoordinates(IntPtr d, IntPtr from, IntPtr to, int x, int y, out int rx, out int ry, out IntPtr child);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr d);
    [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(IntPtr d, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(IntPtr d, uint button, int press, ulong delay);

    /// <summary>Where the game's window lies on the screen, once it is there.</summary>
    static (int x, int y)? WindowOrigin(IntPtr d)
    {
        var root = XDefaultRootWindow(d);
        // Only direct children of the root are listed, so the game's window is found where no
        // window manager has put it inside a frame.
        if (XQueryTree(d, root, out _, out _, out var children, out uint count) == 0) return null;
        try
        {
            for (int i = 0; i < count; i++)
            {
                // The ids lie one pointer width apart: with 8 bytes each, the third is at offset
                // 16.
                var w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(d, w, out var name) == 0 || name == IntPtr.Zero) continue;
                // The title is copied into a managed string before Xlib's buffer is freed.
                string? title = Marshal.PtrToStringUTF8(name);
                _ = XFree(name);
                // The window's own corner (0, 0), expressed in root coordinates, is its origin on
                // the screen.
                if (title == "Tidemoth" && XTranslateCoordinates(d, w, root, 0, 0, out int x, out int y, out _) != 0) return (x, y);
            }
            return null;
        }
        finally { if (children != IntPtr.Zero) _ = XFree(children); }
    }

    [ScreenFact]
    public void A_click_with_no_hold_places_a_monster()
    {
        var dir = DesktopProcess.TempFolder("tidemoth-click-");
        string data = Path.Combine(dir, "data");
        GameScreenTests.FinishedTutorial(data);
        var psi = new ProcessStartInfo(DesktopProcess.DotnetHost()) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { DesktopProcess.Dll, "--data-dir", data, "--size", "540x960", "--seed", "3" }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment.Remove("TIDEMOTH_DATA_DIR");
        using var game = Process.Start(psi)!;
        IntPtr d = XOpenDisplay(display.Name);
        try
        {
            // Checked inside the try, so the game already started is still killed when the display
            // can't be opened.
            Assert.NotEqual(IntPtr.Zero, d);
            string log = Path.Combine(data, "Tidemoth.log");
            var watch = Stopwatch.StartNew();
            bool LogSays(string line) => File.Exists(log) && File.ReadAllText(log).Contains(line, StringComparison.Ordinal);
            while (!LogSays("Scene loaded: Game") && watch.Elapsed < TimeSpan.FromSeconds(40) && !game.HasExited) Thread.Sleep(50);
            // The loop also ends on the timeout or when the game exits, so the log is asked once
            // more.
            Assert.True(LogSays("Scene loaded: Game"), "the game scene did not come");
            Thread.Sleep(1000); // the board takes taps a moment after it comes
            var origin = WindowOrigin(d) ?? throw new InvalidOperationException("no game window on the display");

            var square = ScriptChannelTests.SquareInPicture(14);
            // Screen -1 means the one the pointer is on. With the window at (100, 50), a square at
            // (200, 400) in the picture is pointed at as (300, 450).
            _ = XTestFakeMotionEvent(d, -1, origin.x + (int)square.X, origin.y + (int)square.Y, 0);
            _ = XFlush(d);
            Thread.Sleep(200); // the pointer is over the square for a few frames before the click
            // Press and release are queued with no delay and sent by the single flush after them;
            // a flush or a sleep in between would add the hold this test must not have.
            _ = XTestFakeButtonEvent(d, 1, 1, 0);
            _ = XTestFakeButtonEvent(d, 1, 0, 0);
            _ = XFlush(d);

            string save = Path.Combine(data, "Tallyvine.dat");
            bool placed = false;
            var clicked = Stopwatch.StartNew();
            while (!placed && clicked.Elapsed < TimeSpan.FromSeconds(15))
            {
                Thread.Sleep(100);
                try
                {
                    // A save that is missing, busy or not yet decodable counts as not placed, and
                    // the next round reads it again.
                    var onDisk = SaveFileCodec.Decode(File.ReadAllBytes(save));
                    // Points count too, since a placement that links at once may clear its square
                    // and leave no number behind.
                    placed = onDisk.squares.Any(s => s.number != 0) || onDisk.currentPoints > 0;
                }
                catch (Exception e) when (e is IOException or SaveFileFormatException) { }
            }
            Assert.True(placed, "the quick click placed nothing");
        }
        finally
        {
            if (d != IntPtr.Zero) _ = XCloseDisplay(d);
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            // The process must be gone before its data folder is given to Forget.
            game.WaitForExit();
            DesktopProcess.Forget(dir);
        }
    }
}
