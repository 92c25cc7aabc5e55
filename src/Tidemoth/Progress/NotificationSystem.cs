using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>The pop-up alert the daily reminder shows: it comes up with a cheer and a punch.</summary>
public sealed class NotificationSystem : Component
{
    public Image alert = null!;
    public GameObject ScaleGRP = null!;

    public void ActivateNotification() => StartCoroutine(Show());

    IEnumerator Show()
    {
        yield return new WaitForSeconds(0.5f);
        alert.gameObject.SetActive(true);
        Presentation.SoundManager.Play("yahoo");
        Tween.PunchScale(ScaleGRP, new Vector3(2, 2, 2), 0.75f);
    }

    public void HideAlert() => alert.gameObject.SetActive(false);

    /// <summary>Hides the alert and drops one still waiting to show.</summary>
    public void Cancel()
    {
        StopAllCoroutines();
        HideAlert();
    }
}
