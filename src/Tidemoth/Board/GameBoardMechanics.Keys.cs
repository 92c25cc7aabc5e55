/*
 * Reads the board's live fields for each question and hands taps to the mouse raycaster, keeping
 * no state of its own.
 */
using System.Numerics;

namespace Tidemoth.Board;

// The board as the keyboard cursor sees it.
public sealed partial class GameBoardMechanics : IKeyBoard
{
    public int SquareCount => gameBoardSquaresMechanics.Count;
    /// <summary>
    /// Index divided by this gives the column, the remainder the row: at height 5, index 7 is
    /// column 1, row 2.
    /// </summary>
    public int ColumnHeight => gameBoardHeight;
    public bool TakesKeys => !gameOver;
    public bool EyePicking => eyePickingMode;
    public bool IsCandidate(int index) => gameBoardSquaresMechanics[index].eyeMode;
    public bool IsPicker(int index) => gameBoardSquaresMechanics[index].eyePicker;
    public Vector2 SquareScreenPoint(int index) => BoardLocator.SquareScreenPoint(index);
    /// <summary>
    /// Without a raycaster the tap is refused and the index is never looked up.
    /// </summary>
    public bool KeyHit(int index) => raycastForMouse?.KeyHit(gameBoardSquaresMechanics[index]) ?? false;
    public bool KeyBack() => raycastForMouse != null && raycastForMouse.KeyBack();
}
