using System.Text.Json;
using Tidemoth.Platform;
using Tidemoth.State;

namespace Tidemoth.Tests.Rendering;

/// <summary>
/// The real game stopped by the system: SIGTERM (logging out), SIGINT (Ctrl+C) and SIGHUP (the
/// terminal closed) take the window's quit path, so what the player did is kept exactly as after a
/// window close; and one data folder is held by one running copy.
/// </summary>
/// <remarks>
/// Each kind of stop is a class of its own, so the kinds run side by side: every case starts the
/// game on the machine's clock.
/// </remarks>
public abstract class QuitSignalTests(GameScreenTests.Display display)
{
    protected readonly GameScreenTests.Display display = display;

    protected static readonly TimeSpan QuitBound = TimeSpan.FromSeconds(10);

    protected static string[] Args(string data) => new[] { "--data-dir", data, "--size", "540x960", "--seed", "3" };

    protected static JsonElement Cell(JsonElement state, int i) => state.GetProperty("cells")[i];

    protected static void TapCell(LiveGame game, JsonElement state, int i)
    {
        var c = Cell(state, i);
        game.Send($"tap {c.GetProperty("x").GetSingle():0.#} {c.GetProperty("y").GetSingle():0.#}");
    }

    protected static void TapButton(LiveGame game, JsonElement state, string name)
    {
        var b = state.GetProperty("buttons").EnumerateArray().First(b => b.GetProperty("name").GetString() == name);
        game.Send($"tap {b.GetProperty("x").GetSingle() + b.GetProperty("w").GetSingle() / 2:0.#} {b.GetProperty("y").GetSingle() + b.GetProperty("h").GetSingle() / 2:0.#}");
    }

    /// <summary>The game ends by the signal within the bound, with the window close's exit code,
    /// having logged the quit and made the statistics upload after it.</summary>
    protected static void EndsLikeAWindowClose(LiveGame game, string signal, string data)
    {
        game.Signal(signal);
        Assert.Equal(0, game.WaitForExit(QuitBound));
        var log = File.ReadAllLines(Path.Combine(data, "Tidemoth.log"));
        int quit = Array.FindIndex(log, l => l.Contains("Quitting on SIG" + signal, StringComparison.Ordinal));
        Assert.True(quit >= 0, "no quit line in the log:\n" + string.Join('\n', log.TakeLast(20)));
        Assert.Contains(log.Skip(quit), l => l.EndsWith("User statistics updated", StringComparison.Ordinal));
    }

    protected static GameData SaveOf(string data) => SaveFileCodec.Decode(File.ReadAllBytes(Path.Combine(data, "Tallyvine.dat")));

    protected static int Setting(string data, string key)
    {
        SettingsStore.Open(data);
        try { return SettingsStore.GetInt(key, -1); }
        finally { SettingsStore.Open(null); }
    }

    /// <summary>Plays the daily until it scores: a lone 1 is placed away from everything, and the
    /// next 1 beside it, which links the two and clears them.</summary>
    protected static JsonElement PlayUntilPoints(LiveGame game, JsonElement state)
    {
        static IEnumerable<int> Around(int i)
        {
            int x = i / 6, y = i % 6;
            if (y > 0) yield return i - 1;
            if (y < 5) yield return i + 1;
            if (x > 0) yield return i - 6;
            if (x < 5) yield return i + 6;
        }
        for (int turn = 0; turn < 40; turn++)
        {
            if (state.GetProperty("score").GetInt32() > 0) return state;
            int Number(int i) => Cell(state, i).GetProperty("number").GetInt32();
            bool Alone(int i) => Around(i).All(n => Number(n) == 0);
            var candidates = state.GetProperty("candidates").EnumerateArray().Select(c => c.GetInt32()).ToList();
            if (candidates.Count > 0) TapCell(game, state, candidates[0]);
            else if (!state.GetProperty("inputEnabled").GetBoolean()) { }
            else
            {
                int head = state.GetProperty("queue")[0].GetInt32();
                var lone1 = Enumerable.Range(0, 36).Where(i => Number(i) == 1 && !Cell(state, i).GetProperty("completed").GetBoolean() && Alone(i));
                int target = head == 1
                    ? lone1.SelectMany(i => Around(i).Where(n => Around(n).All(m => m == i || Number(m) == 0))).DefaultIfEmpty(-1).First()
                    : -1;
                // anything else goes where it touches nothing, and leaves room beside it
                if (target < 0) target = Enumerable.Range(0, 36).Where(i => Number(i) == 0 && Alone(i)).OrderByDescending(i => Around(i).Count(n => Alone(n))).DefaultIfEmpty(-1).First();
                Assert.True(target >= 0, "no square left that touches nothing");
                TapCell(game, state, target);
            }
            game.Send("wait 0.9");
            state = game.Dump();
        }
        throw new InvalidOperationException("the daily scored nothing in 40 turns");
    }

    /// <summary>A backend that takes the connection and never answers: the quit's upload waits
    /// for it as long as the game lets it.</summary>
    protected sealed class SilentServer : IDisposable
    {
        readonly System.Net.Sockets.TcpListener listener = new(System.Net.IPAddress.Loopback, 0);
        readonly List<System.Net.Sockets.Socket> held = new();
        public SilentServer()
        {
            listener.Start();
            _ = Task.Run(async () =>
            {
                try { while (true) { var s = await listener.AcceptSocketAsync(); lock (held) held.Add(s); } }
                catch (Exception e) when (e is System.Net.Sockets.SocketException or ObjectDisposedException) { }
            });
        }
        public string Address => "redis://127.0.0.1:" + ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        public void Dispose()
        {
            listener.Stop();
            lock (held) foreach (var s in held) s.Dispose();
        }
    }
}

/// <summary>A signal in the middle of a turn.</summary>
public sealed class QuitSignalMidTurnTests(GameScreenTests.Display display) : QuitSignalTests(display), IClassFixture<GameScreenTests.Display>
{
    [ScreenTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_signal_mid_turn_keeps_the_turn(string signal)
    {
        var dir = DesktopProcess.TempFolder("tidemoth-signal-");
        var data = ScriptChannelTests.FinishedTutorialData(dir);
        using var game = new LiveGame(Args(data), display.Name);
        game.Send("wait-scene Game 30", "wait 0.5");
        var state = game.Dump();
        int head = state.GetProperty("queue")[0].GetInt32();
        TapCell(game, state, 14);
        // the tap's frame has run once the state comes back; the turn's presentation runs on
        Assert.Equal(head, Cell(game.Dump(), 14).GetProperty("number").GetInt32());
        EndsLikeAWindowClose(game, signal, data);
        Assert.Equal(head, SaveOf(data).squares[14].number);
        DesktopProcess.Forget(dir);
    }
}

/// <summary>A signal right after a game over.</summary>
public sealed class QuitSignalGameOverTests(GameScreenTests.Display display) : QuitSignalTests(display), IClassFixture<GameScreenTests.Display>
{
    [ScreenTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_signal_right_after_a_game_over_pays_what_its_results_would(string signal)
    {
        var dir = DesktopProcess.TempFolder("tidemoth-signal-");
        var data = ScriptChannelTests.FinishedTutorialData(dir);
        // a board one square from full, a score of 100, 20 trophy points: the results would take the
        // points to 120 and pass both stars of the first level, 2 switches each
        using (var g = new GameHarness(dataDir: data))
        {
            SettingsStore.SetInt("TrophyIndex", 0);
            SettingsStore.SetInt("TrophyPoints", 20);
            GameDataManager.GDM!.currentSwitches = g.Board.switchButton.switchAmmount = 3;
            for (int i = 0; i < 34; i++) g.Put(i, 5);
            g.Board.score = 100;
            g.SetQueue(3, 3, 3);
            g.Tap(34);
            g.Settle(1);
            Assert.False(g.Board.gameOver);
        }
        using var game = new LiveGame(Args(data), display.Name);
        game.Send("wait-scene Game 30", "wait 0.5");
        var state = game.Dump();
        Assert.Equal(100, state.GetProperty("score").GetInt32());
        TapCell(game, state, 35);
        Assert.True(game.Dump().GetProperty("gameOver").GetBoolean());
        EndsLikeAWindowClose(game, signal, data);
        Assert.Equal((0, 120), (Setting(data, "TrophyIndex"), Setting(data, "TrophyPoints")));
        Assert.Equal(7, SaveOf(data).currentSwitches);
        DesktopProcess.Forget(dir);
    }
}

/// <summary>A signal during a daily with points.</summary>
[StartsFirst]
public sealed class QuitSignalDailyTests(GameScreenTests.Display display) : QuitSignalTests(display), IClassFixture<GameScreenTests.Display>
{
    [ScreenTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_signal_during_a_daily_with_points_takes_its_heart(string signal)
    {
        var dir = DesktopProcess.TempFolder("tidemoth-signal-");
        var data = ScriptChannelTests.FinishedTutorialData(dir);
        using var game = new LiveGame(Args(data), display.Name);
        game.Send("wait-scene Game 30", "wait 0.5");
        TapButton(game, game.Dump(), "Daily");
        game.Send("wait 1.5");
        var state = game.Dump();
        Assert.Equal("daily", state.GetProperty("mode").GetString());
        state = PlayUntilPoints(game, state);
        Assert.Equal(3, Setting(data, "DailyHearts"));
        EndsLikeAWindowClose(game, signal, data);
        Assert.Equal(2, Setting(data, "DailyHearts"));
        Assert.Equal(1, Setting(data, "Daily_Failed_Increment"));
        DesktopProcess.Forget(dir);
    }
}

/// <summary>A second signal, a second copy, the log without a data folder, a killed copy.</summary>
[StartsFirst]
public sealed class QuitSignalCopyTests(GameScreenTests.Display display) : QuitSignalTests(display), IClassFixture<GameScreenTests.Display>
{
    [ScreenFact]
    public void A_second_signal_while_the_game_quits_stops_it_at_once()
    {
        var dir = DesktopProcess.TempFolder("tidemoth-signal-");
        var data = ScriptChannelTests.FinishedTutorialData(dir);
        using var backend = new SilentServer();
        using var game = new LiveGame(Args(data).Concat(new[] { "--backend", backend.Address }), display.Name);
        game.Send("wait-scene Game 30", "wait 0.3");
        game.Dump();
        game.Signal("TERM");
        // the quit has begun (its line is in the log) and waits on the silent backend
        string log = Path.Combine(data, "Tidemoth.log");
        for (int i = 0; i < 200 && !(File.Exists(log) && File.ReadAllText(log).Contains("Quitting on SIGTERM", StringComparison.Ordinal)); i++) Thread.Sleep(25);
        Assert.False(game.Exited, "the quit did not wait for the upload: " + game.Errors());
        game.Signal("INT");
        // 130 either way: the game's own handler says so on stderr and ends the process, or, once the
        // window's native libraries have shut down and SIGINT has its default action again, the
        // system ends it; both stop at once, without the upload's wait (never a crash: 139)
        Assert.Equal(128 + 2, game.WaitForExit(QuitBound));
        string errors = game.Errors();
        Assert.True(errors.Length == 0 || errors.Contains("SIGINT again while quitting; stopping at once", StringComparison.Ordinal), errors);
        DesktopProcess.Forget(dir);
    }

    [ScreenFact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_changes_nothing()
    {
        var dir = DesktopProcess.TempFolder("tidemoth-twice-");
        var data = ScriptChannelTests.FinishedTutorialData(dir);
        using var first = new LiveGame(Args(data), display.Name);
        first.Send("wait-scene Game 30", "wait 0.5");
        var state = first.Dump();
        int head = state.GetProperty("queue")[0].GetInt32();
        TapCell(first, state, 7);
        first.Send("wait 1");
        first.Dump();
        string[] files = { "Tallyvine.dat", "settings.json", "Tidemoth.log" };
        var before = files.ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(data, f)));

        var second = DesktopProcess.Run(Args(data), display.Name, TimeSpan.FromSeconds(60));
        Assert.Equal(4, second.ExitCode);
        var lines = second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal($"Tidemoth: another copy of the game is running on the data folder {data}; close it first (this one changes nothing)", Assert.Single(lines));
        foreach (var f in files) Assert.Equal(before[f], File.ReadAllBytes(Path.Combine(data, f)));

        // the first plays on, and quits with its own files
        state = first.Dump();
        Assert.Equal(head, Cell(state, 7).GetProperty("number").GetInt32());
        int next = state.GetProperty("queue")[0].GetInt32();
        TapCell(first, state, 28);
        first.Send("wait 1");
        Assert.Equal(next, Cell(first.Dump(), 28).GetProperty("number").GetInt32());
        Assert.Equal(0, first.Finish());
        var save = SaveOf(data);
        Assert.Equal((head, next), (save.squares[7].number, save.squares[28].number));
        DesktopProcess.Forget(dir);
    }

    [ScreenFact]
    public void Without_a_data_dir_the_log_lives_in_the_state_folder_and_an_old_one_moves_there()
    {
        var dir = DesktopProcess.TempFolder("tidemoth-xdg-");
        string share = Path.Combine(dir, "share"), state = Path.Combine(dir, "state"), data = Path.Combine(share, "Tidemoth");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "Tidemoth.log"), "a line of an older version\n");
        var script = Path.Combine(dir, "quit.txt");
        File.WriteAllLines(script, new[] { "wait 0.5", "quit" });
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = share, ["XDG_STATE_HOME"] = state, ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache") };
        var run = DesktopProcess.Run(new[] { "--script", script }, display.Name, environment: env);
        Assert.Equal(0, run.ExitCode);
        Assert.False(File.Exists(Path.Combine(data, "Tidemoth.log")));
        var log = File.ReadAllLines(Path.Combine(state, "Tidemoth", "Tidemoth.log"));
        Assert.Equal("a line of an older version", log[0]);
        // the header: the version, the folders, the display and the GL driver, each line stamped
        Assert.Contains(log, l => l.Contains(" Tidemoth ", StringComparison.Ordinal) && l.Contains(".NET", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains($"Folders: data {data}, cache {Path.Combine(dir, "cache", "Tidemoth")}, log {Path.Combine(state, "Tidemoth", "Tidemoth.log")}", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains(" Display: X " + display.Name, StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains(" GL: ", StringComparison.Ordinal));
        Assert.All(log.Skip(1), l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", l));
        DesktopProcess.Forget(dir);
    }

    [ScreenFact]
    public void A_copy_that_was_killed_does_not_hold_the_folder()
    {
        var dir = DesktopProcess.TempFolder("tidemoth-twice-");
        var data = ScriptChannelTests.FinishedTutorialData(dir);
        using (var killed = new LiveGame(Args(data), display.Name))
        {
            killed.Send("wait-scene Game 30", "wait 0.3");
            killed.Dump();
            killed.Kill();
        }
        Assert.True(File.Exists(Path.Combine(data, DataFolderLock.FileName)));
        using var next = new LiveGame(Args(data), display.Name);
        next.Send("wait-scene Game 30");
        Assert.Equal("Game", next.Dump().GetProperty("scene").GetString());
        Assert.Equal(0, next.Finish());
        DesktopProcess.Forget(dir);
    }
}
