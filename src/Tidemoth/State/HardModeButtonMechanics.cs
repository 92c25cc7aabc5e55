using Tidemoth.Board;
using Tidemoth.Platform;

namespace Tidemoth.State;

/// <summary>
/// The mode switch: toggles or selects normal and hard mode, and shows which of the three modes is
/// in force (exactly one of its indicators is shown).
/// </summary>
public sealed class HardModeButtonMechanics : Component
{
    public GameBoardMechanics gameBoard = null!;
    public GameObject? hard, normal, daily;

    protected internal override void OnEnable() => SetModeDisplay();

    public void HardModeButtonOnClick()
    {
        if (!CanSwitch()) return;
        if (gameBoard.hardModeOn == 1) gameBoard.TurnOffHardMode(); else gameBoard.TurnOnHardMode();
        SetModeDisplay();
    }

    /// <summary>0 selects normal mode, any other value hard mode; a daily in progress is dropped
    /// without the daily check (no heart, the score goes to the hard rules' leaderboard).</summary>
    public void HardModeButtonOnClick(int num)
    {
        if (!CanSwitch()) return;
        gameBoard.DailyModeOn = false;
        if (num != 0) gameBoard.TurnOnHardMode(); else gameBoard.TurnOffHardMode();
        SetModeDisplay();
    }

    /// <summary>What the mode buttons of the game screen call: the chosen mode, leaving a daily
    /// through the daily check while it is still marked, so a daily given up with points costs its
    /// heart like any other way out (otherwise a bad start could be dropped for free).</summary>
    public void SelectMode(GameMode mode)
    {
        if (!CanSwitch()) return;
        if (mode == GameMode.dailys) { gameBoard.OpenDaily(); SetModeDisplay(); return; }
        if (mode == GameMode.eyed4 && !HardModeLockMechanics.Unlocked)
        {
            Log.Info("Hard mode is locked until trophy level 3");
            return;
        }
        if (mode == GameMode.eyed4) gameBoard.TurnOnHardMode(); else gameBoard.TurnOffHardMode();
        SetModeDisplay();
    }

    /// <summary>A switch replaces the cells under a running move: it waits until the move is done.</summary>
    bool CanSwitch()
    {
        if (gameBoard.eyePickingMode || gameBoard.playSquareClearAnimation || gameBoard.switchButton.activated)
        {
            Log.Info("Mode switch ignored: finish the move first");
            return false;
        }
        return true;
    }

    public void SetModeDisplay()
    {
        var current = LockCurrentGameMode.CurrentMode(gameBoard);
        daily?.SetActive(current == GameMode.dailys);
        hard?.SetActive(current == GameMode.eyed4);
        normal?.SetActive(current == GameMode.eyed3);
        LockCurrentGameMode.All(gameObject, locks);
        foreach (var l in locks) l.Refresh();
        locks.Clear();
    }

    // kept for the next showing: the settings card shows the control every time it opens
    readonly List<LockCurrentGameMode> locks = new(8);
}
