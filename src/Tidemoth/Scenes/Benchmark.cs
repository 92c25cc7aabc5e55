using System.Diagnostics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.State;

namespace Tidemoth.Scenes;

/// <summary>
/// Pieces of the "bench" command that need no window: a mid-game board to draw, save-file writes
/// and reads, and whole games played headless.
/// </summary>
public static class Benchmark
{
    /// <summary>Fills the board with monsters connected as the rules would connect them (without
    /// eye-picking), leaving a few squares empty, so faces idle, sleepers dim and bridges show.</summary>
    public static void SetUpMidGame(GameBoardMechanics board, int seed = 12)
    {
        Rng.InitState(seed);
        var squares = board.gameBoardSquaresMechanics;
        board.ZeroOutAllSquares();
        bool reset = board.raycastForMouse.resetMode;
        board.raycastForMouse.resetMode = true; // connect by the order list, never asking
        var rnd = new Random(seed);
        for (int i = 0; i < squares.Count; i++)
        {
            if (rnd.Next(9) == 0) continue;
            var s = squares[i];
            s.number = rnd.Next(12) == 0 ? 5 : rnd.Next(1, 4);
            if (s.number == 5) { s.SilentSquareDisplay(); continue; }
            s.SilentSquareDisplay();
            s.CalculateConnections();
        }
        board.raycastForMouse.resetMode = reset;
        board.touchEnabled = true;
        board.UpdateSquareConnections();
    }

    /// <summary>Milliseconds to write and to read the save file once (median of many).</summary>
    public static (double writeMs, double readMs) SaveFileCost(int rounds = 200)
    {
        var d = GameDataManager.GDM ?? throw new InvalidOperationException("no save-file owner");
        var w = new double[rounds]; var r = new double[rounds];
        for (int i = 0; i < rounds; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            d.SaveGameData();
            w[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            t0 = Stopwatch.GetTimestamp();
            SaveFileCodec.Decode(SafeFile.ReadAllBytes(GameDataManager.SavePath, SaveFileCodec.MaxFileBytes));
            r[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(w); Array.Sort(r);
        return (w[rounds / 2], r[rounds / 2]);
    }

    /// <summary>Plays whole games headless in a throwaway folder; returns the mean milliseconds per game.
    /// Each game has an engine state of its own; the caller's is current again afterwards.</summary>
    public static (double ms, int taps, int frames) HeadlessGame(int games = 5)
    {
        var caller = EngineState.Current;
        double total = 0; int taps = 0, frames = 0;
        for (int k = 0; k < games; k++)
        {
            string dir = Path.Combine(Path.GetTempPath(), "tidemoth-bench-" + Guid.NewGuid().ToString("N"));
            try
            {
                var host = new HeadlessHost(dir, seed: 100 + k);
                host.Load(SceneCatalog.Game);
                host.Step(5);
                var sim = new GameSimulator(host, 100 + k);
                long t0 = Stopwatch.GetTimestamp();
                sim.PlayToGameOver();
                total += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                taps += sim.Taps; frames += sim.Frames;
            }
            finally
            {
                EngineState.Current = caller;
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
        return (total / games, taps / games, frames / games);
    }
}
