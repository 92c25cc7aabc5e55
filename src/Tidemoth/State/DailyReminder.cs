using System.Collections;
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;

namespace Tidemoth.State;

/// <summary>Until today's daily has been opened, a player past the first trophy sees an alert
/// badge on the daily button.</summary>
public sealed class DailyReminder : Component
{
    /// <summary>The daily button's alert badge.</summary>
    public GameObject m_oNotificationSystem = null!;

    protected internal override void Start()
    {
        m_oNotificationSystem.SetActive(false);
        if (SettingsStore.GetInt(TrophyProgression.IndexKey, 0) > 0 && SettingsStore.GetInt("DailyReminder", 0) == 0)
            StartCoroutine(RaiseAlert());
    }

    IEnumerator RaiseAlert()
    {
        yield return new WaitForSeconds(0.5f);
        if (SettingsStore.GetInt("DailyReminder", 0) != 0) yield break; // opened meanwhile
        m_oNotificationSystem.SetActive(true);
        SoundManager.Play("yahoo");
        Tween.PunchScale(m_oNotificationSystem, new Vector3(2, 2, 2), 0.75f);
    }

    /// <summary>Today's daily has been opened: the badge goes.</summary>
    public void Clear()
    {
        StopAllCoroutines();
        m_oNotificationSystem.SetActive(false);
    }
}
