using Tidemoth.Platform;
using Tidemoth.State;

namespace Tidemoth.Board;

// Switching between normal and hard mode: the running game is parked in the record and the other
// mode's saved game comes back (or a new one, if that one had ended).
public sealed partial class GameBoardMechanics
{
    public void TurnOnHardMode() => SwitchRules(1);
    public void TurnOffHardMode() => SwitchRules(0);

    void SwitchRules(int hard)
    {
        var d = Data;
        replayRecorder?.Abandon();
        LeaveDaily();
        DailyModeOn = false;
        Log.Info(hard == 1 ? "Turn Hard Mode On" : "Turn Hard Mode Off");
        TimeManager.TM?.StopTimer();
        d.SaveGameData();
        hardModeOn = hard;
        d.hardModeOn = hard;
        UpdateHardText();
        var reset = resetButton.GetComponent<ResetGameScene>();
        if (reset != null) reset.ResetHardModeSwitch();
        else { SetBoardState(); raycastForMouse.gameStarted = false; }
        boardClearCommand.UpdateClearFill();
        reset?.RemoveLuckyCoins();
        d.SaveGameData();
    }

    /// <summary>Leaving a daily that has points costs a heart; the score goes to the leaderboard of
    /// the mode being left.</summary>
    void LeaveDaily()
    {
        if (m_oDailyManager != null) m_oDailyManager.CheckIfDailyStarted();
        else PostToLeaderboard();
    }

    /// <summary>The mode flag and the look of the rules in force.</summary>
    public void UpdateHardText() => hardText?.GetComponent<HardModeTextMechanics>()?.UpdateHardText();
}
