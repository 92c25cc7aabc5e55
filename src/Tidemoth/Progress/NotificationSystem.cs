using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>The pop-up alert the daily reminder shows: it comes up with a cheer and a punch.</summary>
public sealed class NotificationSystem : Component
{
    public Image alert = null!;
    public GameObject ScaleGRP = null!;

    /// <summary>The alert waits unseen while its button is hidden (offline, the daily is out of reach).</summary>
    public bool muted;
    bool raised;

    public void ActivateNotification() => StartCoroutine(Show());

    IEnumerator Show()
    {
        yield return new WaitForSeconds(0.5f);
        raised = true;
        if (muted) yield break;
        alert.gameObject.SetActive(true);
        Presentation.SoundManager.Play("yahoo");
        Tween.PunchScale(ScaleGRP, new Vector3(2, 2, 2), 0.75f);
    }

    public void HideAlert()
    {
        raised = false;
        alert.gameObject.SetActive(false);
    }

    /// <summary>Hides a raised alert while its button is hidden, and brings it back with the button.</summary>
    public void Mute(bool on)
    {
        muted = on;
        alert.gameObject.SetActive(raised && !on);
    }

    /// <summary>Hides the alert and drops one still waiting to show.</summary>
    public void Cancel()
    {
        StopAllCoroutines();
        HideAlert();
    }
}
