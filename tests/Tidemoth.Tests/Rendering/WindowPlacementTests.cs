using System.Text.Json;
using SkiaSharp;
using Tidemoth.Desktop;
using Tidemoth.Platform;

namespace Tidemoth.Tests.Rendering;

public sealed class WindowPlacementTests
{
    static readonly WindowPlacement Left = new(0, 0, 1920, 1080), RightOne = new(1920, 0, 1280, 1024);

    [Theory]
    // on a monitor: stays as it is
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]
    // on the second monitor: stays there
    [InlineData(2000, 20, 540, 960, 2000, 20, 540, 960)]
    // its monitor is gone: centred on the first one
    [InlineData(5000, 3000, 540, 960, 690, 60, 540, 960)]
    // half off the bottom left: pulled back on, whole
    [InlineData(-200, 600, 540, 960, 0, 120, 540, 960)]
    // across the seam, mostly on the second monitor: it goes there
    [InlineData(1700, 900, 540, 960, 1920, 64, 540, 960)]
    // taller than the monitor it is on: shrunk to fit, keeping its shape, and moved on
    [InlineData(10, -40, 900, 1600, 10, 0, 607, 1080)]
    // larger than any monitor and on none: shrunk to the first and centred
    [InlineData(-9000, -9000, 4000, 8000, 690, 0, 540, 1080)]
    public void A_remembered_window_comes_back_wholly_on_a_monitor_that_exists(int x, int y, int w, int h, int ex, int ey, int ew, int eh) =>
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), new WindowPlacement(x, y, w, h).OntoMonitors(new[] { Left, RightOne }));

    [Fact]
    public void With_no_monitor_known_the_window_stays_where_it_was() =>
        Assert.Equal(new WindowPlacement(-5, 7, 540, 960), new WindowPlacement(-5, 7, 540, 960).OntoMonitors(Array.Empty<WindowPlacement>()));

    [Fact]
    public void The_start_size_is_the_asked_one_else_the_remembered_one_unless_it_is_unusable()
    {
        Engine.Reset();
        var dir = DesktopProcess.TempFolder("tidemoth-window-");
        try
        {
            SettingsStore.Open(dir);
            var fresh = new DesktopOptions();
            Assert.Equal((540, 960), WindowKeeper.StartSize(fresh));
            SettingsStore.SetInt(WindowKeeper.WidthKey, 720);
            SettingsStore.SetInt(WindowKeeper.HeightKey, 1280);
            Assert.Equal((720, 1280), WindowKeeper.StartSize(fresh));
            var asked = CommandLine.Parse(new[] { "--size", "600x1000" }).Options;
            Assert.Equal((600, 1000), WindowKeeper.StartSize(asked));
            SettingsStore.SetInt(WindowKeeper.WidthKey, 3);
            Assert.Equal((540, 960), WindowKeeper.StartSize(fresh));
            SettingsStore.SetInt(WindowKeeper.WidthKey, 16384);
            SettingsStore.SetInt(WindowKeeper.HeightKey, 16384);
            Assert.Equal((1024, 1024), WindowKeeper.StartSize(new DesktopOptions { ScreenWidth = 1280, ScreenHeight = 1024 }));
        }
        finally { Engine.Reset(); DesktopProcess.Forget(dir); }
    }
}
