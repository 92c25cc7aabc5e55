using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;

namespace Tidemoth.State;

/// <summary>Until today's daily has been opened, a player past the first trophy sees an alert
/// badge on the daily button.</summary>
public sealed class DailyReminder : Component
{
    /// <summary>The daily button's alert (its notification system, with the badge).</summary>
    public GameObject m_oNotificationSystem = null!;

    NotificationSystem Alert => m_oNotificationSystem.GetRequired<NotificationSystem>();

    protected internal override void Start()
    {
        Alert.HideAlert();
        if (SettingsStore.GetInt(TrophyProgression.IndexKey, 0) > 0 && SettingsStore.GetInt("DailyReminder", 0) == 0)
            Alert.ActivateNotification();
    }

    /// <summary>Today's daily has been opened: the badge goes, and one still on its way never comes.</summary>
    public void Clear() => Alert.Cancel();
}
