using System.Numerics;
using Tidemoth.Board;

namespace Tidemoth.Tutorial;

// The tutorial's board as the keyboard cursor sees it: the same squares a tap reaches, once the
// board has been handed to the player.
public sealed partial class TutorialGameboard : IKeyBoard
{
    /// <summary>The board's pointer handler, through which keys tap the squares.</summary>
    public Tutorial_RaycastForMouse? ray;

    public int SquareCount => squares.Count;
    public int ColumnHeight => gameBoardHeight;
    public bool TakesKeys => ray != null && ray.isActiveAndEnabled;
    public bool EyePicking => eyePickingMode;
    public bool IsCandidate(int index) => squares[index].eyeMode;
    public bool IsPicker(int index) => squares[index].eyePicker;

    public bool KeyHit(int index)
    {
        if (!touchEnabled || !TakesKeys) return false;
        ray!.TuteSquareHit(squares[index]);
        return true;
    }

    public bool KeyBack()
    {
        if (!touchEnabled || !Swap.activated) return false;
        Swap.SwapButtonOnClick(true);
        return true;
    }
}
