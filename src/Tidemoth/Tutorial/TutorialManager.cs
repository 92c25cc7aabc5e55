using System.Collections;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Scenes;

namespace Tidemoth.Tutorial;

/// <summary>
/// The tutorial's pages. Each page is a text half and a game half shown and hidden together; showing
/// a half starts its typing and its demonstration. Passing the last page covers the scene and opens
/// the game.
/// </summary>
public sealed class TutorialManager : Component
{
    public int tutorialIndex = -1;
    public List<GameObject> tutorial_UI = new();
    public List<GameObject> tutorial_Game = new();
    public SplashScreenTransition splash = null!;

    protected internal override void Start()
    {
        tutorialIndex = -1;
        UpdateTutorialDisplay();
    }

    public void UpdateTutorialDisplay()
    {
        tutorialIndex++;
        if (tutorialIndex == tutorial_UI.Count)
        {
            SoundManager.Play("select1");
            splash.FadeInSplash();
            StartCoroutine(LoadGame());
            return;
        }
        // a tap after the last page has started the change is not a page of its own
        if (tutorialIndex > tutorial_UI.Count) return;
        foreach (var half in tutorial_UI) half.SetActive(false);
        foreach (var half in tutorial_Game) half.SetActive(false);
        tutorial_UI[tutorialIndex].SetActive(true);
        if (tutorialIndex < tutorial_Game.Count) tutorial_Game[tutorialIndex].SetActive(true);
    }

    public IEnumerator LoadGame()
    {
        yield return new WaitForSeconds(SplashScreenTransition.LoadDelay);
        SceneManager.LoadScene(SceneCatalog.Game);
    }
}
