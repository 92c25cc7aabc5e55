using System.Diagnostics;

namespace Tidemoth.Tests.Rendering;

/// <summary>
/// The display the screen tests draw on: the one set in DISPLAY, or a private Xvfb started for the
/// test run (Xvfb picks a free display number and reports it, so parallel runs never collide).
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    Process? xvfb;
    public string Name { get; }

    /// <param name="screen">A screen of this size ("WIDTHxHEIGHT") on a private server, even where
    /// DISPLAY is set: for tests that need to know the monitor.</param>
    public VirtualDisplay(string? screen = null)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing) && screen == null) { Name = existing; return; }
        var exe = XvfbPath() ?? throw new InvalidOperationException("Xvfb is not installed (apt: xvfb)");
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -noreset: the server otherwise resets as its last client leaves, and a game starting in that
        // moment (one of several killed and started again side by side) cannot connect
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", (screen ?? "1280x1024") + "x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        xvfb = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display");
        }
        Name = ":" + line.Result.Trim();
    }

    public static string? XvfbPath()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var p = Path.Combine(dir, "Xvfb");
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>Why screen tests cannot run here, or null when they can. In CI they must run, so
    /// there is never a reason there.</summary>
    public static string? SkipReason()
    {
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)) return null;
        if (!OperatingSystem.IsLinux()) return "screen tests run under X on Linux";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return XvfbPath() == null ? "no DISPLAY and no Xvfb to start one (apt: xvfb)" : null;
    }

    public void Dispose()
    {
        if (xvfb == null) return;
        try { if (!xvfb.HasExited) { xvfb.Kill(); xvfb.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        xvfb.Dispose();
        xvfb = null;
    }
}
