using Tidemoth.Platform;

namespace Tidemoth.State;

/// <summary>
/// What the save itself can tell when the settings do not say whether the tutorial was done: they
/// were damaged, or the file is missing, a dangling or looping link, or lacks the key. The game
/// scene is reached only through the end of the tutorial, so a save that holds points means the
/// tutorial was done: a player with progress goes on to the game, not back through the tutorial.
/// </summary>
public static class SettingsRecovery
{
    public const string TutorialCompleteKey = "TutorialComplete";

    public static void TutorialFromSave()
    {
        if (SettingsStore.HasKey(TutorialCompleteKey)) return;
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
        Log.Info("The settings do not say the tutorial was done, but the save holds a game played: the tutorial counts as done");
    }
}
