using System.Runtime.InteropServices;
using Raylib_cs;
using Tidemoth.Platform;

namespace Tidemoth.Desktop;

/// <summary>The first lines of a run's log: what ran, where, on what display and GPU, and which
/// folders it keeps its files in, so a log sent in with a problem says what a player's machine is.</summary>
public static class LogHeader
{
    public static void WriteProgram()
    {
        Log.Info($"Tidemoth {GameVersion.Text} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}, process {Environment.ProcessId}");
        Log.Info($"Folders: data {DataFolders.Persistent}, cache {DataFolders.Cache}, log {Log.FilePath ?? "(none)"}, backend {Services.BackendFolder}");
    }

    /// <summary>Once the window is open: the display and the GL driver behind it.</summary>
    public static void WriteDisplay()
    {
        string display = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 } w ? "Wayland " + w
            : "X " + (Environment.GetEnvironmentVariable("DISPLAY") ?? "?");
        int monitor = Raylib.GetCurrentMonitor();
        Log.Info($"Display: {display}, monitor {monitor} {Raylib.GetMonitorWidth(monitor)}x{Raylib.GetMonitorHeight(monitor)} at {Raylib.GetMonitorRefreshRate(monitor)} Hz, " +
            $"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} ({Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} pixels)");
        Log.Info($"GL: {GlString(GL_RENDERER)} by {GlString(GL_VENDOR)}, version {GlString(GL_VERSION)}");
    }

    const int GL_VENDOR = 0x1F00, GL_RENDERER = 0x1F01, GL_VERSION = 0x1F02;

    static unsafe string GlString(int name)
    {
        if (!NativeLibrary.TryLoad(OperatingSystem.IsLinux() ? "libGL.so.1" : "opengl32", out var gl) || !NativeLibrary.TryGetExport(gl, "glGetString", out var get))
            return "unknown";
        byte* text = ((delegate* unmanaged[Cdecl]<int, byte*>)get)(name);
        return text == null ? "unknown" : Marshal.PtrToStringUTF8((nint)text) ?? "unknown";
    }
}
