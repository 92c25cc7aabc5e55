using Tidemoth.Board;
using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>The settings button that sends the current scores to the leaderboards again.</summary>
public sealed class UpdateScores : Component
{
    public GameBoardMechanics gameboard = null!;

    public void SettingsButtonUpdateScoresOnClick()
    {
        Presentation.SoundManager.Play("select1");
        gameboard.PostToLeaderboard();
    }
}
