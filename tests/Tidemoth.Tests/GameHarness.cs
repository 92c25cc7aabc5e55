using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Scenes;
using Tidemoth.State;

namespace Tidemoth.Tests;

/// <summary>The real "Game" scene in the headless host, with helpers to set up boards and tap squares.</summary>
public sealed class GameHarness : IDisposable
{
    public HeadlessHost Host { get; }
    readonly bool ownsFolder;
    public GameBoardMechanics Board => BoardLocator.Board()!;
    public SquareMechanics_Gameboard Sq(int i) => Board.gameBoardSquaresMechanics[i];
    public NextBoardMechanics Queue => Board.nextBoard;

    public GameHarness(int seed = 7, string? dataDir = null, bool load = true, bool logToFile = false)
    {
        ownsFolder = dataDir == null;
        dataDir ??= Path.Combine(Path.GetTempPath(), "tidemoth-test-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(dataDir, seed: seed, logToFile: logToFile);
        if (load) LoadGame();
    }

    public void LoadGame()
    {
        Host.Load(SceneCatalog.Game);
        Host.Step(3);
        // the first start reloads the scene once the save file exists; let it settle
        if (BoardLocator.Board() == null || SceneManager.PendingLoad != null) Host.Step(3);
        Host.StepSeconds(0.2f);
    }

    public static int Index(int x, int y) => x * 6 + y;

    public Vector2 ScreenOf(int index) => BoardLocator.SquareScreenPoint(index);

    public void Tap(int index)
    {
        var p = ScreenOf(index);
        Host.Press(p);
        Host.Release(p);
    }

    /// <summary>Places numbers directly (no queue, no turn), as a board restore would show them.</summary>
    public void Put(int index, int number)
    {
        var s = Sq(index);
        s.number = number;
        if (number == 5) { s.blocker = true; s.completed = true; }
        s.SilentSquareDisplay();
    }

    /// <summary>Sets a connection between two neighbours as a restored board would hold it.</summary>
    public void Connect(int i, int j)
    {
        var a = Sq(i); var b = Sq(j);
        int d = a.adjescentSquares.IndexOf(b);
        if (d < 0) throw new ArgumentException($"{i} and {j} are not neighbours");
        a.adjescentConnections[d] = true;
        b.adjescentConnections[a.GetOppositeRandomOrderNumber(d)] = true;
        a.completed = a.GetCurrentTotalConnections() == a.number;
        b.completed = b.GetCurrentTotalConnections() == b.number;
        a.EyeballDisplay(); b.EyeballDisplay();
    }

    /// <summary>Makes the next numbers the queue deals.</summary>
    public void SetQueue(params int[] numbers)
    {
        for (int i = 0; i < numbers.Length && i < Queue.nextSquares.Count; i++) Queue.nextSquares[i].SetNumberAndDisplay(numbers[i]);
    }

    public void Settle(float seconds = 1.5f) => Host.StepSeconds(seconds);

    public void Dispose()
    {
        // The run ends: its writers finish and their threads, and the backend's, end with it. It stays
        // the current one, so a test can still read its log.
        Host.State.Release();
        if (!ownsFolder) return; // a folder the test passed in outlives this run, like a player's
        try { Directory.Delete(Host.DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
