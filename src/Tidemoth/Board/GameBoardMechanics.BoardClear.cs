using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Board;

// Earning board clears from the score, and spending one to remove every blocker.
public sealed partial class GameBoardMechanics
{
    public void UpdateClearsTotal()
    {
        if (hardModeOn == 1) return;
        clearScore = GetClearScore();
        if (score < clearScore) return;
        CalculateClearCounter();
        boardClearCommand.UpdateClearsTotal(1);
        UpdateClearsTotal();
        SaveBoardState();
    }

    public void ClearBlockers()
    {
        foreach (var b in blockerSquares) b.ResetSquare_BlockerClear();
        blockerSquares.Clear();
        SoundManager.Play("clearBlockers");
        UpdateSquareConnections();
        DimSleepingSquares();
        SaveBoardState();
    }
}
