using System.Runtime.CompilerServices;
using Tidemoth.Board;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Scenes;

namespace Tidemoth.Tests.Hosting;

public class HeadlessRunTests
{
    /// <summary>What a whole game looked like to the player: its taps and frames, and the board
    /// and queue at every frame, folded into one number.</summary>
    static (int taps, int frames, int score, long digest) PlayOneWholeGame(HeadlessHost host, int seed)
    {
        Benchmark.BeginWholeGames(seed);
        host.Step(2);
        var player = new BenchPlayer(seed: 41);
        long digest = 17;
        int frames = 0, score = 0;
        for (; player.GamesFinished < 1 && frames < 20_000; frames++)
        {
            player.BeforeFrame();
            host.Step();
            var b = BoardLocator.Board();
            if (b == null) continue;
            score = Math.Max(score, b.score);
            foreach (var s in b.gameBoardSquaresMechanics) digest = digest * 31 + s.number;
            digest = digest * 31 + b.switchButton.nextSquare.number;
        }
        Assert.Equal(1, player.GamesFinished);
        return (player.Taps, frames, score, digest);
    }

    [Fact]
    public void Whole_games_from_one_seed_are_the_same_whatever_ran_before()
    {
        var games = new List<(int, int, int, long)>();
        // Two runs whose starts drew other numbers and played other frames before the whole games.
        foreach (var (boot, before) in new[] { (1, 10), (2, 45) })
        {
            using var host = HeadlessHost.Fresh(seed: boot);
            host.Load(SceneCatalog.Game);
            host.Step(before);
            games.Add(PlayOneWholeGame(host, seed: 7));
        }
        Assert.True(games[0].Item1 > 20, $"{games[0].Item1} taps");
        Assert.Equal(games[0], games[1]);
    }

    /// <summary>Plays a game to its end, ends the run and sees its workers' threads end; returns a
    /// handle on the run that does not keep it alive (the writers themselves name their run).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference PlayAndEnd(int seed)
    {
        var host = HeadlessHost.Fresh(seed: seed);
        host.Load(SceneCatalog.Game);
        host.Step(3);
        Assert.True(new GameSimulator(host, seed).PlayToGameOver());
        List<BackgroundFileWriter> writers;
        lock (host.State.fileWriters) writers = host.State.fileWriters.ToList();
        var backend = (host.State.backendStore as SqliteBackendStore)?.Worker;
        var replays = Tidemoth.State.ReplayStore.For(host.DataDir);
        Assert.Contains(writers, w => w.ThreadRunning);
        Assert.True(backend?.ThreadRunning);
        var run = new WeakReference(host.State);
        host.Dispose();
        for (int i = 0; i < 500 && (writers.Any(w => w.ThreadRunning) || backend!.ThreadRunning); i++) Thread.Sleep(10);
        Assert.All(writers, w => Assert.False(w.ThreadRunning));
        Assert.False(backend!.ThreadRunning);
        // the game's replay is written and its store gone with the run
        Assert.True(File.Exists(replays.LastPath));
        Assert.NotSame(replays, Tidemoth.State.ReplayStore.For(host.DataDir));
        Tidemoth.State.ReplayStore.Close(host.DataDir);
        return run;
    }

    [Fact]
    public void Simulated_games_end_their_threads_and_let_go_of_their_game()
    {
        for (int seed = 1; seed <= 3; seed++)
        {
            var run = PlayAndEnd(seed);
            for (int i = 0; i < 100 && run.IsAlive; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                Thread.Sleep(10);
            }
            Assert.False(run.IsAlive, "the ended game is still held");
        }
    }
}
