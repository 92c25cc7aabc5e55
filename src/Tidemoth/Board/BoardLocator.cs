using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Board;

/// <summary>Where the board's squares are on screen, for scripts, tests and the simulator.</summary>
public static class BoardLocator
{
    public static GameBoardMechanics? Board()
    {
        foreach (var go in SceneManager.AllLiveObjects())
        {
            var b = go.GetComponent<GameBoardMechanics>();
            if (b != null && go.activeInHierarchy) return b;
        }
        return null;
    }

    /// <summary>The board in play that the keyboard cursor can reach: the game's or the tutorial's.</summary>
    public static IKeyBoard? KeyBoard()
    {
        foreach (var go in SceneManager.AllLiveObjects())
        {
            if (!go.activeInHierarchy) continue;
            foreach (var c in go.Components)
                if (c is IKeyBoard b && c.enabled) return b;
        }
        return null;
    }

    /// <summary>The screen point (pixels, origin lower-left) of the square at a board list position,
    /// taken at the square's rest position so a pressed or popping square is still found.</summary>
    public static Vector2 SquareScreenPoint(int index) => SquareScreen(index, Vector2.Zero);

    /// <summary>The screen rectangle of the square's tile at rest: lower-left and upper-right corners.</summary>
    public static (Vector2 min, Vector2 max) SquareScreenRect(int index)
    {
        float half = Content.Layout.TileSize / 2;
        return (SquareScreen(index, new Vector2(-half, -half)), SquareScreen(index, new Vector2(half, half)));
    }

    static Vector2 SquareScreen(int index, Vector2 offset)
    {
        var board = Board() ?? throw new InvalidOperationException("no board in the scene");
        if (index < 0 || index >= board.gameBoardSquaresMechanics.Count) throw new ArgumentOutOfRangeException(nameof(index), $"the board has {board.gameBoardSquaresMechanics.Count} squares");
        var s = board.gameBoardSquaresMechanics[index];
        var parent = s.transform.parent;
        var local = s.squarePosition + new Vector3(offset, 0);
        var world = parent == null ? local : parent.TransformPoint(local);
        var p = (Camera.main ?? throw new InvalidOperationException("no main camera")).WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
