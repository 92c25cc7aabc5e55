using System.Collections;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// The tutorial's small settings menu: one panel with the music and sound toggles over a dimming
/// backdrop, and a button that closes it, each faded in and out.
/// </summary>
public sealed class SettingsTutorial : Component
{
    /// <summary>Images of this name stay transparent when their panel fades in.</summary>
    public const string ScrollName = "SCROLL";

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

    public void FadeInPanel(GameObject panel)
    {
        var images = panel.GetComponentsInChildren<Image>(includeInactive: true);
        var texts = panel.GetComponentsInChildren<Text>(includeInactive: true);
        foreach (var i in images) i.color = i.color.WithAlpha(0);
        foreach (var t in texts) t.color = t.color.WithAlpha(0);
        panel.SetActive(true);
        foreach (var i in images) if (i.gameObject.name != ScrollName) StartCoroutine(FadeInImgs(i));
        foreach (var t in texts) StartCoroutine(FadeInTexts(t));
    }

    public IEnumerator FadeOutPanel(GameObject panel)
    {
        foreach (var i in panel.GetComponentsInChildren<Image>(includeInactive: true)) StartCoroutine(FadeOutImgs(i));
        foreach (var t in panel.GetComponentsInChildren<Text>(includeInactive: true)) StartCoroutine(FadeOutTexts(t));
        yield return new WaitForSeconds(fadeDuration);
        panel.SetActive(false);
    }

    void FadeInElement(GameObject go)
    {
        if (go.activeSelf) return;
        var image = go.GetRequired<Image>();
        image.color = image.color.WithAlpha(0);
        go.SetActive(true);
        StartCoroutine(FadeInImgs(image));
    }

    IEnumerator FadeOutElement(GameObject go)
    {
        StartCoroutine(FadeOutImgs(go.GetRequired<Image>()));
        yield return new WaitForSeconds(fadeDuration);
        go.SetActive(false);
    }

    public IEnumerator FadeInImgs(Graphic img)
    {
        float alpha = img.GetComponent<Settings_Image>()?.originalAlpha ?? 1;
        return ImageFades.FadeTo(img, alpha, fadeDuration);
    }

    /// <summary>A text always fades in to full, keeping whatever colour it is given meanwhile.</summary>
    public IEnumerator FadeInTexts(Text txt) => ImageFades.FadeTo(txt, 1, fadeDuration);

    public IEnumerator FadeOutImgs(Graphic img) => ImageFades.FadeTo(img, 0, fadeDuration);
    public IEnumerator FadeOutTexts(Text txt) => ImageFades.FadeTo(txt, 0, fadeDuration);
}
