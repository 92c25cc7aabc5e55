using System.Collections;
using Tidemoth.Platform;
using Tidemoth.Scenes;

namespace Tidemoth.Presentation;

/// <summary>
/// The opening of a run: the maker's logo, then the game's own splash, then the tutorial for a player
/// who never finished it and the game for everyone else.
/// </summary>
public sealed class SplashScreenManager : Component
{
    public GameObject QuorvexSplash = null!;
    public float HoldQuorvex = 2;
    public float HoldTidemoth = 2;
    public string sceneName = "";

    protected internal override void Start() => StartCoroutine(HideQuorvex());

    IEnumerator HideQuorvex()
    {
        yield return new WaitForSeconds(HoldQuorvex);
        QuorvexSplash.SetActive(false);
        StartCoroutine(LoadNextScene());
    }

    IEnumerator LoadNextScene()
    {
        sceneName = SettingsStore.GetInt("TutorialComplete", 0) == 1 ? SceneCatalog.Game : SceneCatalog.Tutorial;
        yield return new WaitForSeconds(HoldTidemoth);
        SceneManager.LoadSceneAsync(sceneName);
    }
}
