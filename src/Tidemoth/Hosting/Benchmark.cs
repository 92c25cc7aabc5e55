using System.Diagnostics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Scenes;
using Tidemoth.State;

namespace Tidemoth.Hosting;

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

    /// <summary>Starts the game scene anew for whole games: the shared generator seeded and a fresh
    /// record in the save file, so the same player plays the same games whatever ran before (a
    /// board and queue left in the save by earlier play would start them elsewhere).</summary>
    public static void BeginWholeGames(int seed)
    {
        Rng.InitState(seed);
        GameDataManager.GDM?.ResetGameData();
        SceneManager.LoadScene(SceneCatalog.Game);
    }

    /// <summary>Milliseconds to write the save file once (handed over, then waited for until it is on
    /// disk) and to read it back, and the main loop's share of the write with what it allocated
    /// (medians of many, after a warm-up).</summary>
    public static SaveCost SaveFileCost(int rounds = 200)
    {
        var d = GameDataManager.GDM ?? throw new InvalidOperationException("no save-file owner");
        var w = new double[rounds]; var r = new double[rounds]; var main = new double[rounds]; var bytes = new long[rounds];
        for (int i = 0; i < 5; i++) { d.SaveGameData(); d.FlushSaves(); }
        for (int i = 0; i < rounds; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            d.SaveGameData();
            main[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
            d.FlushSaves();
            w[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            t0 = Stopwatch.GetTimestamp();
            SaveFileCodec.Decode(SafeFile.ReadAllBytes(GameDataManager.SavePath, SaveFileCodec.MaxFileBytes));
            r[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(w); Array.Sort(r); Array.Sort(main); Array.Sort(bytes);
        return new SaveCost(w[rounds / 2], r[rounds / 2], main[rounds / 2], bytes[rounds / 2]);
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
                // Writes overlap the frames, as they do in play.
                using var host = new HeadlessHost(dir, seed: 100 + k) { WaitForWrites = false };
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
