using System.Text.Json;
using SkiaSharp;
using Tidemoth.Platform;
using Tidemoth.State;

namespace Tidemoth.Tests.Rendering;

/// <summary>
/// A whole game by keyboard alone in the desktop program under a (virtual) display, driven live:
/// the driver reads where the cursor is from the state and presses arrows, Enter, S, C and Esc.
/// The screenshots show the cursor and the key prompts in the game and in the settings card.
/// </summary>
[StartsFirst]
public sealed class KeyboardScreenTests : IClassFixture<GameScreenTests.Display>
{
    readonly GameScreenTests.Display display;

    public KeyboardScreenTests(GameScreenTests.Display display) => this.display = display;

    static string Artefacts()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "TestResults", "screens");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>A player who finished the tutorial and holds one board clear, in a game with three open
    /// monsters around square 14 and a 1 at the head of the queue: the first placement there picks.</summary>
    static string PlayerWithAClear(string dir)
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        try
        {
            using var g = new GameHarness(dataDir: data);
            SettingsStore.SetInt("TutorialComplete", 1);
            g.Board.clearBlockerButton.GetComponent<BoardClearCommand>()!.UpdateClearsTotal(1);
            foreach (int n in new[] { 8, 13, 20 }) g.Put(n, 2);
            g.SetQueue(1, 2, 3);
            g.Board.SaveBoardState();
        }
        finally { Engine.Reset(); }
        return data;
    }

    sealed class Driver
    {
        readonly LiveGame game;
        public JsonElement State;
        public Driver(LiveGame game) { this.game = game; State = game.Dump(); }

        public List<JsonElement> Cells => State.GetProperty("cells").EnumerateArray().ToList();
        public int Cursor => State.GetProperty("cursor").ValueKind == JsonValueKind.Object && State.GetProperty("cursor").TryGetProperty("square", out var s) ? s.GetInt32() : -1;
        public bool Ready => State.GetProperty("inputEnabled").GetBoolean();

        public void Keys(params string[] keys)
        {
            game.Send(keys.Select(k => "key " + k).ToArray());
            State = game.Dump();
        }

        /// <summary>Waits (a little at a time) until a button takes taps: the commands answer again
        /// only a moment after a pick or a clear, to keys as to taps.</summary>
        public void WaitForButton(string name)
        {
            for (int i = 0; i < 40; i++)
            {
                if (State.GetProperty("buttons").EnumerateArray().Any(b => b.GetProperty("name").GetString() == name && b.GetProperty("enabled").GetBoolean())) return;
                Wait(0.1f);
            }
            throw new InvalidOperationException($"{name} never took taps: {State}");
        }

        public void Wait(float seconds)
        {
            game.Send($"wait {seconds}");
            State = game.Dump();
        }

        /// <summary>Arrows from the cursor to a square, worked out from where the cells are on screen.</summary>
        public void GoTo(int square)
        {
            for (int guard = 0; Cursor != square; guard++)
            {
                Assert.True(guard < 8, $"the cursor did not reach square {square}: {State}");
                if (Cursor < 0) { Keys("Down"); continue; }
                var cells = Cells;
                float pitch = MathF.Abs(cells[6].GetProperty("x").GetSingle() - cells[0].GetProperty("x").GetSingle());
                var from = cells[Cursor];
                var to = cells[square];
                int dx = (int)MathF.Round((to.GetProperty("x").GetSingle() - from.GetProperty("x").GetSingle()) / pitch);
                int dy = (int)MathF.Round((to.GetProperty("y").GetSingle() - from.GetProperty("y").GetSingle()) / pitch);
                var keys = Enumerable.Repeat(dx > 0 ? "Right" : "Left", Math.Abs(dx)).Concat(Enumerable.Repeat(dy > 0 ? "Down" : "Up", Math.Abs(dy))).ToArray();
                Keys(keys);
            }
        }
    }

    [ScreenFact]
    public void A_whole_game_is_played_by_keyboard_with_a_pick_a_switch_and_a_board_clear()
    {
        var dir = DesktopProcess.TempFolder("tidemoth-keys-");
        var data = PlayerWithAClear(dir);
        using var game = new LiveGame(new[] { "--data-dir", data, "--size", "540x960", "--seed", "8", "--fixed-step" }, display.Name);
        game.Send("wait-scene Game 30", "wait 0.5");
        var d = new Driver(game);
        Assert.Equal(JsonValueKind.Null, d.State.GetProperty("cursor").ValueKind);
        Assert.False(d.State.GetProperty("keyPrompts").GetBoolean());

        // the first arrow brings the cursor up; the screenshots show it with the key prompts
        d.Keys("Down");
        Assert.True(d.Cursor >= 0);
        Assert.True(d.State.GetProperty("keyPrompts").GetBoolean());
        var inGame = Path.Combine(dir, "keys-game.png");
        game.Send($"shot {inGame}");
        d.Keys("Escape");
        d.Wait(0.6f);
        Assert.False(d.State.GetProperty("inputEnabled").GetBoolean());
        Assert.Equal(JsonValueKind.String, d.State.GetProperty("cursor").GetProperty("button").ValueKind);
        var inPanel = Path.Combine(dir, "keys-panel.png");
        game.Send($"shot {inPanel}");
        d.Keys("Escape");
        d.Wait(0.8f);
        Assert.True(d.Ready);

        int placements = 0, picks = 0, switches = 0, clears = 0;
        var log = new List<string>();
        for (int turn = 0; turn < 300 && !d.State.GetProperty("gameOver").GetBoolean(); turn++)
        {
            if (!d.Ready) { d.Wait(0.15f); continue; }
            var cells = d.Cells;
            var candidates = d.State.GetProperty("candidates").EnumerateArray().Select(c => c.GetInt32()).ToList();
            if (candidates.Count > 0)
            {
                // the cursor is on a candidate already; an arrow may choose another side first
                Assert.Contains(d.Cursor, candidates);
                d.Keys("Enter");
                picks++;
                continue;
            }
            if (clears == 0 && cells.Any(c => c.GetProperty("blocker").GetBoolean()))
            {
                d.WaitForButton("BoardClearButton");
                d.Keys("C");
                d.Wait(1.2f);
                Assert.DoesNotContain(d.Cells, c => c.GetProperty("blocker").GetBoolean());
                Assert.Equal(0, d.State.GetProperty("clears").GetInt32());
                clears++;
                continue;
            }
            int head = d.State.GetProperty("queue")[0].GetInt32();
            int swap = cells.FindIndex(c => c.GetProperty("number").GetInt32() is >= 1 and <= 4 && !c.GetProperty("completed").GetBoolean() && c.GetProperty("number").GetInt32() != head);
            if (switches == 0 && placements >= 4 && swap >= 0)
            {
                int was = cells[swap].GetProperty("number").GetInt32();
                d.WaitForButton("SwitchButton");
                d.Keys("S");
                Assert.True(d.State.GetProperty("switchMode").GetBoolean());
                d.GoTo(swap);
                d.Keys("Enter");
                d.Wait(1.3f);
                Assert.Equal(head, d.Cells[swap].GetProperty("number").GetInt32() is 0 ? head : d.Cells[swap].GetProperty("number").GetInt32());
                Assert.Equal(was, d.State.GetProperty("queue")[0].GetInt32());
                switches++;
                continue;
            }
            // the empty square beside the most open monsters: more than the head has eyes makes the
            // player pick, and keeping the monsters together makes that come soon
            bool Open(int i) => cells[i].GetProperty("number").GetInt32() is >= 1 and <= 4 && !cells[i].GetProperty("completed").GetBoolean();
            int OpenAround(int i) => new[] { i - 6, i + 6, i % 6 > 0 ? i - 1 : -1, i % 6 < 5 ? i + 1 : -1 }.Count(n => n >= 0 && n < 36 && Open(n));
            var empty = Enumerable.Range(0, 36).Where(i => cells[i].GetProperty("number").GetInt32() == 0).ToList();
            int target = empty.OrderByDescending(OpenAround).First();
            if (OpenAround(target) > head) log.Add($"picky {target} head {head} open {OpenAround(target)}");
            d.GoTo(target);
            d.Keys("Enter");
            if (OpenAround(target) > head) log.Add("after: candidates " + d.State.GetProperty("candidates") + " eye " + d.State.GetProperty("eyePicking") + " n " + d.Cells[target].GetProperty("number"));
            placements++;
        }
        Assert.True(d.State.GetProperty("gameOver").GetBoolean(), "the game did not end");
        Assert.True(picks > 0 && switches == 1 && clears == 1, $"picks {picks}, switches {switches}, clears {clears}, placements {placements}; " + string.Join(" | ", log) + " last " + d.State);
        Assert.Equal(0, game.Finish());

        File.Copy(inGame, Path.Combine(Artefacts(), "keys-game.png"), overwrite: true);
        File.Copy(inPanel, Path.Combine(Artefacts(), "keys-panel.png"), overwrite: true);
        using var shot = SKBitmap.Decode(inGame);
        DesktopProcess.Forget(dir);
        // the cursor's bright yellow ring is on the screen
        int yellow = 0;
        for (int y = 0; y < shot.Height; y += 2)
            for (int x = 0; x < shot.Width; x += 2)
            {
                var c = shot.GetPixel(x, y);
                if (c.Red > 230 && c.Green > 190 && c.Green < 225 && c.Blue < 100) yellow++;
            }
        Assert.True(yellow > 40, $"only {yellow} pixels of the cursor's yellow");
    }
}
