using System.Numerics;
using System.Text.Json;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Scenes;

namespace Tidemoth.Tests.Rendering;

/// <summary>
/// The desktop program's script channel under a (virtual) display: taps in window pixels through the
/// letterbox, scene waits, state dumps to files and to standard output, and a program that plays the
/// game live by reading the state.
/// </summary>
public sealed class ScriptChannelTests : IClassFixture<GameScreenTests.Display>
{
    readonly GameScreenTests.Display display;

    public ScriptChannelTests(GameScreenTests.Display display) => this.display = display;

    /// <summary>A square's centre in a picture of the given size (y down), read from the real scene.</summary>
    internal static Vector2 SquareInPicture(int index, int width = 540, int height = 960)
    {
        var data = DesktopProcess.TempFolder("tidemoth-layout-");
        try
        {
            using var g = new GameHarness(dataDir: data, load: false);
            g.Host.Resize(width, height);
            g.LoadGame();
            var p = BoardLocator.SquareScreenPoint(index);
            return new Vector2(p.X, height - p.Y);
        }
        finally { Engine.Reset(); DesktopProcess.Forget(data); }
    }

    internal static string FinishedTutorialData(string dir)
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        SettingsStore.Open(data);
        SettingsStore.SetInt("TutorialComplete", 1);
        SettingsStore.Open(null);
        return data;
    }

    [ScreenFact]
    public void A_tap_in_window_pixels_hits_the_same_square_at_every_window_shape()
    {
        // every shape fits the test display's 1280 × 1024 screen: a window is held to its screen
        foreach (var (w, h) in new[] { (540, 960), (1000, 960), (540, 1020) })
        {
            // the picture fills the window and lays itself out for its shape (tablet, tall)
            var tap = SquareInPicture(14, w, h);
            var dir = DesktopProcess.TempFolder("tidemoth-tap-");
            var data = FinishedTutorialData(dir);
            File.WriteAllText(Path.Combine(dir, "blocked"), "a file where a folder should be");
            var state = Path.Combine(dir, "state.json");
            var script = Path.Combine(dir, "tap.txt");
            File.WriteAllLines(script, new[]
            {
                "wait-scene Game 30", "wait 0.5",
                $"tap {tap.X:0.#} {tap.Y:0.#}", "wait 0.8",
                $"dump {Path.Combine(dir, "blocked", "state.json")}",
                $"dump {state}", "quit",
            });
            var run = DesktopProcess.Run(new[] { "--data-dir", data, "--size", $"{w}x{h}", "--seed", "3", "--script", script }, display.Name);
            Assert.True(run.ExitCode == 0, $"{w}x{h}: exit {run.ExitCode}: {run.Stderr}");
            // the dump that cannot be written is reported and the script goes on to the next one
            Assert.Contains("script line 5: cannot write the state to", run.Stderr);
            using var doc = JsonDocument.Parse(File.ReadAllText(state));
            DesktopProcess.Forget(dir);
            var cells = doc.RootElement.GetProperty("cells").EnumerateArray().Select(c => c.GetProperty("number").GetInt32()).ToArray();
            Assert.Equal(36, cells.Length);
            Assert.True(cells[14] is >= 1 and <= 4, $"{w}x{h}: square 14 holds {cells[14]}; the board: {string.Join(",", cells)}");
            Assert.Equal(35, cells.Count(n => n == 0));
            // the dump's own window coordinates for the square agree with where the tap went
            var cell = doc.RootElement.GetProperty("cells")[14];
            Assert.Equal(tap.X, cell.GetProperty("x").GetSingle(), 0);
            Assert.Equal(tap.Y, cell.GetProperty("y").GetSingle(), 0);
        }
    }
}
