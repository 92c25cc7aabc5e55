/*
 * Runs the inherited restore scenarios with no backend address, which leaves the statistics in a
 * local SQLite file, and adds the cases that turn on that file, on a damaged save and on
 * conversions of single values. The tests follow one path: start a host on the data folder, log
 * in, change or check values, then pause, which uploads them so that they can be read back.
 * Starting a second host on the same folder plays a restart of the game, so whatever a test leaves
 * on disk is the input of its next start.
 */
using Tidemoth.Platform;
using Tidemoth.Progress;
using static Tidemoth.Tests.Progress.Backend.BackendRun;

namespace Tidemoth.Tests.Progress.Backend;

public sealed class SqliteBackendTests : BackendRestoreCases
{
    protected override string? Backend => null;

    /// <summary>
    /// This and the facts after it hand over to bodies of the base class, which run with the
    /// Backend given above.
    /// </summary>
    [Fact] public void Fresh_install_restores() => A_fresh_install_restores_a_higher_backend_level();
    [Fact] public void Device_at_level_keeps_its_data() => A_device_at_the_backend_level_keeps_its_own_data();
    [Fact] public void New_player_uploads_seventeen() => A_new_player_restores_nothing_and_uploads_all_seventeen_at_the_first_pause();
    [Fact] public void Quit_waits_for_the_upload() => The_last_values_reach_the_backend_before_the_game_quits();
    [Fact] public void Restore_skips_values_out_of_range() => A_restore_skips_values_play_cannot_make();

    [Theory]
    [InlineData("text")]          // not a database at all
    [InlineData("wrong schema")]  // a database, of tables the game does not know
    [InlineData("damaged page")]  // a database of ours with one page overwritten
    [InlineData("device link")]   // a link to a device: never opened
    public void A_bad_database_is_kept_aside_when_opened_and_play_goes_on(string kind)
    {
        // The bad file has to be in place before the host starts, since the store would otherwise
        // create a good one.
        string backend = Services.BackendFolderFor(dataDir);
        Directory.CreateDirectory(backend);
        string db = Path.Combine(backend, SqliteBackendStore.FileName);
        switch (kind)
        {
            case "text": File.WriteAllText(db, "this is not a database, just some text the player put here"); break;
            case "wrong schema":
                // Without pooling the handle goes when the connection is disposed, so the game
                // later finds the file closed.
                using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = "CREATE TABLE statistics (who TEXT, what BLOB); CREATE TABLE scores (x INTEGER)";
                    cmd.ExecuteNonQuery();
                }
                break;
            case "damaged page":
                using (var store = new SqliteBackendStore(backend, null))
                {
                    store.Worker.Run(() =>
                    {
                        // 20000 characters cannot fit in one 4096-byte page, so the row spills
                        // over several and pushes the file past the 12288 bytes checked below.
                        using var cmd = store.Command("INSERT INTO meta (key, value) VALUES ($k, $v)", ("$k", "filler"), ("$v", new string('x', 20000)));
                        cmd.ExecuteNonQuery();
                        store.Db().Close(); // the journal into the file
                    });
                    // The job runs on the store's worker; leaving the using block earlier could
                    // dispose the store before the row is written.
                    Assert.True(store.Worker.WaitIdle(TimeSpan.FromSeconds(30)));
                }
                // A pooled connection could still hold the file open while its bytes are being
                // replaced.
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                var bytes = File.ReadAllBytes(db);
                Assert.True(bytes.Length > 3 * 4096, "the database has pages beyond its schema");
                // Bytes 4096 to 8191 are overwritten and the header at the start stays whole, so
                // the file still passes for a database at first sight. The fixed seed gives the
                // same damage on each run.
                new Random(3).NextBytes(bytes.AsSpan(4096, 4096));
                File.WriteAllBytes(db, bytes);
                break;
            case "device link": File.CreateSymbolicLink(db, "/dev/zero"); break;
        }

        var host = Start(dataDir, null);
        LoggedIn(host);
        Assert.True(Logged("Congratulations, Login Mobile Success"));
        Assert.Single(Directory.GetFileSystemEntries(backend, SqliteBackendStore.FileName + ".broken-*"));
        Pause(host);
        // All seventeen values arriving after the pause shows that a new, working database took
        // the bad one's place.
        Assert.Equal(17, Stored(host).Count);
    }

    [Fact]
    public void A_damaged_save_gets_its_best_scores_and_switches_back_from_the_backend()
    {
        var host = Start(dataDir, null);
        LoggedIn(host);
        // The level lives in the settings, not in the save file, so it survives the damage done
        // below.
        SettingsStore.SetInt(TrophyProgression.IndexKey, 3);
        Gdm.HighScore_AllTime = 900;
        Gdm.HardModeHighScore_AllTime = 77;
        Gdm.currentSwitches = 3;
        Gdm.SaveGameData();
        // Uploads the scores while the save is still whole; the restore has nothing else to take
        // them from.
        Pause(host);
        var save = File.ReadAllBytes(Tidemoth.State.GameDataManager.SavePath);
        // Keeps only the first half of the bytes, so the save exists but cannot be read in full.
        File.WriteAllBytes(Tidemoth.State.GameDataManager.SavePath, save[..(save.Length / 2)]);

        host = Start(dataDir, null);
        LoggedIn(host);
        StepUntil(host, () => Logged("The save file was damaged: its best scores and switches come back from the backend"), "the save's restore");
        Assert.True(Logged("Local Data Good")); // the level was not lost: the settings stay as they are
        Assert.Equal((900, 77, 3), (Gdm.HighScore_AllTime, Gdm.HardModeHighScore_AllTime, Gdm.currentSwitches));
        Pause(host);
        Assert.Equal(900, Stored(host)["HighScore"]); // the backend's copy was not replaced by the fresh values

        // No login this time: the values must come from the save file, which shows that the
        // restored ones were written back to disk.
        host = Start(dataDir, null);
        Assert.Equal((900, 3), (Gdm.HighScore_AllTime, Gdm.currentSwitches));
    }

    [Fact]
    public void A_level_beyond_the_table_restores_inside_its_own_range()
    {
        var host = Start(dataDir, null);
        LoggedIn(host);
        var bsm = BackendStatsManager.BSM!;
        // Levels count from 1 and the stored index from 0, so level 45 becomes index 44. The call
        // goes straight to the manager, with one name it does not know and a score it must ignore.
        bsm.CheckLocalAggainstBackend(45, new[] { new StatisticValue("Trophy_Level", 45), new StatisticValue("Unknown", 3), new StatisticValue("Score", 999) });
        int index = SettingsStore.GetInt(TrophyProgression.IndexKey);
        Assert.Equal(44, index);
        var range = TrophyProgression.RangeOf(index);
        int points = SettingsStore.GetInt(TrophyProgression.PointsKey);
        // InRange includes both ends, so the 1 is taken off to keep the upper bound itself out.
        Assert.InRange(points, range.lower, range.upper - 1);
        Assert.NotEqual(999, Gdm.currentPoints); // the running score is never restored
    }

    [Theory]
    [InlineData(10.5f, 10)]
    [InlineData(11.5f, 12)]
    [InlineData(0.49f, 0)]
    [InlineData(3600.6f, 3601)]
    public void Play_time_uploads_rounded_half_to_even(float stored, int uploaded)
    {
        var host = Start(dataDir, null);
        SettingsStore.SetFloat("TimePlayed", stored);
        SettingsStore.SetFloat("TimePlayed_HM", stored);
        var bsm = BackendStatsManager.BSM!;
        // Reads the stored floats into the integer statistics. The halves are exact in a float, so
        // 10.5 and 11.5 are true ties and go to the even neighbours, 10 and 12.
        bsm.GetLocalUserStatistics();
        Assert.Equal((uploaded, uploaded), (bsm.TimePlayed, bsm.TimePlayed_HM));
        host.Step();
    }
}
