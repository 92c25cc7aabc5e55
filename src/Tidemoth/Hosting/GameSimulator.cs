using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Scenes;

namespace Tidemoth.Hosting;

/// <summary>
/// Plays the game headless through the real pointer path: taps a random empty square (or, while
/// eye-picking, a random candidate) whenever the board accepts a tap, until the game is over.
/// </summary>
public sealed class GameSimulator
{
    readonly HeadlessHost host;
    readonly Random choices;

    public int Taps { get; private set; }
    public int Frames { get; private set; }
    /// <summary>Monsters placed (taps on empty squares), and links cleared, in the games played.</summary>
    public int Moves { get; private set; }
    public int Clears { get; private set; }

    public GameSimulator(HeadlessHost host, int seed) { this.host = host; choices = new Random(seed); }

    /// <summary>Runs until game over or the tap limit; calls <paramref name="afterTurn"/> after each tap settles.</summary>
    public bool PlayToGameOver(int maxTaps = 2000, Action<GameBoardMechanics>? afterTurn = null)
    {
        var board = BoardLocator.Board() ?? throw new InvalidOperationException("no board in the scene");
        var pick = new List<int>(36);
        board.LinkCleared += CountClear;
        try { return Play(board, pick, maxTaps, afterTurn); }
        finally { board.LinkCleared -= CountClear; }
    }

    void CountClear(int squares, int points) => Clears++;

    bool Play(GameBoardMechanics board, List<int> pick, int maxTaps, Action<GameBoardMechanics>? afterTurn)
    {
        while (!board.gameOver && Taps < maxTaps)
        {
            int guard = 0;
            while (!board.touchEnabled && !board.gameOver && guard++ < 600) Step(1);
            if (board.gameOver) break;
            pick.Clear();
            var squares = board.gameBoardSquaresMechanics;
            for (int i = 0; i < squares.Count; i++)
            {
                var s = squares[i];
                if (board.eyePickingMode ? s.eyeMode : s.number == 0) pick.Add(i);
            }
            if (pick.Count == 0) { Step(1); continue; }
            if (!board.eyePickingMode) Moves++;
            var p = BoardLocator.SquareScreenPoint(pick[choices.Next(pick.Count)]);
            host.Press(p); host.Release(p);
            Frames += 2;
            Taps++;
            afterTurn?.Invoke(board);
        }
        return board.gameOver;
    }

    void Step(int n) { host.Step(n); Frames += n; }
}
