using System.Text.Json;
using SkiaSharp;
using Tidemoth.Desktop;
using Tidemoth.Platform;

namespace Tidemoth.Tests.Rendering;

/// <summary>Full screen on a 1920 × 1080 monitor of its own: F11 fills it, the next start comes back
/// to it, and a window remembered on a monitor that is gone comes back onto this one.</summary>
public sealed class FullScreenTests
{
    [ScreenFact]
    public void F11_fills_the_monitor_and_the_next_start_remembers_it()
    {
        if (VirtualDisplay.XvfbPath() == null) return; // the monitor's size must be known; CI has Xvfb
        using var display = new VirtualDisplay("1920x1080");
        var dir = DesktopProcess.TempFolder("tidemoth-full-");
        var data = ScriptChannelTests.FinishedTutorialData(dir);
        string shot = Path.Combine(dir, "full.png"), state = Path.Combine(dir, "state.json"), again = Path.Combine(dir, "again.json");
        var script = Path.Combine(dir, "full.txt");
        File.WriteAllLines(script, new[] { "wait-scene Game 30", "wait 0.3", "key F11", "wait 0.6", "key Down", "wait 0.3", $"shot-window {shot}", $"dump {state}", "quit" });
        var run = DesktopProcess.Run(new[] { "--data-dir", data, "--seed", "3", "--script", script }, display.Name);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var artefact = Path.Combine(AppContext.BaseDirectory, "TestResults", "screens");
        Directory.CreateDirectory(artefact);
        File.Copy(shot, Path.Combine(artefact, "full-screen-1920x1080.png"), overwrite: true);
        using (var png = SKBitmap.Decode(shot))
        {
            Assert.Equal((1920, 1080), (png.Width, png.Height));
            // the game fills the monitor in its tablet layout: the board in the middle, the game's own
            // background on both sides, no dark bars
            var middle = png.GetPixel(960, 540);
            var side = png.GetPixel(40, 540);
            Assert.True(middle.Red + middle.Green + middle.Blue > 300, $"the middle is {middle}");
            Assert.True(side.Red + side.Green + side.Blue > 300, $"the side is {side}");
        }
        using (var doc = JsonDocument.Parse(File.ReadAllText(state)))
        {
            var w = doc.RootElement.GetProperty("window");
            Assert.True(w.GetProperty("fullScreen").GetBoolean());
            Assert.Equal((1920, 1080), (w.GetProperty("w").GetInt32(), w.GetProperty("h").GetInt32()));
        }

        // the next start opens full screen again
        File.WriteAllLines(script, new[] { "wait-scene Game 30", $"dump {again}", "quit" });
        run = DesktopProcess.Run(new[] { "--data-dir", data, "--seed", "3", "--script", script }, display.Name);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        using (var doc = JsonDocument.Parse(File.ReadAllText(again)))
            Assert.True(doc.RootElement.GetProperty("window").GetProperty("fullScreen").GetBoolean());

        // a window remembered far off on a monitor that is gone, and taller than this one, comes back on it
        Engine.Reset();
        SettingsStore.Open(data);
        SettingsStore.SetInt(WindowKeeper.FullScreenKey, 0);
        SettingsStore.SetInt(WindowKeeper.XKey, 6000);
        SettingsStore.SetInt(WindowKeeper.YKey, -4000);
        SettingsStore.SetInt(WindowKeeper.WidthKey, 900);
        SettingsStore.SetInt(WindowKeeper.HeightKey, 1600);
        SettingsStore.Open(null);
        Engine.Reset();
        run = DesktopProcess.Run(new[] { "--data-dir", data, "--seed", "3", "--script", script }, display.Name);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        using (var doc = JsonDocument.Parse(File.ReadAllText(again)))
        {
            var w = doc.RootElement.GetProperty("window");
            int x = w.GetProperty("x").GetInt32(), y = w.GetProperty("y").GetInt32(), width = w.GetProperty("w").GetInt32(), height = w.GetProperty("h").GetInt32();
            Assert.False(w.GetProperty("fullScreen").GetBoolean());
            Assert.True(x >= 0 && y >= 0 && x + width <= 1920 && y + height <= 1080, $"the window is at {x},{y} {width}x{height}");
            Assert.True(height > 900, $"the window shrank more than it had to: {width}x{height}");
        }
        DesktopProcess.Forget(dir);
    }

    /// <summary>A window size kept from a larger monitor (or written by hand) opens the window at
    /// the screen's size at once: made whole first, it cost gigabytes of buffers and art painted for it.</summary>
    [ScreenFact]
    public void A_remembered_size_larger_than_the_screen_opens_fitted_to_it()
    {
        if (VirtualDisplay.XvfbPath() == null) return;
        using var display = new VirtualDisplay("1280x1024");
        var dir = DesktopProcess.TempFolder("tidemoth-full-");
        var data = ScriptChannelTests.FinishedTutorialData(dir);
        SettingsStore.Open(data);
        SettingsStore.SetInt(WindowKeeper.WidthKey, 16384);
        SettingsStore.SetInt(WindowKeeper.HeightKey, 16384);
        SettingsStore.Open(null);
        var script = Path.Combine(dir, "big.txt");
        File.WriteAllLines(script, new[] { "wait 0.3", "quit" });
        var run = DesktopProcess.Run(new[] { "--data-dir", data, "--script", script, "--verbose" }, display.Name);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Contains("monitor 0 1280x1024", run.Stderr);
        Assert.Contains("window 1024x1024 (1024x1024 pixels)", run.Stderr);
        DesktopProcess.Forget(dir);
    }
}
