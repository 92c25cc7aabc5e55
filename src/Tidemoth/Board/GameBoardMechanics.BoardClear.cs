using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Board;

// Earning board clears from the score, and spending one to remove every blocker.
public sealed partial class GameBoardMechanics
{
    /// <summary>Awards the clears the score has reached, one per threshold, each shown and saved.
    /// A walk, not a recursion, with the same bound as a link's: a record at the end of its counters
    /// cannot run it for ever.</summary>
    public void UpdateClearsTotal()
    {
        for (int i = 0, last = int.MinValue; i < MostClearsPerLink; i++)
        {
            if (hardModeOn == 1) return;
            clearScore = GetClearScore();
            if (score < clearScore || clearScore <= last) return;
            last = clearScore;
            CalculateClearCounter();
            boardClearCommand.UpdateClearsTotal(1);
            SaveBoardState();
        }
    }

    /// <summary>Clears earned by a link but not yet shown on the control.</summary>
    int clearsAwaitingShow;

    /// <summary>Most clears one link pays; a link scores at most a few hundred points, so only a
    /// record brought to the ends of its counters gets near it, and the rest is paid at later links.</summary>
    public const int MostClearsPerLink = 20;

    /// <summary>Advances the clear state past every threshold the score has reached and holds one
    /// clear for each, without showing them; how many.</summary>
    int EarnReachedClears()
    {
        if (hardModeOn == 1) return 0;
        int earned = 0;
        // Thresholds only rise; one that does not (a counter at the end of its range) ends the walk.
        for (int last = int.MinValue; earned < MostClearsPerLink && score >= (clearScore = GetClearScore()) && clearScore > last; last = clearScore)
        {
            CalculateClearCounter();
            boardClearCommand.EarnClears(1);
            earned++;
        }
        return earned;
    }

    /// <summary>A new or restored board starts with nothing waiting to be shown.</summary>
    void ForgetClearsAwaitingShow() => clearsAwaitingShow = 0;

    public void ClearBlockers()
    {
        foreach (var b in blockerSquares) b.ResetSquare_BlockerClear();
        blockerSquares.Clear();
        playHistory?.BoardCleared();
        SoundManager.Play("clearBlockers");
        UpdateSquareConnections();
        DimSleepingSquares();
        SaveBoardState();
    }
}
