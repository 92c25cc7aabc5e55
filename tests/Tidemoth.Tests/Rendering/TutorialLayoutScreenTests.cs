using System.Text.Json;
using static Tidemoth.Tests.Rendering.LandscapeScreenTests;

namespace Tidemoth.Tests.Rendering;

/// <summary>
/// The tutorial played live in a window of a monitor's shapes and of a phone's, page by page and
/// stage by stage, through taps at the window positions the dump gives. On each step the board (in
/// landscape) takes most of the height, what the page shows lies inside the window and clear of the
/// rest, and every arrow's tip lies on what it points at; the screenshots are kept for looking at.
/// </summary>
[StartsFirst]
public sealed class TutorialLayoutScreenTests : IClassFixture<LandscapeScreenTests.Monitor>
{
    readonly LandscapeScreenTests.Monitor monitor;
    public TutorialLayoutScreenTests(LandscapeScreenTests.Monitor monitor) => this.monitor = monitor;

    static Box BoxOf(string name, JsonElement r) => new(name, r.GetProperty("x").GetSingle(), r.GetProperty("y").GetSingle(), r.GetProperty("w").GetSingle(), r.GetProperty("h").GetSingle());

    /// <summary>A tutorial page as the dump gives it: the buttons a tap reaches, the page's panels
    /// (its text box, the score, the queue) and the board's frame lie inside the window and clear of
    /// each other, the frame takes most of a landscape window's height, and every arrow's tip lies
    /// on what it points at. The arrows shown, by name.</summary>
    static List<string> TutorialFits(JsonElement state, int width, int height, string screen)
    {
        var tutorial = state.GetProperty("tutorial");
        var boxes = Reachable(state, width, height, cells: false);
        boxes.AddRange(tutorial.GetProperty("panels").EnumerateArray().Select(p => BoxOf(p.GetProperty("name").GetString()!, p)));
        if (tutorial.TryGetProperty("frame", out var frame))
        {
            var board = BoxOf("board", frame);
            boxes.Add(board);
            if (width > height) Assert.True(board.H >= 0.7f * height, $"{screen}: the board is {board.H / height:P0} of the height");
        }
        foreach (var b in boxes) Assert.True(b.Inside(width, height), $"{screen}: {b} leaves the {width}x{height} window");
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.True(boxes[i].Apart(boxes[j]), $"{screen}: {boxes[i]} overlaps {boxes[j]}");
        var arrows = new List<string>();
        foreach (var a in tutorial.GetProperty("arrows").EnumerateArray())
        {
            var on = BoxOf(a.GetProperty("target").GetString()!, a.GetProperty("on"));
            float x = a.GetProperty("tipX").GetSingle(), y = a.GetProperty("tipY").GetSingle();
            Assert.True(x >= on.X && x <= on.X + on.W && y >= on.Y && y <= on.Y + on.H, $"{screen}: {a.GetProperty("name")}'s tip {x}, {y} is off {on}");
            Assert.True(x >= 0 && x <= width && y >= 0 && y <= height, $"{screen}: {a.GetProperty("name")}'s tip {x}, {y} leaves the window");
            arrows.Add(a.GetProperty("name").GetString()!);
        }
        return arrows;
    }

    static string TapAt(JsonElement r) =>
        FormattableString.Invariant($"tap {r.GetProperty("x").GetSingle() + r.GetProperty("w").GetSingle() / 2:0.#} {r.GetProperty("y").GetSingle() + r.GetProperty("h").GetSingle() / 2:0.#}");

    static JsonElement Panel(JsonElement state, string name) =>
        state.GetProperty("tutorial").GetProperty("panels").EnumerateArray().First(p => p.GetProperty("name").GetString() == name);

    /// <summary>Asks for the state until it reads so, a frame or a few apart, at most so many times.</summary>
    static JsonElement Until(LiveGame game, Func<JsonElement, bool> done, string what, Func<JsonElement, string?>? act = null, int most = 400)
    {
        for (int i = 0; i < most; i++)
        {
            var state = game.Dump();
            if (done(state)) return state;
            game.Send(act?.Invoke(state) ?? "wait 0.1");
        }
        throw new InvalidOperationException($"waited in vain for {what}: {game.Dump().GetProperty("tutorial")}");
    }

    /// <summary>Places on the first empty square, or picks the first candidate, as a player would.</summary>
    static string? PlayMove(JsonElement state)
    {
        var t = state.GetProperty("tutorial");
        if (!t.GetProperty("inputEnabled").GetBoolean()) return null;
        bool picking = t.GetProperty("eyePicking").GetBoolean();
        foreach (var c in t.GetProperty("cells").EnumerateArray())
            if (picking ? c.GetProperty("eyeMode").GetBoolean() : c.GetProperty("number").GetInt32() == 0)
                return FormattableString.Invariant($"tap {c.GetProperty("x").GetSingle():0.#} {c.GetProperty("y").GetSingle():0.#}\nwait 0.15");
        return null;
    }

    static bool Shows(JsonElement state, string arrow) =>
        state.GetProperty("tutorial").GetProperty("arrows").EnumerateArray().Any(a => a.GetProperty("name").GetString() == arrow);

    [ScreenTheory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    [InlineData(1366, 768)]
    [InlineData(540, 960)]
    public void The_tutorial_fits_the_window_on_every_page_and_stage(int width, int height)
    {
        var dir = DesktopProcess.TempFolder("tidemoth-landscape-tutorial-");
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        using var game = new LiveGame(new[] { "--data-dir", data, "--size", $"{width}x{height}", "--seed", "4", "--fixed-step" }, monitor.Name);
        string skip = FormattableString.Invariant($"tap {width / 2} {height * 0.85f:0}");
        game.Send("wait-scene Tutorial 30", "wait 2.5");
        TutorialFits(game.Dump(), width, height, "monsters");
        Shot(game, "tutorial-monsters", width, height).Dispose();
        game.Send(skip, "wait 6");
        TutorialFits(game.Dump(), width, height, "connections");
        Shot(game, "tutorial-connections", width, height).Dispose();
        game.Send(skip, "wait 2");
        TutorialFits(game.Dump(), width, height, "clearing");
        game.Send(skip, "wait 3");
        var state = game.Dump();
        Assert.Contains("PlaceArrow", TutorialFits(state, width, height, "board"));
        Shot(game, "tutorial-board", width, height).Dispose();

        // free play up to the first target, through an eye-pick on the way
        bool picked = false;
        Until(game, s =>
        {
            if (!picked && s.GetProperty("tutorial").GetProperty("eyePicking").GetBoolean())
            {
                picked = true;
                TutorialFits(s, width, height, "eye-picking");
            }
            return s.GetProperty("tutorial").GetProperty("score").GetInt32() >= 42;
        }, "the first target", PlayMove);
        state = Until(game, s => Shows(s, "RepairArrow"), "the arrow at the repair button");
        TutorialFits(state, width, height, "repair");
        Shot(game, "tutorial-repair", width, height).Dispose();

        game.Send(Tap(Button(state, "RepairButton")), "wait 0.5");
        // the lesson's texts read on to the switch control, its arrow showing on the way
        bool switchArrow = false;
        state = Until(game, s => s.GetProperty("buttons").EnumerateArray().Any(b => b.GetProperty("name").GetString() == "SwapButton" && b.GetProperty("enabled").GetBoolean()),
            "the switch control", s =>
            {
                if (Shows(s, "SwitchArrow") && !switchArrow)
                {
                    switchArrow = true;
                    TutorialFits(s, width, height, "swap lesson");
                }
                return TapAt(Panel(s, "TextBox")) + "\nwait 0.3";
            });
        Assert.True(switchArrow || Shows(state, "SwitchArrow"), "no arrow showed the switch control");
        TutorialFits(state, width, height, "swap lesson");
        Shot(game, "tutorial-swap", width, height).Dispose();

        game.Send(Tap(Button(state, "SwapButton")), "wait 0.8");
        state = game.Dump();
        Assert.Contains("PurpleArrow", TutorialFits(state, width, height, "switch mode"));
        var middle = state.GetProperty("tutorial").GetProperty("cells")[4];
        game.Send(FormattableString.Invariant($"tap {middle.GetProperty("x").GetSingle():0.#} {middle.GetProperty("y").GetSingle():0.#}"));
        state = Until(game, s => Shows(s, "RepairArrow"), "the second repair");
        TutorialFits(state, width, height, "second repair");
        game.Send(Tap(Button(state, "RepairButton")));
        state = Until(game, s => s.GetProperty("tutorial").GetProperty("stage").GetString() == "ending" && s.GetProperty("tutorial").GetProperty("inputEnabled").GetBoolean(), "the closing stretch");
        TutorialFits(state, width, height, "closing stretch");
        Shot(game, "tutorial-ending", width, height).Dispose();
        Assert.Equal(0, game.Finish());
        DesktopProcess.Forget(dir);
    }
}
