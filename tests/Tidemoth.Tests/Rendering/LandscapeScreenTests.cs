using System.Text.Json;
using SkiaSharp;

namespace Tidemoth.Tests.Rendering;

/// <summary>
/// The game on a monitor, drawn by the desktop program in a landscape window and played live: the
/// game screen, the trophy cabinet, the settings menu, the leaderboards, the daily, a game over with
/// its results (the tutorial has its own walk, in <see cref="TutorialLayoutScreenTests"/>). On each, every control a tap can reach (and every square) lies inside the window
/// and clear of the others; the screenshots are kept for looking at.
/// </summary>
[StartsFirst]
public sealed class LandscapeScreenTests : IClassFixture<LandscapeScreenTests.Monitor>
{
    /// <summary>A private display as large as a monitor, so a full-HD window fits on it.</summary>
    public sealed class Monitor : IDisposable
    {
        readonly Lazy<VirtualDisplay> display = new(() => new VirtualDisplay("2600x1500"));
        public string Name => display.Value.Name;
        public void Dispose() { if (display.IsValueCreated) display.Value.Dispose(); }
    }

    readonly Monitor monitor;
    public LandscapeScreenTests(Monitor monitor) => this.monitor = monitor;

    internal readonly record struct Box(string Name, float X, float Y, float W, float H)
    {
        public bool Apart(Box o) => X + W <= o.X + 0.5f || o.X + o.W <= X + 0.5f || Y + H <= o.Y + 0.5f || o.Y + o.H <= Y + 0.5f;
        public bool Inside(int w, int h) => X >= 0 && Y >= 0 && X + W <= w + 0.5f && Y + H <= h + 0.5f;
        public (float x, float y) Centre => (X + W / 2, Y + H / 2);
    }

    /// <summary>The buttons a tap reaches (a backdrop that covers the screen aside) and the squares.</summary>
    internal static List<Box> Reachable(JsonElement state, int width, int height, bool cells)
    {
        var boxes = state.GetProperty("buttons").EnumerateArray()
            .Where(b => b.GetProperty("enabled").GetBoolean())
            .Select(b => new Box(b.GetProperty("name").GetString()!, b.GetProperty("x").GetSingle(), b.GetProperty("y").GetSingle(), b.GetProperty("w").GetSingle(), b.GetProperty("h").GetSingle()))
            .Where(b => b.W * b.H < width * height / 4f)
            .ToList();
        if (cells)
        {
            int i = 0;
            foreach (var c in state.GetProperty("cells").EnumerateArray())
            {
                float w = c.GetProperty("w").GetSingle(), h = c.GetProperty("h").GetSingle();
                boxes.Add(new Box("square " + i++, c.GetProperty("x").GetSingle() - w / 2, c.GetProperty("y").GetSingle() - h / 2, w, h));
            }
        }
        return boxes;
    }

    internal static void Fits(JsonElement state, int width, int height, string screen, bool cells = false)
    {
        var boxes = Reachable(state, width, height, cells);
        Assert.True(boxes.Count > 0, $"{screen}: nothing to tap");
        foreach (var b in boxes) Assert.True(b.Inside(width, height), $"{screen}: {b} leaves the {width}x{height} window");
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.True(boxes[i].Apart(boxes[j]), $"{screen}: {boxes[i]} overlaps {boxes[j]}");
    }

    internal static Box Button(JsonElement state, string name)
    {
        var b = state.GetProperty("buttons").EnumerateArray().First(b => b.GetProperty("name").GetString() == name);
        return new Box(name, b.GetProperty("x").GetSingle(), b.GetProperty("y").GetSingle(), b.GetProperty("w").GetSingle(), b.GetProperty("h").GetSingle());
    }

    internal static string Tap(Box b) => FormattableString.Invariant($"tap {b.Centre.x:0.#} {b.Centre.y:0.#}");

    static string Artefacts()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "TestResults", "screens");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Takes a screenshot into the artefacts and checks it is the window's size.</summary>
    internal static SKBitmap Shot(LiveGame game, string name, int width, int height, string kind = "landscape")
    {
        var path = Path.Combine(Artefacts(), $"{kind}-{width}x{height}-{name}.png");
        File.Delete(path);
        game.Send($"shot {path}");
        game.Dump(); // the shot is written by the time the state comes back
        var bmp = SKBitmap.Decode(path) ?? throw new InvalidOperationException($"no screenshot {path}");
        Assert.Equal((width, height), (bmp.Width, bmp.Height));
        return bmp;
    }

    [ScreenTheory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    [InlineData(1366, 768)]
    public void Every_screen_of_a_game_fits_a_landscape_window(int width, int height)
    {
        var dir = DesktopProcess.TempFolder("tidemoth-landscape-");
        var data = ScriptChannelTests.FinishedTutorialData(dir);
        using var game = new LiveGame(new[] { "--data-dir", data, "--size", $"{width}x{height}", "--seed", "4", "--fixed-step" }, monitor.Name);
        game.Send("wait-scene Game 30", "wait 1.2");
        var state = game.Dump();
        Fits(state, width, height, "game", cells: true);
        using (var shot = Shot(game, "game", width, height))
        {
            // the board fills most of the height: its corner squares show their tiles far apart
            var cells = state.GetProperty("cells").EnumerateArray().ToList();
            float span = cells[5].GetProperty("y").GetSingle() - cells[0].GetProperty("y").GetSingle();
            Assert.True(MathF.Abs(span) >= 0.55f * height, $"the board's rows span {span} px of {height}");
            var background = shot.GetPixel(2, height / 2);
            foreach (var i in new[] { 0, 5, 30, 35 })
            {
                var p = shot.GetPixel((int)cells[i].GetProperty("x").GetSingle(), (int)cells[i].GetProperty("y").GetSingle() - (int)(cells[i].GetProperty("h").GetSingle() / 4));
                Assert.True(Math.Abs(p.Red - background.Red) + Math.Abs(p.Green - background.Green) + Math.Abs(p.Blue - background.Blue) >= 12, $"square {i} does not show on the screen");
            }
        }

        // a tap at a square's window position places on that square
        var square = state.GetProperty("cells")[14];
        game.Send(FormattableString.Invariant($"tap {square.GetProperty("x").GetSingle():0.#} {square.GetProperty("y").GetSingle():0.#}"), "wait 0.8");
        state = game.Dump();
        Assert.NotEqual(0, state.GetProperty("cells")[14].GetProperty("number").GetInt32());

        // the trophy cabinet, laid out wide
        game.Send(Tap(Button(state, "TrophyBarPanel")), "wait 1.2");
        state = game.Dump();
        Fits(state, width, height, "trophies");
        Shot(game, "trophies", width, height).Dispose();
        game.Send("key Escape", "wait 1");

        game.Send(Tap(Button(state = game.Dump(), "SettingsButton")), "wait 1");
        state = game.Dump();
        Fits(state, width, height, "settings");
        // a wide card: the doors stand beside the modes, not under them
        Assert.True(Button(state, "Trophies").X > Button(state, "NormalMode").X + Button(state, "NormalMode").W, "the settings are one tall column");
        Shot(game, "settings", width, height).Dispose();
        foreach (var (door, panel) in new[] { ("FreeSwitches", "store"), ("Credits", "credits") })
        {
            game.Send(Tap(Button(state, door)), "wait 1");
            Fits(game.Dump(), width, height, panel);
            Shot(game, panel, width, height).Dispose();
            game.Send(Tap(Button(game.Dump(), "Back")), "wait 1");
            state = game.Dump();
        }
        game.Send("key Escape", "wait 1");

        game.Send(Tap(Button(state = game.Dump(), "Leaderboards")), "wait 1.2");
        state = game.Dump();
        Fits(state, width, height, "leaderboards");
        Shot(game, "leaderboards", width, height).Dispose();
        game.Send("key Escape", "wait 1");

        game.Send(Tap(Button(state = game.Dump(), "Daily")), "wait 2");
        state = game.Dump();
        Assert.Equal("daily", state.GetProperty("mode").GetString());
        Fits(state, width, height, "daily", cells: true);
        Shot(game, "daily", width, height).Dispose();

        // the in-game reset ends the daily: the results come up over the board
        game.Send(Tap(Button(state, "ResetButton")), "wait 7");
        state = game.Dump();
        Assert.True(state.GetProperty("gameOver").GetBoolean());
        Fits(state, width, height, "results");
        Assert.Contains(Reachable(state, width, height, false), b => b.Name == "RestartButton");
        // the buttons stand on the wide card's right, beside the scores
        Assert.True(Button(state, "TrophiesButton").X > width / 2f, "the results are one tall column");
        Shot(game, "results", width, height).Dispose();
        Assert.Equal(0, game.Finish());
        DesktopProcess.Forget(dir);
    }
}
