using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.State;
using static Tidemoth.Tests.State.GameOverKit;

namespace Tidemoth.Tests.State;

/// <summary>Games recorded as they are played, through the pointer, and played back headless.</summary>
public class ReplayTests
{
    /// <summary>Plays whole games of a mode through the pointer, each begun by the results card's
    /// restart, and returns the replays they left.</summary>
    internal static List<byte[]> RecordGames(GameHarness g, ReplayMode mode, int games, int seed)
    {
        var store = ReplayStore.For(g.Host.DataDir);
        var sim = new GameSimulator(g.Host, seed);
        if (mode == ReplayMode.Hard) { g.Board.TurnOnHardMode(); g.Settle(0.5f); }
        if (mode == ReplayMode.Daily) { g.Press(Named("Daily")); g.Settle(0.5f); }
        var files = new List<byte[]>();
        for (int i = 0; i < games; i++)
        {
            if (mode == ReplayMode.Daily) SettingsStore.SetInt(DailyManager.HeartsKey, DailyManager.MaxHearts);
            // the run's first game was resumed from the save, not begun here: the restart begins one
            if (i == 0) Reset.RestartGame();
            else g.Press(Named("RestartButton"));
            g.Settle(0.3f);
            Assert.True(sim.PlayToGameOver(), $"game {i + 1} of {mode} did not end");
            g.Host.Step();
            files.Add(File.ReadAllBytes(store.LastPath));
            g.Settle(4f);
        }
        return files;
    }

    /// <summary>Each mode is recorded at another frame rate than the playback's 60 Hz: the rules'
    /// generator and the inputs' game times, not the frames, decide the game.</summary>
    [Fact]
    public void Twenty_games_of_each_mode_play_back_to_the_same_end()
    {
        var modes = new[] { (ReplayMode.Normal, 1f / 60), (ReplayMode.Hard, 1f / 144), (ReplayMode.Daily, 1f / 37) };
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(modes, m =>
        {
            var (mode, frame) = m;
            List<byte[]> files;
            using (var g = new GameHarness(seed: 11 + (int)mode))
            {
                g.Host.FrameTime = frame;
                files = RecordGames(g, mode, 20, seed: 3);
            }
            Parallel.For(0, files.Count, n =>
            {
                string file = $"{mode} game {n + 1}";
                var replay = Replay.Parse(files[n]);
                using var player = new ReplayPlayer(replay);
                var end = player.PlayToEnd();
                if (replay.Mode != mode) failures.Add($"{file}: recorded as {replay.Mode}, played in {mode}");
                else if (end == null) failures.Add($"{file}: the playback did not end");
                else if (!end.SameAs(replay.End)) failures.Add($"{file}:\nrecorded\n{Replay.Describe(replay.End)}played\n{Replay.Describe(end)}");
            });
        });
        Assert.Empty(failures);
    }
}

/// <summary>"replay FILE --check" on good, damaged, cut, foreign and other-rules files.</summary>
public class ReplayCheckTests
{
    static readonly Lazy<byte[]> Recorded = new(() =>
    {
        using var g = new GameHarness(seed: 21);
        return ReplayTests.RecordGames(g, ReplayMode.Normal, 1, seed: 4)[0];
    });

    static byte[] Reframed(byte[] file, Action<byte[]> change)
    {
        var copy = (byte[])file.Clone();
        change(copy);
        int bodyEnd = copy.Length - 16;
        System.Security.Cryptography.SHA256.HashData(copy.AsSpan(0, bodyEnd)).AsSpan(0, 16).CopyTo(copy.AsSpan(bodyEnd));
        return copy;
    }

    static (int code, string stdout, string stderr) Check(byte[] bytes)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tidemoth-replaycheck-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string path = Path.Combine(folder, "game" + Replay.Extension);
            File.WriteAllBytes(path, bytes);
            var (o, e) = (new StringWriter(), new StringWriter());
            int code = ReplayCheck.Run(path, o, e);
            Assert.Equal(bytes, File.ReadAllBytes(path));
            Assert.Equal([path], Directory.GetFileSystemEntries(folder));
            return (code, o.ToString(), e.ToString());
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_good_replay_matches_and_a_changed_ending_does_not()
    {
        var file = Recorded.Value;
        Assert.True(file.Length < 64 * 1024);
        var (code, stdout, _) = Check(file);
        Assert.Equal(0, code);
        Assert.Contains("matches the recording", stdout);
        Assert.Contains("score ", stdout);

        // the ending's score is the body's last bytes but the board's: one more point recorded
        var replay = Replay.Parse(file);
        var other = new Replay
        {
            Mode = replay.Mode, DailyDesign = replay.DailyDesign, DailyGoal = replay.DailyGoal, StartSwitches = replay.StartSwitches,
            StartTotalPoints = replay.StartTotalPoints, Rng = replay.Rng, Width = replay.Width, Height = replay.Height,
            StartedAt = replay.StartedAt, Settings = replay.Settings, Events = replay.Events, Bonus = replay.Bonus, ResumedSave = replay.ResumedSave,
            End = replay.End with { Score = replay.End.Score + 1 },
        };
        (code, stdout, _) = Check(other.ToBytes());
        Assert.Equal(ReplayCheck.ExitDiffers, code);
        Assert.Contains("differs from the recording", stdout);
    }

    public static TheoryData<string, string> Damage => new()
    {
        { "cut in the inputs", "cut short" },
        { "cut in the header", "cut short" },
        { "a flipped byte", "damaged" },
        { "foreign", "not a replay file" },
        { "empty", "not a replay file" },
        { "other rules", "rules version 9" },
        { "impossible input", "input 1 of" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_replay_says_what_is_wrong_and_where(string damage, string message)
    {
        var file = Recorded.Value;
        byte[] bytes = damage switch
        {
            "cut in the inputs" => file[..(file.Length / 2)],
            "cut in the header" => file[..7],
            "a flipped byte" => Flip(file, file.Length / 2),
            "foreign" => "\u0089PNG\r\n\u001a\n not a game"u8.ToArray(),
            "empty" => [],
            "other rules" => Reframed(file, f => f[6] = 9),
            // the first input's kind, after the 12-byte header, the start, its bonus round and (empty) save, and the carried settings
            "impossible input" => Reframed(file, f => f[12 + 1 + 16 + 16 + 4 + 8 + 13 + 1 + Replay.CarriedSettings.Length * 5 + 4 + 4] = 77),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        var (code, stdout, stderr) = Check(bytes);
        Assert.Equal(ReplayCheck.ExitBadFile, code);
        Assert.Contains(message, stderr);
        Assert.Contains("at byte", stderr);
        Assert.Equal("", stdout);
    }

    static byte[] Flip(byte[] file, int at)
    {
        var copy = (byte[])file.Clone();
        copy[at] ^= 0x10;
        return copy;
    }
}

/// <summary>Games with switches, board clears, lucky coins and a bonus, played frame by frame
/// through the pointer by the benchmark's player, come back exactly.</summary>
public class ReplayRichGameTests
{
    [Fact]
    public void Games_with_switches_clears_lucky_coins_and_the_bonus_play_back_exactly()
    {
        List<byte[]> files;
        int switches, clears, coins;
        using (var g = new GameHarness(seed: 31))
        {
            // a player who takes a moment over each turn plays long enough for the lucky coins' timers
            var player = new BenchPlayer(seed: 9) { ResultsFrames = 240, PauseFrames = 45 };
            // the bonus of a game before runs on into the first of them, doubling its links
            BonusManager.BM!.StartBonus();
            // the run's first game was resumed from the save: the restart begins a recorded one
            Reset.RestartGame();
            coins = 0;
            bool coinShown = false;
            for (int frame = 0; player.GamesFinished < 4 && frame < 200_000; frame++)
            {
                bool coin = g.Board.gameBoardSquaresMechanics.Exists(s => s.luckyCoin);
                if (coin && !coinShown) coins++;
                coinShown = coin;
                player.BeforeFrame();
                g.Host.Step();
            }
            Assert.Equal(4, player.GamesFinished);
            (switches, clears) = (player.Switches, player.BoardClears);
            files = ReplayStore.For(g.Host.DataDir).Games().Select(File.ReadAllBytes).ToList();
        }
        Assert.True(switches > 0 && clears > 0 && coins > 0, $"switches {switches}, clears {clears}, lucky coins {coins}");
        Assert.True(files.Count >= 4);
        Assert.Contains(files, f => Replay.Parse(f).Bonus.Stage == BonusStage.Running);
        Parallel.ForEach(files, file =>
        {
            var replay = Replay.Parse(file);
            using var playback = new ReplayPlayer(replay);
            var end = playback.PlayToEnd();
            Assert.NotNull(end);
            Assert.True(end.SameAs(replay.End), $"recorded\n{Replay.Describe(replay.End)}played\n{Replay.Describe(end)}");
        });
    }
}

/// <summary>What a game starts from beyond a new board: the bonus round, which runs on across
/// games, and a game resumed from the save after the program started again.</summary>
public class ReplayStartStateTests
{
    static void PlaysBackExactly(byte[] file, Func<Replay, bool>? recorded = null)
    {
        var replay = Replay.Parse(file);
        if (recorded != null) Assert.True(recorded(replay), "the recording does not hold what it should");
        using var player = new ReplayPlayer(replay);
        var end = player.PlayToEnd();
        Assert.NotNull(end);
        Assert.True(end.SameAs(replay.End), $"recorded\n{Replay.Describe(replay.End)}played\n{Replay.Describe(end)}");
    }

    static byte[] Last(GameHarness g) => File.ReadAllBytes(ReplayStore.For(g.Host.DataDir).LastPath);

    [Fact]
    public void A_game_begun_mid_bonus_and_one_that_takes_the_bonus_play_back_exactly()
    {
        byte[] running, taken;
        int pointsRunning, pointsTaken;
        using (var g = new GameHarness(seed: 61))
        {
            // the bonus of the game before runs on into this one: its links score double
            BonusManager.BM!.StartBonus();
            g.Settle(3f);
            Reset.RestartGame();
            g.Settle(0.3f);
            Assert.True(new GameSimulator(g.Host, 12).PlayToGameOver());
            pointsRunning = g.Board.score;
            g.Host.Step();
            running = Last(g);
            g.Settle(4f);

            // the next begins with the bonus button up; the player takes it after the first turn
            BonusManager.BM!.Resume(new BonusPhase(BonusStage.Holding, 12, 1));
            g.Press(Named("RestartButton"));
            g.Settle(0.3f);
            bool pressed = false;
            Assert.True(new GameSimulator(g.Host, 13).PlayToGameOver(afterTurn: _ =>
            {
                if (pressed) return;
                pressed = true;
                g.Press(Named("BonusButton"));
                // the advert's card counts down, then the bonus runs
                g.Settle(6f);
                Assert.True(BonusManager.BM!.bonusRunning);
            }));
            pointsTaken = g.Board.score;
            g.Host.Step();
            taken = Last(g);
        }
        Assert.True(pointsRunning > 0 && pointsTaken > 0, $"scores {pointsRunning} and {pointsTaken}: no link was cleared in a bonus");
        PlaysBackExactly(running, r => r.Bonus.Stage == BonusStage.Running && r.Bonus.Multiplier > 1);
        PlaysBackExactly(taken, r => r.Bonus.Stage == BonusStage.Holding);
    }

    [Fact]
    public void A_game_resumed_after_a_restart_and_a_locked_daily_after_it_play_back_exactly()
    {
        string data = Path.Combine(Path.GetTempPath(), "tidemoth-resumed-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var g = new GameHarness(seed: 71, dataDir: data))
            {
                Reset.RestartGame();
                g.Settle(0.3f);
                // a few turns, and the program closes mid-game
                Assert.False(new GameSimulator(g.Host, 14).PlayToGameOver(maxTaps: 9));
            }
            byte[] file, daily;
            using (var g = new GameHarness(seed: 72, dataDir: data))
            {
                Assert.Contains(g.Board.gameBoardSquaresMechanics, s => s.number != 0);
                Assert.True(new GameSimulator(g.Host, 15).PlayToGameOver());
                g.Host.Step();
                file = Last(g);
                g.Settle(4f);

                // today's hearts were spent before the restart: the daily opens locked behind the
                // continue panel, and a tap on the dimmed board must stay a tap on nothing when played back
                SettingsStore.SetInt("DailySeedNumber", TimeManager.TM!.GetDateInt());
                SettingsStore.SetInt(DailyManager.HeartsKey, 0);
                g.Press(Named("Daily"));
                g.Settle(0.5f);
                int under = g.Board.gameBoardSquaresMechanics.FindIndex(s => s.number == 0);
                g.Tap(under);
                g.Settle(0.5f);
                Assert.Equal(0, g.Sq(under).number);
                g.Press(Named("ContinueAdButton"));
                for (int frame = 0; frame < 1200 && !g.Board.touchEnabled; frame++) g.Host.Step();
                Assert.True(g.Board.touchEnabled, "the advert did not give the hearts back");
                Assert.True(new GameSimulator(g.Host, 16).PlayToGameOver());
                g.Host.Step();
                daily = Last(g);
            }
            PlaysBackExactly(file, r => r.Resumed);
            int hearts = Array.IndexOf(Replay.CarriedSettings, DailyManager.HeartsKey);
            PlaysBackExactly(daily, r => r.Mode == ReplayMode.Daily && !r.Resumed && r.Settings[hearts] == 0);
        }
        finally
        {
            foreach (var dir in new[] { data, Services.BackendFolderFor(data) })
                if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A recording of the first format (before the start carried the bonus round and a
    /// resumed save) is still read, and plays as it did.</summary>
    [Fact]
    public void A_recording_of_the_first_format_is_still_read()
    {
        byte[] file;
        using (var g = new GameHarness(seed: 81)) file = ReplayTests.RecordGames(g, ReplayMode.Normal, 1, seed: 16)[0];
        // the first format: the header's version 1, and no start state after the start
        const int header = 12, start = 1 + 16 + 16 + 4 + 8, startState = 1 + 4 + 4 + 4;
        var old = file[..(header + start)].Concat(file[(header + start + startState)..^16]).ToArray();
        old[4] = 1;
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(old.AsSpan(8), (uint)(old.Length - header));
        old = [.. old, .. System.Security.Cryptography.SHA256.HashData(old)[..16]];
        var (now, then) = (Replay.Parse(file), Replay.Parse(old));
        Assert.True(then.BonusFromScene && !then.Resumed);
        Assert.Equal(now.Events, then.Events);
        Assert.True(now.End.SameAs(then.End));
        PlaysBackExactly(old);
    }
}
