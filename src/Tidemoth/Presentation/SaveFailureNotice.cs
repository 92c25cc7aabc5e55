using System.Collections;
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.State;

namespace Tidemoth.Presentation;

/// <summary>
/// Tells the player, once each time saving begins to fail, that progress cannot be saved for now:
/// a card over the top of the game screen that pops in, stays a few seconds and goes at a tap.
/// The save-file owner keeps trying at every save; the log says where and why.
/// </summary>
public sealed class SaveFailureNotice : Component
{
    /// <summary>The notice's key in the localisation table.</summary>
    public const string TextKey = "save_failed";

    public GameObject panel = null!;
    public Text message = null!;
    public float showSeconds = 8f;
    public float popTime = 0.35f;
    Coroutine? hiding;

    public bool showing => panel.activeSelf;

    protected internal override void Awake() => panel.SetActive(false);

    protected internal override void Update()
    {
        var gdm = GameDataManager.GDM;
        if (gdm == null || !gdm.saveFailureNoticeDue) return;
        gdm.saveFailureNoticeDue = false;
        Show();
    }

    public void Show()
    {
        message.text = LocalisedText();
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

    /// <summary>The notice in the player's language. It matters too much to show nothing: a table
    /// without the key falls back to the key itself.</summary>
    public static string LocalisedText() => Progress.LocalisationSystem.GetLocalisedValue(TextKey) ?? TextKey;
}
