using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>The rate button: from level 3 on it sends the player to the game's store page, once;
/// after a press that opened the page it never shows again, whether or not they rated. A press
/// whose page could not open (no browser on the machine) leaves it there for another go.</summary>
public sealed class RateMeMechanics : Component
{
    public const string HasRatedKey = "hasRated";
    public int hasRated;
    public GameObject rateText = null!;

    protected internal override void OnEnable()
    {
        if (SettingsStore.GetInt(TrophyProgression.IndexKey, 0) > 1)
        {
            hasRated = SettingsStore.GetInt(HasRatedKey, 0);
            if (hasRated == 1) Hide();
            else Shown(true);
        }
        else Hide();
    }

    Action<bool>? pageOpened;

    public void RateButtonOnClick()
    {
        Presentation.SoundManager.Play("select1");
        Application.OpenURL("market://details?id=" + Application.identifier, pageOpened ??= PageOpened);
    }

    void PageOpened(bool opened)
    {
        if (!opened) return;
        SettingsStore.SetInt(HasRatedKey, 1);
        hasRated = 1;
        if (this != null && gameObject != null) Hide();
    }

    void Hide() => Shown(false);

    void Shown(bool on)
    {
        var button = GetComponent<Button>();
        if (button != null) button.interactable = on;
        var image = GetComponent<Image>();
        if (image != null) image.enabled = on;
        rateText.SetActive(on);
    }
}
