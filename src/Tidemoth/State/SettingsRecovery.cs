using Tidemoth.Platform;

namespace Tidemoth.State;

/// <summary>
/// What the save itself can tell once the settings were lost to damage. The game scene is reached
/// only through the end of the tutorial, so a save that holds points means the tutorial was done:
/// a player with progress goes on to the game, not back through the first-run tutorial.
/// </summary>
public static class SettingsRecovery
{
    public const string TutorialCompleteKey = "TutorialComplete";

    public static void AfterLoss()
    {
        string path = GameDataManager.SavePath;
        if (SafeFile.KindOf(path) != FileKind.Regular) return;
        GameData data;
        try
        {
            data = SaveFileCodec.Decode(SafeFile.ReadAllBytes(path, SaveFileCodec.MaxFileBytes));
            SaveFileCodec.Validate(data, SaveInspector.GameCells);
        }
        catch (Exception e) when (e is SaveFileFormatException or IOException or UnauthorizedAccessException)
        {
            return; // the save's own load keeps it aside and says why
        }
        if (data.TotalPoints_AllTime <= 0 && data.HighScore_AllTime <= 0 && data.HardModeHighScore_AllTime <= 0) return;
        SettingsStore.SetInt(TutorialCompleteKey, 1);
        Log.Info("The settings were lost, but the save holds a game played: the tutorial counts as done");
    }
}
