using System.Collections;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// Wiping every bit of progress is one tap too easy to hit by mistake: the first tap on the reset
/// button arms it for a moment (its label says so), and only a second tap within it resets.
/// </summary>
public sealed class ResetDataConfirmation : Component
{
    public ResetGameData resetData = null!;
    public Text label = null!;
    public string resetKey = "reset_data";
    public string confirmKey = "reset_confirm";
    /// <summary>How long the reset stays armed after its first tap.</summary>
    public float confirmWindow = 3;

    Coroutine? disarm;

    public bool armed { get; private set; }

    protected internal override void OnDisable() => Disarm();

    public void ResetOnClick()
    {
        if (!armed)
        {
            armed = true;
            label.text = Progress.LocalisationSystem.GetLocalisedValue(confirmKey) ?? "";
            SoundManager.Play("deselect1");
            disarm = StartCoroutine(DisarmLater());
            return;
        }
        Disarm();
        resetData.ResetGameDataOnClick();
    }

    IEnumerator DisarmLater()
    {
        yield return new WaitForSeconds(confirmWindow);
        armed = false;
        label.text = Progress.LocalisationSystem.GetLocalisedValue(resetKey) ?? "";
    }

    public void Disarm()
    {
        StopCoroutine(disarm);
        disarm = null;
        armed = false;
        if (label != null) label.text = Progress.LocalisationSystem.GetLocalisedValue(resetKey) ?? "";
    }
}
