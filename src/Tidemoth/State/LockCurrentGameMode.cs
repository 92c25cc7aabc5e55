using Tidemoth.Board;
using Tidemoth.Platform;

namespace Tidemoth.State;

/// <summary>On each mode button: the button of the mode in force cannot be pressed.</summary>
public sealed class LockCurrentGameMode : Component
{
    public GameBoardMechanics gameboard = null!;
    public GameMode buttonGameMode;

    protected internal override void OnEnable() => Refresh();

    public void Refresh()
    {
        var b = GetComponent<Button>();
        if (b != null) b.interactable = buttonGameMode != CurrentMode(gameboard);
    }

    public static GameMode CurrentMode(GameBoardMechanics board) =>
        board.DailyModeOn ? GameMode.dailys : board.hardModeOn == 1 ? GameMode.eyed4 : GameMode.eyed3;

    /// <summary>Fills the list with the mode buttons beside a mode control (under the same parent).</summary>
    internal static void All(GameObject near, List<LockCurrentGameMode> into)
    {
        var root = near.transform.parent?.gameObject ?? near;
        root.GetComponentsInChildren(into, includeInactive: true);
    }
}
