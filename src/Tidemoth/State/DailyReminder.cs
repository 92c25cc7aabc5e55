using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;

namespace Tidemoth.State;

/// <summary>Every day whose daily has not been opened yet, a player past the first trophy sees an
/// alert badge on the daily button. The day is known only once the date has come, and changes at
/// midnight, so the badge is weighed again whenever the date does.</summary>
public sealed class DailyReminder : Component
{
    /// <summary>The daily button's alert (its notification system, with the badge).</summary>
    public GameObject m_oNotificationSystem = null!;

    NotificationSystem Alert => m_oNotificationSystem.GetRequired<NotificationSystem>();
    int weighedDay = -1;
    bool raised;

    protected internal override void Start()
    {
        Alert.HideAlert();
        Weigh();
    }

    protected internal override void Update() => Weigh();

    void Weigh()
    {
        var tm = TimeManager.TM;
        int today = tm is { HasDate: true } ? tm.GetDateInt() : 0;
        if (today == weighedDay) return;
        weighedDay = today;
        bool pending = Pending(today);
        if (pending == raised) return;
        raised = pending;
        if (pending) Alert.ActivateNotification();
        else Alert.Cancel();
    }

    /// <summary>"DailyReminder" says the daily of the day held in "DailySeedNumber" was opened:
    /// it counts for today only when that day is today (or a later one the clock went back from).
    /// Before the date is known, the stored flag alone decides.</summary>
    static bool Pending(int today)
    {
        if (SettingsStore.GetInt(TrophyProgression.IndexKey, 0) <= 0) return false;
        if (SettingsStore.GetInt("DailyReminder", 0) == 0) return true;
        if (today == 0) return false;
        int held = SettingsStore.GetInt("DailySeedNumber", 0);
        if (held == today) return false;
        return !(TimeManager.TryDateOf(held, out var heldDay) && TimeManager.TryDateOf(today, out var day) && heldDay > day);
    }

    /// <summary>Today's daily has been opened: the badge goes, and one still on its way never comes.</summary>
    public void Clear()
    {
        raised = false;
        Alert.Cancel();
    }
}
