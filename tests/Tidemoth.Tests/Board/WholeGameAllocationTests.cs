using System.Text;
using Tidemoth.Platform;
using Tidemoth.Scenes;
using Xunit.Abstractions;

namespace Tidemoth.Tests.Board;

public class WholeGameAllocationTests(ITestOutputHelper output)
{
    /// <summary>Bytes per frame the whole games may allocate on the main thread, on average.</summary>
    const double Bound = 4;

    [Fact]
    public void Whole_games_played_through_the_pointer_allocate_next_to_nothing_per_frame()
    {
        using var g = new GameHarness(seed: 5);
        var player = new BenchPlayer(seed: 8);
        void Frame()
        {
            // a clear in hand, so the player spends some on boards full of blockers
            if (g.Board.boardClearCommand.clearsTotal == 0) g.Board.boardClearCommand.EarnClears(1);
            player.BeforeFrame();
            g.Host.Step();
            // the headless host's silent output lists every sound played, for tests to read: that
            // list's growth is the test's, not the game's
            g.Host.Audio.OneShots.Clear();
        }
        // a first game warms every path: first taps, first clears, the first game over and results
        while (player.GamesFinished < 1) Frame();

        var tally = new AllocationTally();
        Engine.Tally = tally;
        int frames = 0, taps = player.Taps, picks = player.EyePicks, switches = player.Switches, clears = player.BoardClears;
        long bytes = 0;
        while (player.GamesFinished < 5)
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
        var report = new StringBuilder($"{perFrame:0.#} B per frame over {frames} frames; the sites:\n");
        foreach (var (site, b, calls) in tally.Top(25)) report.AppendLine($"{b / (double)frames:0.#} B per frame in {site} ({calls} times)");
        output.WriteLine(report.ToString());
        Assert.True(perFrame <= Bound, report.ToString());
    }
}
