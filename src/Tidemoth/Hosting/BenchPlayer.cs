using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Scenes;

namespace Tidemoth.Hosting;

/// <summary>
/// A quick player for the benchmark that plays whole games frame by frame through the pointer, as
/// the window would: it taps empty squares, picks eyes when asked, now and then switches a monster
/// or clears the blockers, watches game over and the results, and taps restart. Every press and
/// release gets a frame of its own. It allocates nothing once it has found the scene's controls.
/// </summary>
public sealed class BenchPlayer
{
    /// <summary>Frames between a release and the next look at the board: a brisk player.</summary>
    public int PauseFrames { get; init; } = 8;
    /// <summary>Frames spent on the game-over presentation and the results before restarting.</summary>
    public int ResultsFrames { get; init; } = 360;

    readonly Random choices;
    readonly int[] pick = new int[64];
    GameBoardMechanics? board;
    GameObject? restart, switchControl, clearControl;
    Vector2 pointer;
    bool held, releaseNext, sawGameOver;
    int wait, gameOverFrames;

    public BenchPlayer(int seed) { choices = new Random(seed); }

    public int GamesFinished { get; private set; }
    public int Taps { get; private set; }
    public int Switches { get; private set; }
    public int BoardClears { get; private set; }
    public int EyePicks { get; private set; }

    /// <summary>Sets the pointer for the frame about to run.</summary>
    public void BeforeFrame()
    {
        Step();
        Input.SetPointer(pointer, held);
    }

    void Step()
    {
        if (releaseNext) { releaseNext = false; held = false; wait = PauseFrames; return; }
        if (wait > 0) { wait--; return; }
        if (board == null || board.gameObject.destroyed) { Find(); if (board == null) return; }
        var b = board;
        if (b.gameOver)
        {
            sawGameOver = true;
            if (++gameOverFrames < ResultsFrames || restart == null || !restart.activeInHierarchy) return;
            Tap(restart);
            return;
        }
        if (sawGameOver) { sawGameOver = false; gameOverFrames = 0; GamesFinished++; }
        if (!b.touchEnabled) return;
        var squares = b.gameBoardSquaresMechanics;
        int n = 0;
        if (b.eyePickingMode)
        {
            for (int i = 0; i < squares.Count && n < pick.Length; i++) if (squares[i].eyeMode) pick[n++] = i;
            if (n > 0) EyePicks++;
        }
        else if (b.switchButton.activated)
        {
            int head = b.switchButton.nextSquare.number;
            for (int i = 0; i < squares.Count && n < pick.Length; i++)
            {
                var s = squares[i];
                if (!s.blocker && !s.completed && s.number is > 0 and < 5 && s.number != head) pick[n++] = i;
            }
            if (n == 0 && switchControl != null) { Tap(switchControl); return; }
        }
        else
        {
            // Mostly beside the most monsters, where links form and the score grows far enough to
            // earn board clears; now and then anywhere.
            int blockers = 0, best = -1;
            bool anywhere = choices.Next(4) == 0;
            for (int i = 0; i < squares.Count; i++)
            {
                if (squares[i].blocker) blockers++;
                if (squares[i].number != 0) continue;
                int near = anywhere ? 0 : Neighbours(squares, i);
                if (near > best) { best = near; n = 0; }
                if (near == best && n < pick.Length) pick[n++] = i;
            }
            int roll = choices.Next(24);
            if (blockers >= 4 && b.boardClearCommand.clearsTotal > 0 && b.boardClearCommand.available && clearControl != null)
            {
                BoardClears++;
                Tap(clearControl);
                return;
            }
            if (roll == 1 && b.switchButton.switchAmmount > 0 && b.switchButton.ready && switchControl != null)
            {
                Switches++;
                Tap(switchControl);
                return;
            }
        }
        if (n == 0) return;
        Tap(BoardLocator.SquareScreenPoint(pick[choices.Next(n)]));
    }

    /// <summary>Monsters on the squares beside square <paramref name="i"/>: the board is six columns
    /// of six, numbered up each column.</summary>
    static int Neighbours(List<SquareMechanics_Gameboard> squares, int i)
    {
        int near = 0;
        if (i % 6 != 0) near += Monster(squares[i - 1]);
        if (i % 6 != 5) near += Monster(squares[i + 1]);
        if (i >= 6) near += Monster(squares[i - 6]);
        if (i + 6 < squares.Count) near += Monster(squares[i + 6]);
        return near;
    }

    static int Monster(SquareMechanics_Gameboard s) => !s.blocker && !s.completed && s.number is > 0 and < 5 ? 1 : 0;

    void Tap(Vector2 at)
    {
        pointer = at;
        held = true;
        releaseNext = true;
        Taps++;
    }

    void Tap(GameObject control)
    {
        var (min, max) = control.rectTransform!.ScreenRect();
        Tap((min + max) / 2);
    }

    void Find()
    {
        board = BoardLocator.Board();
        restart = switchControl = clearControl = null;
        if (board == null) return;
        foreach (var go in SceneManager.AllLiveObjects())
        {
            if (go.name == "RestartButton") restart = go;
            else if (go.name == "SwitchButton") switchControl = go;
            else if (go.name == "BoardClearButton") clearControl = go;
        }
    }
}
