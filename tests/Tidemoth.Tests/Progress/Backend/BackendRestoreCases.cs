using Tidemoth.Platform;
using Tidemoth.Progress;
using static Tidemoth.Tests.Progress.Backend.BackendRun;

namespace Tidemoth.Tests.Progress.Backend;

/// <summary>The backend's restore and upload through the real game scene, the same for every
/// backend: each derived class runs them on one store.</summary>
public abstract class BackendRestoreCases : IDisposable
{
    protected readonly string dataDir = NewDataDir();
    protected abstract string? Backend { get; }

    public virtual void Dispose() => DeleteFolders(dataDir);

    /// <summary>A device that lost its data folder gets its progress back from the backend.</summary>
    protected void A_fresh_install_restores_a_higher_backend_level()
    {
        var host = Start(dataDir, Backend);
        LoggedIn(host);
        SettingsStore.SetInt(TrophyProgression.IndexKey, 6);
        SettingsStore.SetInt("GameOver", 12);
        SettingsStore.SetInt("Swaps_Used", 4);
        SettingsStore.SetFloat("TimePlayed", 321.4f);
        Gdm.HighScore_AllTime = 900;
        Gdm.HardModeHighScore_AllTime = 77;
        Gdm.currentSwitches = 9;
        Pause(host);

        Directory.Delete(dataDir, recursive: true); // the player's data folder is gone; the backend's is not
        host = Start(dataDir, Backend);
        LoggedIn(host);
        StepUntil(host, () => Logged("Local Data Lost"), "the restore");
        Assert.Equal(6, SettingsStore.GetInt(TrophyProgression.IndexKey));
        Assert.Equal(7500, SettingsStore.GetInt(TrophyProgression.PointsKey));
        Assert.Equal(12, SettingsStore.GetInt("GameOver"));
        Assert.Equal(4, SettingsStore.GetInt("Swaps_Used"));
        Assert.Equal(321f, SettingsStore.GetFloat("TimePlayed"));
        Assert.Equal((900, 77, 9), (Gdm.HighScore_AllTime, Gdm.HardModeHighScore_AllTime, Gdm.currentSwitches));

        // the restore was written to the save file: a third start reads it from there
        host = Start(dataDir, Backend);
        Assert.Equal(900, Gdm.HighScore_AllTime);
    }

    /// <summary>Values the game could never make are skipped, each with a line naming it; the rest
    /// of the copy restores, and the save written from it passes the save check.</summary>
    protected void A_restore_skips_values_play_cannot_make()
    {
        var host = Start(dataDir, Backend);
        LoggedIn(host);
        bool written = false;
        Services.BackendStats.UpdatePlayerStatistics(new StatisticValue[]
        {
            new("Trophy_Level", int.MaxValue), new("HighScore", int.MinValue), new("HighScore_HM", 640),
            new("Swaps", -5), new("GameOver", -7), new("GameOver_HM", 9), new("TimePlayed", -1), new("Daily_Complete", 4),
        }, () => written = true, e => throw new InvalidOperationException(e));
        StepUntil(host, () => written, "the hostile copy");

        Directory.Delete(dataDir, recursive: true);
        host = Start(dataDir, Backend);
        LoggedIn(host);
        StepUntil(host, () => Logged("Local Data Lost"), "the restore");
        foreach (var line in new[]
        {
            "The backend's Trophy_Level is 2147483647, outside 1 to 42974: it is not restored",
            "The backend's HighScore is -2147483648, below 0: it is not restored",
            "The backend's Swaps is -5, outside 0 to 99999: it is not restored",
            "The backend's GameOver is -7, below 0: it is not restored",
            "The backend's TimePlayed is -1, below 0: it is not restored",
        }) Assert.True(Logged(line), line);
        Assert.Equal(0, SettingsStore.GetInt(TrophyProgression.IndexKey));
        Assert.Equal((0, 640, 8), (Gdm.HighScore_AllTime, Gdm.HardModeHighScore_AllTime, Gdm.currentSwitches));
        Assert.Equal(0, SettingsStore.GetInt("GameOver"));
        Assert.Equal(9, SettingsStore.GetInt("GameOver_HM"));
        Assert.Equal(4, SettingsStore.GetInt("Daily_Complete"));
        Assert.Equal(0f, SettingsStore.GetFloat("TimePlayed"));
        Assert.Equal(0, Tidemoth.State.SaveInspector.Check(Tidemoth.State.GameDataManager.SavePath, TextWriter.Null, TextWriter.Null));
    }

    protected void A_device_at_the_backend_level_keeps_its_own_data()
    {
        var host = Start(dataDir, Backend);
        LoggedIn(host);
        SettingsStore.SetInt(TrophyProgression.IndexKey, 6);
        Gdm.HighScore_AllTime = 5000;
        Pause(host);
        Gdm.HighScore_AllTime = 100;
        Gdm.SaveGameData();

        host = Start(dataDir, Backend);
        LoggedIn(host);
        StepUntil(host, () => Logged("Local Data Good"), "the check");
        Assert.False(Logged("Local Data Lost"));
        Assert.Equal(100, Gdm.HighScore_AllTime);
    }

    protected void A_new_player_restores_nothing_and_uploads_all_seventeen_at_the_first_pause()
    {
        var host = Start(dataDir, Backend);
        LoggedIn(host);
        Assert.True(Logged("Congratulations, Login Mobile Success"));
        host.Step(10);
        Assert.False(Logged("Local Data Lost") || Logged("Local Data Good"));
        Assert.Empty(Stored(host));

        Gdm.currentPoints = 42;
        Pause(host);
        var stored = Stored(host);
        Assert.Equal(BackendStatsManager.StatisticNames.OrderBy(n => n), stored.Keys.OrderBy(n => n));
        Assert.Equal(1, stored["Trophy_Level"]);
        Assert.Equal(42, stored["Score"]);
    }

    protected void The_last_values_reach_the_backend_before_the_game_quits()
    {
        var host = Start(dataDir, Backend);
        LoggedIn(host);
        Gdm.HighScore_AllTime = 4321;
        Engine.ApplicationQuit();
        // no frame runs after the quit: the upload must already be stored and its reply handled
        Assert.True(Logged("User statistics updated"));
        Assert.Equal(4321, Stored(host)["HighScore"]);
    }
}
