using System.Collections;
using Tidemoth.Platform;
using Tidemoth.Scenes;

namespace Tidemoth.Presentation;

/// <summary>The replay-tutorial button: covers the game and opens the tutorial.</summary>
public sealed class LoadTutorialScene : Component
{
    public SplashScreenTransition splash = null!;
    bool leaving;

    public void LoadScene()
    {
        // a second tap while the cover closes must not start a second change
        if (leaving) return;
        leaving = true;
        splash.FadeInSplash();
        SoundManager.Play("select1");
        StartCoroutine(LoadAfterCover());
    }

    static IEnumerator LoadAfterCover()
    {
        yield return new WaitForSeconds(SplashScreenTransition.LoadDelay);
        SceneManager.LoadSceneAsync(SceneCatalog.Tutorial);
    }
}
