using System.Text;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Scenes;
using Xunit.Abstractions;

namespace Tidemoth.Tests.Board;

[StartsFirst]
public class WholeGameAllocationTests(ITestOutputHelper output)
{
    /// <summary>Bytes per frame the whole games of a round may allocate on the main thread, on
    /// average. They allocate nothing: this leaves a few hundred bytes over a round's 6,000 frames,
    /// far below a fault that allocates with every tap or clear.</summary>
    const double Bound = 0.1;
    const int GamesPerRound = 4, Rounds = 3;

    static void Frame(GameHarness g, BenchPlayer player)
    {
        // a clear in hand, so the player spends some on boards full of blockers
        if (g.Board.boardClearCommand.clearsTotal == 0) g.Board.boardClearCommand.EarnClears(1);
        player.BeforeFrame();
        g.Host.Step();
        // the headless host's silent output lists every sound played, for tests to read: that
        // list's growth is the test's, not the game's
        g.Host.Audio.OneShots.Clear();
    }

    [Fact]
    public void Whole_games_played_through_the_pointer_allocate_next_to_nothing_per_frame()
    {
        using var g = new GameHarness(seed: 5);
        var player = new BenchPlayer(seed: 8);
        void Frame() => WholeGameAllocationTests.Frame(g, player);
        // a first game warms every path: first taps, first clears, the first game over and results
        while (player.GamesFinished < 1) Frame();

        // A fault of ours allocates with every tap or clear, in every round; a round may also meet a
        // path for the first time (a first level-up) or the runtime's own one-off cost under a
        // loaded run, so one round of the few must keep within the bound.
        var report = new StringBuilder();
        double least = double.MaxValue;
        for (int round = 0; round < Rounds && least > Bound; round++)
        {
            var tally = new AllocationTally();
            Engine.Tally = tally;
            int frames = 0, taps = player.Taps, picks = player.EyePicks, switches = player.Switches, clears = player.BoardClears;
            int end = player.GamesFinished + GamesPerRound;
            long bytes = 0;
            while (player.GamesFinished < end)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                Frame();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                frames++;
            }
            Engine.Tally = null;

            // the games went through every kind of move
            Assert.True(player.Taps - taps > 100 && player.EyePicks > picks && player.Switches > switches && player.BoardClears > clears,
                $"{player.Taps - taps} taps, {player.EyePicks - picks} eye-picks, {player.Switches - switches} switches, {player.BoardClears - clears} board clears");
            double perFrame = bytes / (double)frames;
            least = Math.Min(least, perFrame);
            report.AppendLine($"round {round + 1}: {perFrame:0.##} B per frame over {frames} frames; the sites:");
            foreach (var (site, b, calls) in tally.Top(25)) report.AppendLine($"  {b} B in {site} ({calls} times)");
        }
        output.WriteLine(report.ToString());
        Assert.True(least <= Bound, report.ToString());
    }

    /// <summary>A blend over a state type first met in play would make its pool and first steps
    /// inside that frame, in the first game of a session that takes its path (a first star's flight,
    /// a first switch): every one the games meet is readied as the scene is built.</summary>
    [Theory]
    [InlineData(5, 8)]
    [InlineData(2026, 41)]
    [InlineData(17, 4)]
    public void Every_blend_state_met_in_whole_games_is_readied_as_the_scene_is_built(int seed, int playerSeed)
    {
        using var g = new GameHarness(seed: seed);
        var built = EngineState.Current.spareSteps.Keys.ToHashSet();
        var player = new BenchPlayer(seed: playerSeed);
        while (player.GamesFinished < 4) Frame(g, player);

        var met = EngineState.Current.spareSteps.Keys.Where(t => !built.Contains(t)).Select(t => StateName(t.GenericTypeArguments[0])).ToList();
        Assert.True(met.Count == 0, "first met in play: " + string.Join("; ", met));
    }

    static string StateName(Type t) =>
        !t.IsGenericType ? t.Name : $"({string.Join(", ", t.GenericTypeArguments.Select(StateName))})";
}
