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

    /// <summary>Square 14's centre in the 540 × 960 picture (y down), read from the real scene.</summary>
    static Vector2 SquareInPicture(int index)
    {
        var data = DesktopProcess.TempFolder("tidemoth-layout-");
        try
        {
            using var g = new GameHarness(dataDir: data);
            g.Host.Resize(540, 960);
            g.Host.Step(2);
            var p = BoardLocator.SquareScreenPoint(index);
            return new Vector2(p.X, 960 - p.Y);
        }
        finally { Engine.Reset(); DesktopProcess.Forget(data); }
    }

    static string FinishedTutorialData(string dir)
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
        var inPicture = SquareInPicture(14);
        foreach (var (w, h) in new[] { (540, 960), (1000, 960), (540, 1400) })
        {
            // the picture keeps 540 × 960 here; the bars take what is left, half on each side
            var tap = inPicture + new Vector2((w - 540) / 2, (h - 960) / 2);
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

    [ScreenFact]
    public void A_program_plays_the_game_live_by_reading_its_state()
    {
        var dir = DesktopProcess.TempFolder("tidemoth-live-");
        var data = FinishedTutorialData(dir);
        using var game = new LiveGame(new[] { "--data-dir", data, "--size", "600x1000", "--seed", "5" }, display.Name);
        game.Send("wait-scene Game 30", "wait 0.5");
        var state = game.Dump();
        Assert.Equal("Game", state.GetProperty("scene").GetString());
        Assert.Equal("normal", state.GetProperty("mode").GetString());
        Assert.Equal(3, state.GetProperty("queue").GetArrayLength());
        var names = state.GetProperty("buttons").EnumerateArray().Select(b => b.GetProperty("name").GetString()).ToList();
        Assert.Contains("SettingsButton", names);
        Assert.Contains("SwitchButton", names);

        int placed = 0, picks = 0;
        for (int turn = 0; turn < 40 && placed < 8; turn++)
        {
            if (!state.GetProperty("inputEnabled").GetBoolean())
            {
                game.Send("wait 0.3");
                state = game.Dump();
                continue;
            }
            var cells = state.GetProperty("cells").EnumerateArray().ToList();
            var candidates = state.GetProperty("candidates").EnumerateArray().Select(c => c.GetInt32()).ToList();
            int before = cells.Count(c => c.GetProperty("number").GetInt32() != 0);
            int head = state.GetProperty("queue")[0].GetInt32();
            if (candidates.Count > 0)
            {
                // eye-picking: connect to the first candidate
                var c = cells[candidates[0]];
                game.Send($"tap {c.GetProperty("x").GetSingle():0.#} {c.GetProperty("y").GetSingle():0.#}", "wait 0.3");
                state = game.Dump();
                Assert.DoesNotContain(candidates[0], state.GetProperty("candidates").EnumerateArray().Select(x => x.GetInt32()));
                picks++;
                continue;
            }
            // place the queue's head on the first empty square, tapping where the state says it is
            int target = cells.FindIndex(c => c.GetProperty("number").GetInt32() == 0);
            var cell = cells[target];
            game.Send($"tap {cell.GetProperty("x").GetSingle():0.#} {cell.GetProperty("y").GetSingle():0.#}", "wait 0.9");
            state = game.Dump();
            var after = state.GetProperty("cells");
            int now = after.EnumerateArray().Count(c => c.GetProperty("number").GetInt32() != 0);
            // the head landed there, unless its link cleared at once (then the score rose)
            int landed = after[target].GetProperty("number").GetInt32();
            Assert.True(landed == head || state.GetProperty("score").GetInt32() > 0, $"turn {turn}: square {target} holds {landed}, the head was {head}");
            Assert.True(now >= before || state.GetProperty("score").GetInt32() > 0);
            placed++;
        }
        Assert.True(placed >= 8, $"only {placed} placements in the turns played");
        Assert.Equal(0, game.Finish());
        DesktopProcess.Forget(dir);
    }
}
