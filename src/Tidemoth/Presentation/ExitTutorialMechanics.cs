using System.Collections;
using Tidemoth.Platform;
using Tidemoth.Scenes;

namespace Tidemoth.Presentation;

/// <summary>
/// The tutorial's way out. A first-run player cannot leave early (the button is hidden and lets taps
/// through) but may pick a language there; a player who replays the tutorial from the game can leave.
/// </summary>
public sealed class ExitTutorialMechanics : Component
{
    public Button exitButton = null!;
    public Image exitImage = null!;
    public SplashScreenTransition splash = null!;
    public GameObject? languageButton;
    bool leaving;

    protected internal override void Awake()
    {
        exitButton = gameObject.GetRequired<Button>();
        exitImage = gameObject.GetRequired<Image>();
        bool finishedBefore = SettingsStore.GetInt("TutorialComplete", 0) != 0;
        exitButton.interactable = finishedBefore;
        exitImage.enabled = finishedBefore;
        exitImage.raycastTarget = finishedBefore;
        languageButton?.SetActive(!finishedBefore);
    }

    public void ExitTutorialOnClick()
    {
        if (leaving) return;
        leaving = true;
        splash.FadeInSplash();
        StartCoroutine(LoadAfterCover());
    }

    static IEnumerator LoadAfterCover()
    {
        yield return new WaitForSeconds(SplashScreenTransition.LoadDelay);
        SceneManager.LoadSceneAsync(SceneCatalog.Game);
    }
}
