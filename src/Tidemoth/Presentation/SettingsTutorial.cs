using System.Collections;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// The tutorial's small settings menu: one panel with the music and sound toggles over a dimming
/// backdrop, and a button that closes it, each faded in and out.
/// </summary>
public sealed class SettingsTutorial : Component
{
    public GameObject MainPanel = null!, Exit = null!, Music = null!, SFX = null!, bg = null!;
    public float fadeDuration = 0.5f;

    public void ShowMainPanel()
    {
        FadeInPanel(MainPanel);
        FadeInElement(bg);
        FadeInElement(Exit);
        Music.SetActive(true);
        SFX.SetActive(true);
        SoundManager.Play("select1");
    }

    public void ExitSettings()
    {
        StartCoroutine(FadeOutPanel(MainPanel));
        StartCoroutine(FadeOutElement(Exit));
        StartCoroutine(FadeOutElement(bg));
        if (Music.activeSelf)
        {
            Music.GetComponentInChildren<MusicButtonMechanics>()?.TurnOffMusicButton();
            SFX.GetComponentInChildren<SoundButtonMechanics>()?.FadeOut();
        }
        SoundManager.Play("deselect1");
    }

    public void FadeInPanel(GameObject panel) => MenuFades.FadeInPanel(this, panel, fadeDuration);
    public IEnumerator FadeOutPanel(GameObject panel) => MenuFades.FadeOutPanel(this, panel, fadeDuration);
    void FadeInElement(GameObject go) => MenuFades.FadeInElement(this, go.GetRequired<Image>(), fadeDuration);
    IEnumerator FadeOutElement(GameObject go) => MenuFades.FadeOutElement(this, go.GetRequired<Image>(), fadeDuration);
}
