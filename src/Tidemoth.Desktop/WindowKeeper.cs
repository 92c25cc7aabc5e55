using Raylib_cs;
using Tidemoth.Platform;

namespace Tidemoth.Desktop;

/// <summary>
/// The window between runs and in full screen: its place, its size and whether it was full screen
/// are kept in the settings store and given back at the next start, brought onto a monitor that
/// exists. Full screen is a borderless window over the whole monitor (no change of video mode), so
/// switching is instant and the desktop keeps its resolution.
/// </summary>
public sealed class WindowKeeper
{
    public const string XKey = "WindowX", YKey = "WindowY", WidthKey = "WindowWidth", HeightKey = "WindowHeight", FullScreenKey = "WindowFullScreen";
    /// <summary>How long a moved or resized window must stay put before its place is written.</summary>
    const double SettleSeconds = 1;

    WindowPlacement seen, saved;
    double stillFor;
    bool fullScreen;

    public bool FullScreen => fullScreen;

    /// <summary>The size to open the window at: the one asked for on the command line, else the one
    /// it had when the game last closed, else the default.</summary>
    public static (int width, int height) StartSize(DesktopOptions options)
    {
        if (options.SizeGiven || !SettingsStore.HasKey(WidthKey) || !SettingsStore.HasKey(HeightKey)) return (options.Width, options.Height);
        int w = SettingsStore.GetInt(WidthKey, options.Width), h = SettingsStore.GetInt(HeightKey, options.Height);
        // A hand-edited or damaged value must not open a window nobody can use.
        if (w < WindowPlacement.MinWidth || h < WindowPlacement.MinHeight || w > 16384 || h > 16384) return (options.Width, options.Height);
        // nor one larger than the screen it opens on (a size kept from a larger monitor, or a
        // hostile one): the window library would make it whole first, with gigabytes of buffers
        // and the art painted for it, before the window is shrunk to the screen
        return WindowSizeCap.Fit(w, h, options.ScreenWidth, options.ScreenHeight);
    }

    /// <summary>The monitors there are now, in desktop coordinates.</summary>
    public static List<WindowPlacement> Monitors()
    {
        var list = new List<WindowPlacement>();
        int n = Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new WindowPlacement((int)p.X, (int)p.Y, w, h));
        }
        return list;
    }

    static WindowPlacement Now()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Right after the window opened: puts it where it was last time, wholly on a monitor,
    /// and back in full screen if it was. A size asked for on the command line is taken as it is.</summary>
    public void Restore(bool sizeGiven)
    {
        var now = Now();
        seen = saved = now;
        if (sizeGiven) return;
        var want = SettingsStore.HasKey(XKey) && SettingsStore.HasKey(YKey)
            ? now with { X = SettingsStore.GetInt(XKey, now.X), Y = SettingsStore.GetInt(YKey, now.Y) }
            : now;
        var fit = want.OntoMonitors(Monitors());
        if (fit.Width != now.Width || fit.Height != now.Height) Raylib.SetWindowSize(fit.Width, fit.Height);
        if (fit.X != now.X || fit.Y != now.Y) Raylib.SetWindowPosition(fit.X, fit.Y);
        seen = saved = fit;
        if (SettingsStore.GetInt(FullScreenKey, 0) == 1) Toggle();
    }

    /// <summary>Into full screen or back to the window as it was.</summary>
    public void Toggle()
    {
        if (!fullScreen) Remember(Now());
        Raylib.ToggleBorderlessWindowed();
        fullScreen = !fullScreen;
        SettingsStore.SetInt(FullScreenKey, fullScreen ? 1 : 0);
        Log.Info(fullScreen ? "Full screen" : "Windowed");
    }

    /// <summary>Once a frame: a window that was moved or resized is remembered once it settles.</summary>
    public void Track(double seconds)
    {
        if (fullScreen) return;
        var now = Now();
        if (now != seen) { seen = now; stillFor = 0; return; }
        stillFor += seconds;
        if (stillFor >= SettleSeconds && now != saved) Remember(now);
    }

    /// <summary>At the end of the run: the window as it is (its windowed place when in full screen).</summary>
    public void Quit()
    {
        if (!fullScreen) Remember(Now());
    }

    /// <summary>The window in the state dump: its place, its size and whether it is full screen.</summary>
    public void WriteState(System.Text.Json.Utf8JsonWriter j)
    {
        var now = Now();
        j.WriteStartObject("window");
        j.WriteNumber("x", now.X);
        j.WriteNumber("y", now.Y);
        j.WriteNumber("w", now.Width);
        j.WriteNumber("h", now.Height);
        j.WriteBoolean("fullScreen", fullScreen);
        j.WriteEndObject();
    }

    void Remember(WindowPlacement p)
    {
        if (p == saved && SettingsStore.HasKey(XKey)) return;
        saved = p;
        SettingsStore.SetInt(XKey, p.X);
        SettingsStore.SetInt(YKey, p.Y);
        SettingsStore.SetInt(WidthKey, p.Width);
        SettingsStore.SetInt(HeightKey, p.Height);
    }
}
