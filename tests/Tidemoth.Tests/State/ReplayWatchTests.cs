using System.Security.Cryptography;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.State;
using static Tidemoth.Tests.State.GameOverKit;

namespace Tidemoth.Tests.State;

/// <summary>Watching a replay from the results card: the recorded game plays again in a run of
/// its own, steered as a watcher steers it, and the game it was opened from comes back exactly as
/// it was, with no file of its folder or its backend changed.</summary>
public class ReplayWatchTests
{
    static Dictionary<string, string> Files(params string[] dirs) => dirs.Where(Directory.Exists)
        .SelectMany(d => Directory.GetFiles(d, "*", SearchOption.AllDirectories))
        // the database's shared-memory and journal files come and go with its connection
        .Where(f => !f.EndsWith("-shm", StringComparison.Ordinal) && !f.EndsWith("-wal", StringComparison.Ordinal))
        .ToDictionary(f => f, f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));

    [Fact]
    public void Watching_from_the_results_card_leaves_the_game_and_its_files_as_they_were()
    {
        using var g = new GameHarness(seed: 51);
        // the run's first game was resumed from the save: the restart begins a recorded one
        Reset.RestartGame();
        g.Settle(0.3f);
        Assert.True(new GameSimulator(g.Host, 8).PlayToGameOver());
        g.Settle(5f);
        Assert.True(Panel.gameObject.activeSelf);
        Assert.True(Named("WatchLast").activeSelf && Named("WatchBest").activeSelf);

        g.Press(Named("WatchLast"));
        string? path = ReplayWatchRequest.Take();
        Assert.Equal(ReplayStore.For(g.Host.DataDir).LastPath, path);
        Assert.Null(ReplayWatchRequest.Take());

        var folders = new[] { g.Host.DataDir, Services.BackendFolderFor(g.Host.DataDir) };
        var files = Files(folders);
        string state = StateDump.Write(p => p);
        double clock = Engine.Clock;
        var game = g.Host.State;

        var replay = Replay.Parse(File.ReadAllBytes(path!));
        using (var watch = new ReplayWatch(replay, new ReplayLooks("French", 2, 540, 960)))
        {
            Assert.Same(game, EngineState.Current);
            const float frame = 1f / 60;
            for (int i = 0; i < 30; i++) watch.Frame(frame, null);

            // paused, nothing moves; a step plays one move (a press and its release) and pauses again
            watch.Control(ReplayControl.PauseOrResume);
            int played = watch.Player.InputsPlayed;
            float time = watch.Player.GameTime;
            for (int i = 0; i < 30; i++) watch.Frame(frame, null);
            Assert.Equal((played, time), (watch.Player.InputsPlayed, watch.Player.GameTime));
            watch.Control(ReplayControl.Step);
            for (int i = 0; i < 600 && watch.Stepping; i++) watch.Frame(frame, null);
            Assert.True(watch.Paused && !watch.Stepping);
            Assert.InRange(watch.Player.InputsPlayed - played, 1, 2);

            // the rest at eight times the speed comes to the recorded end all the same
            watch.Control(ReplayControl.PauseOrResume);
            for (int i = 0; i < 5; i++) watch.Control(ReplayControl.Faster);
            Assert.Equal(8, watch.Speed);
            for (int i = 0; i < 20_000 && !watch.Player.Finished; i++) watch.Frame(frame, null);
            Assert.True(watch.Player.Finished);
            var end = watch.Player.EndNow();
            Assert.True(end.SameAs(replay.End), $"recorded\n{Replay.Describe(replay.End)}watched\n{Replay.Describe(end)}");
            // in the player's language
            Assert.Equal("French", watch.InReplay(() => SettingsStore.GetString(Tidemoth.Progress.Languages.SettingsKey, "")));

            watch.Control(ReplayControl.Close);
            Assert.True(watch.Closed);
        }

        Assert.Same(game, EngineState.Current);
        Assert.Equal(clock, Engine.Clock);
        Assert.Equal(state, StateDump.Write(p => p));
        Assert.Equal(files, Files(folders));
        // and the game goes on from its results card
        g.Press(Named("RestartButton"));
        g.Settle(0.5f);
        Assert.False(g.Board.gameOver);
    }

    [Fact]
    public void A_game_resumed_from_the_save_offers_its_own_replay()
    {
        using var g = new GameHarness(seed: 52);
        // the first game of the run was restored from the save: it is recorded from that board
        FillAndEnd(g);
        g.Settle(5f);
        Assert.True(Panel.gameObject.activeSelf);
        Assert.True(Named("WatchLast").activeSelf && Named("WatchBest").activeSelf);
        g.Press(Named("WatchBest"));
        var replay = Replay.Parse(File.ReadAllBytes(ReplayWatchRequest.Take()!));
        Assert.True(replay.Resumed);
    }

    /// <summary>A watched replay's frames allocate nothing once its run is held current, as the
    /// window holds it: only a fresh run's first meeting with a path (its first clear, its game
    /// over) may, in a few frames of the whole game.</summary>
    [Fact]
    public void A_watched_replay_allocates_nothing_in_its_frames()
    {
        byte[] file;
        using (var g = new GameHarness(seed: 53))
        {
            var player = new BenchPlayer(seed: 10);
            Reset.RestartGame();
            for (int frame = 0; player.GamesFinished < 1 && frame < 100_000; frame++)
            {
                player.BeforeFrame();
                g.Host.Step();
            }
            file = File.ReadAllBytes(ReplayStore.For(g.Host.DataDir).LastPath);
        }
        using var watch = new ReplayWatch(Replay.Parse(file), new ReplayLooks(null, 0, 540, 960));
        watch.Hold();
        watch.Control(ReplayControl.Faster);
        int frames = 0, allocating = 0;
        for (; frames < 100_000 && !watch.Player.Finished; frames++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Frame(1f / 60, null);
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocating++;
        }
        Assert.True(watch.Player.Finished);
        Assert.True(allocating <= frames / 20, $"{allocating} of {frames} frames allocated");
    }

    /// <summary>The watch buttons are stops of the keyboard's cursor like the card's others, and
    /// Enter on one asks for its game.</summary>
    [Fact]
    public void The_results_cards_watch_is_reached_and_pressed_from_the_keyboard()
    {
        using var g = new GameHarness(seed: 56);
        FillAndEnd(g);
        g.Settle(5f);
        void Key(string key)
        {
            Input.SetKey(key, true);
            g.Host.Step();
            Input.SetKey(key, false);
            g.Settle(0.2f);
        }
        string? cursor = null;
        for (int i = 0; i < 8 && cursor != "WatchLast"; i++)
        {
            Key(KeyNames.Tab);
            using var state = System.Text.Json.JsonDocument.Parse(StateDump.Write(p => p));
            cursor = state.RootElement.GetProperty("cursor") is { ValueKind: System.Text.Json.JsonValueKind.Object } c ? c.GetProperty("button").GetString() : null;
        }
        Assert.Equal("WatchLast", cursor);
        Key(KeyNames.Enter);
        Assert.Equal(ReplayStore.For(g.Host.DataDir).LastPath, ReplayWatchRequest.Take());
    }

    /// <summary>A kept replay spoilt on the disk is not played: the card says so and the game goes on.</summary>
    [Fact]
    public void A_damaged_replay_is_refused_with_a_notice()
    {
        using var g = new GameHarness(seed: 55);
        FillAndEnd(g);
        g.Settle(5f);
        var best = ReplayStore.For(g.Host.DataDir).BestPath(ReplayMode.Normal);
        var bytes = File.ReadAllBytes(best);
        bytes[bytes.Length / 2] ^= 0x40;
        File.WriteAllBytes(best, bytes);
        g.Press(Named("WatchBest"));
        Assert.Null(ReplayWatchRequest.Take());
        g.Host.Step();
        var notice = Find<Tidemoth.Presentation.NoticeCard>();
        Assert.True(notice.showing);
        Assert.Equal(Tidemoth.Progress.LocalisationSystem.GetLocalisedValue(Tidemoth.Presentation.NoticeCard.ReplayFailedKey), notice.message.text);
    }

    [Fact]
    public void The_statistics_panel_watches_the_last_game_and_each_modes_best()
    {
        using var g = new GameHarness(seed: 54);
        Reset.RestartGame();
        g.Settle(0.3f);
        Assert.True(new GameSimulator(g.Host, 9).PlayToGameOver());
        g.Settle(5f);
        // back in play, the menu's statistics offer the game that ended and the normal mode's best
        g.Press(Named("RestartButton"));
        g.Settle(0.5f);
        g.Press(g.Board.settingsButton);
        g.Settle(0.6f);
        g.Press(Named("Statistics"));
        g.Settle(0.6f);
        Assert.True(Named("StatsWatchLast").activeInHierarchy && Named("StatsWatchBest0").activeInHierarchy);
        Assert.False(Named("StatsWatchBest1").activeSelf || Named("StatsWatchBest2").activeSelf);
        var store = ReplayStore.For(g.Host.DataDir);
        g.Press(Named("StatsWatchBest0"));
        Assert.Equal(store.BestPath(ReplayMode.Normal), ReplayWatchRequest.Take());
        g.Press(Named("StatsWatchLast"));
        Assert.Equal(store.LastPath, ReplayWatchRequest.Take());
    }
}
