using Tidemoth.Platform;
using Tidemoth.State;

namespace Tidemoth.Progress;

/// <summary>
/// Keeps a copy of the player's progress on the backend, keyed to the device: logs in once per run,
/// reads the statistics back and restores them when the backend knows a higher trophy level (the
/// device lost its data), and uploads the current values whenever the game is paused or quits.
/// </summary>
public sealed class BackendStatsManager : Component
{
    public static BackendStatsManager? BSM => Singleton.Of<BackendStatsManager>();

    /// <summary>The title the backend files this game's players under, when it has none yet.</summary>
    public string titleId = "Tidemoth";

    /// <summary>How long the quit waits for the last upload to reach the store.</summary>
    public float quitWaitSeconds = 2f;

    public int Trophy_Level, Score, HighScore, GameOver, Score_HM, HighScore_HM, GameOver_HM, Swaps, Swaps_Used,
        Swaps_Found, Ads_Watched, TimePlayed, TimePlayed_HM, Ads_Watched_Daily, Daily_Complete, Daily_Failed, Ads_Watched_Bonus;

    /// <summary>The statistics in upload order.</summary>
    public static readonly string[] StatisticNames =
    {
        "Trophy_Level", "Score", "HighScore", "GameOver", "Score_HM", "HighScore_HM", "GameOver_HM", "Swaps", "Swaps_Used",
        "Swaps_Found", "Ads_Watched", "TimePlayed", "TimePlayed_HM", "Ads_Watched_Daily", "Daily_Complete", "Daily_Failed", "Ads_Watched_Bonus",
    };

    // The counters the settings store keeps under the statistic's own name.
    static readonly string[] StoredCounters =
    {
        "GameOver", "GameOver_HM", "Swaps_Used", "Swaps_Found", "Ads_Watched", "Ads_Watched_Daily", "Daily_Complete", "Daily_Failed", "Ads_Watched_Bonus",
    };

    static IBackendStatsService Backend => Services.BackendStats;

    protected internal override void Awake()
    {
        Singleton.Claim(this);
    }

    protected internal override void Start()
    {
        if (Backend.TitleId == null) Backend.TitleId = titleId;
        BackendMobileLogin();
    }

    public void BackendMobileLogin() =>
        Backend.LoginWithDeviceId(Services.Player.Id, true, () =>
        {
            Log.Info("Congratulations, Login Mobile Success");
            GetBackendStatistics();
        }, error =>
        {
            Log.Info("Login Mobile Failure");
            Log.Error(error);
        });

    public void GetBackendStatistics() => Backend.GetPlayerStatistics(OnGetBackendStatistics, error => Log.Error(error));

    public void OnGetBackendStatistics(IReadOnlyList<StatisticValue> result)
    {
        bool restored = false;
        foreach (var stat in result)
            if (stat.name == "Trophy_Level") restored |= CheckLocalAggainstBackend(stat.value, result);
        if (!restored && GameDataManager.GDM is { SaveKeptAside: true } gdm) RestoreSaveRecord(gdm, result);
    }

    /// <summary>Restores everything when the backend knows a higher level; says whether it did.</summary>
    public bool CheckLocalAggainstBackend(int backendTrophyLevel, IReadOnlyList<StatisticValue> result)
    {
        if (SettingsStore.GetInt(TrophyProgression.IndexKey, 0) + 1 >= backendTrophyLevel) { Log.Info("Local Data Good"); return false; }
        Log.Info("Local Data Lost");
        LoadBackendStatisticsIntoGameData(result);
        return true;
    }

    /// <summary>
    /// The save file could not be read at this start and was begun afresh, while the settings (the
    /// level and the counters) are still there. The backend's copy gives back what only the save
    /// held, the best scores and the switches, before an upload could replace that copy with the
    /// fresh values; a best made meanwhile is kept.
    /// </summary>
    static void RestoreSaveRecord(GameDataManager gdm, IReadOnlyList<StatisticValue> result)
    {
        BackgroundFileWriter.FlushAll();
        foreach (var (name, value) in result)
        {
            if (!Restorable(name, value)) continue;
            switch (name)
            {
                case "HighScore": gdm.HighScore_AllTime = Math.Max(gdm.HighScore_AllTime, value); break;
                case "HighScore_HM": gdm.HardModeHighScore_AllTime = Math.Max(gdm.HardModeHighScore_AllTime, value); break;
                case "Swaps": gdm.currentSwitches = value; break;
            }
        }
        Log.Info("The save file was damaged: its best scores and switches come back from the backend");
        gdm.SaveGameData();
        BackgroundFileWriter.FlushAll();
    }

    /// <summary>Copies every known statistic into its local place, higher or lower than before, then
    /// writes the save file once. The board on screen is not reloaded.</summary>
    public void LoadBackendStatisticsIntoGameData(IReadOnlyList<StatisticValue> result)
    {
        // The restore replaces what the files hold: nothing older may land on top of it.
        BackgroundFileWriter.FlushAll();
        var gdm = GameDataManager.GDM;
        foreach (var (name, value) in result)
        {
            if (!Restorable(name, value)) continue;
            switch (name)
            {
                case "Trophy_Level":
                    SettingsStore.SetInt(TrophyProgression.IndexKey, value - 1);
                    SetTrophyPoints(value);
                    break;
                case "HighScore": if (gdm != null) gdm.HighScore_AllTime = value; break;
                case "HighScore_HM": if (gdm != null) gdm.HardModeHighScore_AllTime = value; break;
                case "Swaps": if (gdm != null) gdm.currentSwitches = value; break;
                case "TimePlayed" or "TimePlayed_HM": SettingsStore.SetFloat(name, value); break;
                default:
                    if (Array.IndexOf(StoredCounters, name) >= 0) SettingsStore.SetInt(name, value);
                    break;
            }
        }
        gdm?.SaveGameData();
        // Restored progress is on disk before play goes on.
        BackgroundFileWriter.FlushAll();
    }

    /// <summary>The values play can make of a statistic: a level of the trophy table and its
    /// endless ranges, the switches a save holds, and for every other one a count from 0 up.</summary>
    public static (int lowest, int highest) RangeOf(string name) => name switch
    {
        "Trophy_Level" => (1, TrophyProgression.MaxIndex + 1),
        "Swaps" => (0, SwitchButton.MaxSwitches),
        _ => (0, int.MaxValue),
    };

    /// <summary>A value from the backend that play could never make is not restored: the rest of
    /// the copy still is.</summary>
    static bool Restorable(string name, int value)
    {
        if (name is "Score" or "Score_HM" || Array.IndexOf(StatisticNames, name) < 0) return true;
        var (lowest, highest) = RangeOf(name);
        if (value >= lowest && value <= highest) return true;
        Log.Warning(highest == int.MaxValue
            ? $"The backend's {name} is {value}, below 0: it is not restored"
            : $"The backend's {name} is {value}, outside {lowest} to {highest}: it is not restored");
        return false;
    }

    /// <summary>"TrophyPoints" = the lower bound of the level's range. Past the end of the table the
    /// ranges go on without end, so a level beyond it still lands inside its own range.</summary>
    public static void SetTrophyPoints(int trophyLevel) =>
        SettingsStore.SetInt(TrophyProgression.PointsKey, TrophyProgression.RangeOf(Math.Clamp(trophyLevel - 1, 0, TrophyProgression.MaxIndex)).lower);

    public void GetLocalUserStatistics()
    {
        var gdm = GameDataManager.GDM;
        Trophy_Level = SettingsStore.GetInt(TrophyProgression.IndexKey, 0) + 1;
        Score = gdm?.currentPoints ?? 0;
        HighScore = gdm?.HighScore_AllTime ?? 0;
        GameOver = SettingsStore.GetInt("GameOver", 0);
        Score_HM = gdm?.HM_currentPoints ?? 0;
        HighScore_HM = gdm?.HardModeHighScore_AllTime ?? 0;
        GameOver_HM = SettingsStore.GetInt("GameOver_HM", 0);
        Swaps = gdm?.currentSwitches ?? 0;
        Swaps_Used = SettingsStore.GetInt("Swaps_Used", 0);
        Swaps_Found = SettingsStore.GetInt("Swaps_Found", 0);
        Ads_Watched = SettingsStore.GetInt("Ads_Watched", 0);
        TimePlayed = RoundHalfEven(SettingsStore.GetFloat("TimePlayed", 0));
        TimePlayed_HM = RoundHalfEven(SettingsStore.GetFloat("TimePlayed_HM", 0));
        Ads_Watched_Daily = SettingsStore.GetInt("Ads_Watched_Daily", 0);
        Daily_Complete = SettingsStore.GetInt("Daily_Complete", 0);
        Daily_Failed = SettingsStore.GetInt("Daily_Failed", 0);
        Ads_Watched_Bonus = SettingsStore.GetInt("Ads_Watched_Bonus", 0);
    }

    static int RoundHalfEven(float seconds) =>
        (int)Math.Clamp(Math.Round((double)seconds, MidpointRounding.ToEven), int.MinValue, int.MaxValue);

    /// <summary>The 17 values, in upload order.</summary>
    public IReadOnlyList<StatisticValue> Statistics() => new StatisticValue[]
    {
        new("Trophy_Level", Trophy_Level), new("Score", Score), new("HighScore", HighScore), new("GameOver", GameOver),
        new("Score_HM", Score_HM), new("HighScore_HM", HighScore_HM), new("GameOver_HM", GameOver_HM), new("Swaps", Swaps),
        new("Swaps_Used", Swaps_Used), new("Swaps_Found", Swaps_Found), new("Ads_Watched", Ads_Watched), new("TimePlayed", TimePlayed),
        new("TimePlayed_HM", TimePlayed_HM), new("Ads_Watched_Daily", Ads_Watched_Daily), new("Daily_Complete", Daily_Complete),
        new("Daily_Failed", Daily_Failed), new("Ads_Watched_Bonus", Ads_Watched_Bonus),
    };

    public void SetBackendPlayerStatistics()
    {
        TimeManager.TM?.SaveTimer();
        GetLocalUserStatistics();
        Backend.UpdatePlayerStatistics(Statistics(), () => Log.Info("User statistics updated"), error => Log.Error(error));
    }

    int uploadedInFrame = -1;

    // A desktop window that loses focus is the phone sent to the background: both upload, but a host
    // that reports both in one frame sends the values once.
    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused) UploadOncePerFrame();
    }

    protected internal override void OnApplicationFocus(bool focused)
    {
        if (!focused) UploadOncePerFrame();
    }

    void UploadOncePerFrame()
    {
        if (uploadedInFrame == Time.frameCount) return;
        uploadedInFrame = Time.frameCount;
        SetBackendPlayerStatistics();
    }

    protected internal override void OnApplicationQuit()
    {
        SetBackendPlayerStatistics();
        // The process ends right after: wait (a little) for the store, then hand over its replies.
        if (!Backend.WaitIdle(TimeSpan.FromSeconds(quitWaitSeconds))) Log.Warning("The last statistics upload did not finish in time");
        MainThread.DrainNow();
    }
}
