using Tidemoth.Platform;
using Tidemoth.Scenes;
using Tidemoth.State;

namespace Tidemoth.Presentation;

/// <summary>
/// The reset-data button: forgets every setting and the save, and opens a fresh game at once. The
/// run-wide players keep the on/off choices they hold until the next start.
/// </summary>
public sealed class ResetGameData : Component
{
    public void ResetGameDataOnClick()
    {
        SettingsStore.DeleteAll();
        var gdm = GameDataManager.GDM;
        if (gdm != null)
        {
            gdm.ResetGameData();
            gdm.SaveGameData();
        }
        // The backend's copy is reset as well: left alone, the next start would see a lower level
        // than the backend's and bring everything back.
        Progress.BackendStatsManager.BSM?.SetBackendPlayerStatistics();
        SceneManager.LoadScene(SceneCatalog.Game);
    }
}
