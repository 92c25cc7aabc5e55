using System.Collections;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Progress;

/// <summary>
/// One button of the language row: the current language's button is lit and cannot be pressed;
/// another stores its language and reloads the scene, which then speaks it.
/// </summary>
public sealed class LanguageButton : Component
{
    public string languageKey = "";
    public string currentLanguage = "English";
    public Text? text;
    public Color activeTextColor = Color.white;
    /// <summary>The palette key of the current language's label, where the label follows the scheme.</summary>
    public string litColorKey = "Button1";
    public SplashScreenTransition? splash;
    public Button mainButton = null!;
    public Image mainImage = null!;
    bool loading;

    protected internal override void Awake()
    {
        mainButton = gameObject.GetRequired<Button>();
        mainImage = gameObject.GetRequired<Image>();
    }

    protected internal override void Start()
    {
        currentLanguage = LocalisationSystem.StoredOrRequested();
        if (currentLanguage != languageKey) return;
        mainButton.interactable = false;
        mainImage.raycastTarget = false;
        if (text == null) return;
        text.color = activeTextColor;
        // a label that follows the colour scheme is lit in the scheme's accent, so it reads on each one
        if (text.GetComponent<CollectionColor_Text>() is { } recolour)
        {
            recolour.key = litColorKey;
            recolour.GetColor();
        }
    }

    public void LoadSpecificLanguage()
    {
        if (string.IsNullOrEmpty(languageKey) || loading) return;
        loading = true;
        SoundManager.Play("select1");
        SettingsStore.SetString(Languages.SettingsKey, languageKey);
        // the player's own choice outlasts the language the game was started in
        Application.languageOverride = null;
        splash?.FadeInSplash();
        StartCoroutine(ReloadScene());
    }

    static IEnumerator ReloadScene()
    {
        yield return new WaitForSeconds(SplashScreenTransition.LoadDelay);
        if (SceneManager.activeScene is { } scene) SceneManager.LoadSceneAsync(scene.buildIndex);
    }
}
