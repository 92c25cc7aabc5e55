/*
 * Resolves leaderboard identifiers through the settings store on every access and keeps no copy
 * here, so a changed setting applies from the next submission.
 */
namespace Tidemoth.State;

/// <summary>The four leaderboards. Their service identifiers are settings; these are the defaults.</summary>
public static class Leaderboards
{
    public static string HighScore => Platform.SettingsStore.GetString("LeaderboardId.HighScore", "HighScore");
    /// <summary>
    /// ResetGameScene submits the score here when hardModeOn is 1, and to HighScore for any other
    /// value.
    /// </summary>
    public static string HardModeHighScore => Platform.SettingsStore.GetString("LeaderboardId.HardModeHighScore", "HardModeHighScore");
    public static string DailyHighScore => Platform.SettingsStore.GetString("LeaderboardId.DailyHighScore", "DailyHighScore");
    public static string DailiesComplete => Platform.SettingsStore.GetString("LeaderboardId.DailiesComplete", "DailiesComplete");
}
