using System.Globalization;
using Tidemoth.Board;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Scenes;

namespace Tidemoth.Desktop;

/// <summary>
/// The "simulate" command: whole games headless through the real scene, each on a fresh data folder,
/// played by the simple random player, one line per game and a summary. Game i plays with seed
/// S + i, so the same seed always gives the same games.
/// </summary>
public static class SimulateCommand
{
    public const string Normal = "normal", Hard = "hard", Daily = "daily";
    public static readonly string[] Modes = { Normal, Hard, Daily };

    /// <summary>The modes this build plays; the others are refused with a message.</summary>
    static bool Playable(string mode) => Modes.Contains(mode);

    public static int Run(SimulateRequest request, TextWriter stdout, TextWriter stderr)
    {
        if (!Playable(request.Mode))
        {
            stderr.WriteLine($"Tidemoth: simulate: the {request.Mode} mode is not in this build yet; only --mode {Normal} can be simulated");
            return Program.ExitUsage;
        }
        var inv = CultureInfo.InvariantCulture;
        long totalScore = 0, totalMoves = 0, totalClears = 0;
        int best = 0, unfinished = 0;
        for (int i = 0; i < request.Games; i++)
        {
            int seed = unchecked(request.Seed + i);
            var (score, moves, clears, over) = PlayOne(seed, request.Mode);
            if (!over) unfinished++;
            totalScore += score; totalMoves += moves; totalClears += clears;
            best = Math.Max(best, score);
            stdout.WriteLine(string.Create(inv, $"game {i + 1} (seed {seed}): score {score}, moves {moves}, clears {clears}{(over ? "" : ", not finished")}"));
        }
        int n = Math.Max(1, request.Games);
        stdout.WriteLine(string.Create(inv,
            $"summary: {request.Games} games, mean score {totalScore / (double)n:0.0}, best score {best}, mean moves {totalMoves / (double)n:0.0}, mean clears {totalClears / (double)n:0.0}{(unfinished > 0 ? $", {unfinished} not finished" : "")}"));
        stdout.Flush();
        return 0;
    }

    static (int score, int moves, int clears, bool over) PlayOne(int seed, string mode)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tidemoth-simulate-" + Guid.NewGuid().ToString("N"));
        // Each game ends its run: its writers' and backend's threads, and the game itself, go with it.
        var host = new HeadlessHost(dir, seed: seed, logToFile: false);
        try
        {
            host.Load(SceneCatalog.Game);
            host.Step(3);
            // the first start reloads the scene once the save file exists
            if (BoardLocator.Board() == null || SceneManager.PendingLoad != null) host.Step(3);
            host.StepSeconds(0.2f);
            EnterMode(mode, seed);
            var sim = new GameSimulator(host, seed);
            bool over = sim.PlayToGameOver();
            var board = BoardLocator.Board();
            return (board?.score ?? 0, sim.Moves, sim.Clears, over);
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(dir, recursive: true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Hard mode as a player past trophy level 3 chooses it; the daily of the device's date,
    /// played on from the simulation's seed so that a seed repeats its games.</summary>
    static void EnterMode(string mode, int seed)
    {
        var board = BoardLocator.Board() ?? throw new InvalidOperationException("no board in the scene");
        if (mode == Hard)
        {
            board.TurnOnHardMode();
            board.raycastForMouse.gameStarted = false;
        }
        else if (mode == Daily)
        {
            board.OpenDaily();
            if (!board.DailyModeOn) throw new InvalidOperationException("the daily puzzle did not open");
            Rng.InitState(seed);
            board.nextBoard.ResetNextBoard();
        }
    }
}
