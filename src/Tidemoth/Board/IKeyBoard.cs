using System.Numerics;

namespace Tidemoth.Board;

/// <summary>
/// What the keyboard cursor needs of a board it can play on: its squares on screen, which of them
/// eye-picking offers, and a tap on one (or beside the board). The game's board and the tutorial's
/// board both offer it.
/// </summary>
public interface IKeyBoard
{
    int SquareCount { get; }
    /// <summary>Squares per column, in the column-major order of the board list.</summary>
    int ColumnHeight { get; }
    /// <summary>The board can be played now (it is in play, not ended, not yet to come).</summary>
    bool TakesKeys { get; }
    bool EyePicking { get; }
    bool IsCandidate(int index);
    bool IsPicker(int index);
    /// <summary>The screen point (pixels, origin lower-left) of a square's rest position.</summary>
    Vector2 SquareScreenPoint(int index);
    /// <summary>A tap on the square; false when the board does not take it now.</summary>
    bool KeyHit(int index);
    /// <summary>What a tap beside the board does (it leaves switch mode); false when there is nothing to leave.</summary>
    bool KeyBack();
}
