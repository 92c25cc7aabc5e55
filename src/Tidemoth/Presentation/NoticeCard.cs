using System.Collections;
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.State;

namespace Tidemoth.Presentation;

/// <summary>
/// Tells the player what went wrong outside the game: a card over the top of every screen that pops
/// in, stays a few seconds and goes at a tap. It says, once each time saving begins to fail, that
/// progress cannot be saved for now (the save-file owner keeps trying at every save), that a
/// page could not be opened when the system had no way to open a link, and that a replay asked for
/// cannot be played. The log says where and why.
/// </summary>
public sealed class NoticeCard : Component
{
    /// <summary>The notices' keys in the localisation table.</summary>
    public const string SaveFailedKey = "save_failed", LinkFailedKey = "link_failed", ReplayFailedKey = "replay_unplayable";

    public GameObject panel = null!;
    public Text message = null!;
    public float showSeconds = 8f;
    public float popTime = 0.35f;
    Coroutine? hiding;
    Action linkFailed = null!;

    public bool showing => panel.activeSelf;

    protected internal override void Awake()
    {
        panel.SetActive(false);
        linkFailed = () => Show(LinkFailedKey);
    }

    protected internal override void OnEnable() => Links.Failed += linkFailed;

    protected internal override void OnDisable() => Links.Failed -= linkFailed;

    protected internal override void Update()
    {
        if (ReplayWatchRequest.TakeRefusal()) Show(ReplayFailedKey);
        var gdm = GameDataManager.GDM;
        if (gdm == null || !gdm.saveFailureNoticeDue) return;
        gdm.saveFailureNoticeDue = false;
        Show(SaveFailedKey);
    }

    public void Show(string key)
    {
        message.text = LocalisedText(key);
        // a change of language while it shows says the same thing in the new one
        if (message.GetComponent<Progress.TextLocalisation>() is { } loc) loc.key = key;
        panel.SetActive(true);
        panel.transform.localScale = new Vector3(0.8f, 0.8f, 1);
        Tween.ScaleTo(panel, Vector3.One, popTime, EaseType.easeOutBack);
        if (hiding != null) StopCoroutine(hiding);
        hiding = StartCoroutine(HideLater());
    }

    /// <summary>Bound to a tap on the card.</summary>
    public void Dismiss()
    {
        if (hiding != null) StopCoroutine(hiding);
        hiding = null;
        Tween.Stop(panel);
        panel.SetActive(false);
    }

    IEnumerator HideLater()
    {
        yield return new WaitForSeconds(showSeconds);
        hiding = null;
        Tween.Stop(panel);
        panel.SetActive(false);
    }

    /// <summary>A notice in the player's language. It matters too much to show nothing: a table
    /// without the key falls back to the key itself.</summary>
    public static string LocalisedText(string key) => Progress.LocalisationSystem.GetLocalisedValue(key) ?? key;
}
