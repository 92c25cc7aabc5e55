using Tidemoth.Platform;
using Tidemoth.Scenes;
using Tidemoth.State;

namespace Tidemoth.Progress;

/// <summary>
/// A tester's shortcut to level 5 (where hard mode is open): it sets the progression, starts a new
/// game and reloads the game screen. It takes itself away once the player is past level 4.
/// </summary>
public sealed class AdvanceToLevel5 : Component
{
    public ResetGameScene resetMechanics = null!;

    protected internal override void Start()
    {
        if (TrophyProgression.StoredIndex() > 3) gameObject.SetActive(false);
    }

    public void ProfileLevel5OnClick()
    {
        TrophyProgression.Store(4, 2501);
        if (GameDataManager.GDM != null) GameDataManager.GDM.TotalPoints_AllTime = 2501;
        resetMechanics.RestartGame();
        SceneManager.LoadScene(SceneCatalog.Game);
    }
}
