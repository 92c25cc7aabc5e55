/*
 * Starts the game on data folders whose settings or save are damaged or absent, and checks what
 * survives. The first two tests play through GameHarness and reuse one folder over several
 * sessions, so a session is disposed before the next one's files are changed. The last prepares a
 * folder by hand and lets HeadlessHost run from the first scene to see which scene follows. Each
 * test makes a uniquely named folder and deletes it in a finally block.
 */
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.State;
using static Tidemoth.Tests.GameHarness;

namespace Tidemoth.Tests.State;

/// <summary>A settings file that cannot be read costs the settings, never the save: each start on a
/// damaged one keeps the damage aside and plays on from the save as it was.</summary>
public class SettingsFaultTests
{
    /// <summary>
    /// Each action makes its fault at a path that must be free: a folder cannot be created where a
    /// file stands. Some faults are broken JSON, others parse but hold a wrong value, such as
    /// 1e400, which is beyond the range of a double, and the last two are not regular files.
    /// </summary>
    static readonly (string name, Action<string> damage)[] Faults =
    {
        ("empty", p => File.WriteAllText(p, "")),
        ("garbage", p => File.WriteAllBytes(p, new byte[] { 0, 0xff, 0x13, 0x37, (byte)'{' })),
        ("truncated", p => File.WriteAllText(p, "{\"firstTime\": {\"t\": \"int\", \"v\": 1}, \"Tro")),
        ("wrong type", p => File.WriteAllText(p, "{\"firstTime\": {\"t\": \"int\", \"v\": \"yes\"}}")),
        ("too deep", p => File.WriteAllText(p, new string('[', 5000) + new string(']', 5000))),
        ("a key twice", p => File.WriteAllText(p, "{\"firstTime\": {\"t\": \"int\", \"v\": 1}, \"firstTime\": {\"t\": \"int\", \"v\": 1}}")),
        ("infinite float", p => File.WriteAllText(p, "{\"firstTime\": {\"t\": \"int\", \"v\": 1}, \"TimePlayed\": {\"t\": \"float\", \"v\": 1e400}}")),
        ("a folder", p => Directory.CreateDirectory(p)),
        ("a named pipe", SpecialFiles.MakePipe),
    };

    [Fact]
    public void Every_kind_of_damaged_settings_file_is_kept_aside_and_the_save_plays_on()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tidemoth-settings-fault-" + Guid.NewGuid().ToString("N"));
        string settings = Path.Combine(dir, SettingsStore.FileName);
        try
        {
            // This undamaged session leaves the save that each later start must bring back, with a
            // score of 2.
            using (var g = new GameHarness(dataDir: dir))
            {
                g.Put(Index(2, 2), 1);
                g.SetQueue(1, 2, 3);
                g.Tap(Index(2, 3)); // a link of two ones scores 2
                g.Settle(1);
                Assert.Equal(2, g.Board.score);
            }
            int kept = 0;
            foreach (var (name, damage) in Faults)
            {
                // The previous session left a regular file here, so a plain delete clears the path
                // for the next fault.
                File.Delete(settings);
                damage(settings);
                using var g = new GameHarness(dataDir: dir);
                var d = GameDataManager.GDM!;
                Assert.False(Log.Contains("First Time Opening Game!"), name);
                Assert.Equal(2, d.TotalPoints_AllTime);
                Assert.Equal(2, d.HighScore_AllTime);
                Assert.Equal(2, g.Board.score);
                Assert.True(Log.Contains("continue previous session"), name);
                // Looks for entries of any kind, since what was moved aside may be a folder or a
                // pipe.
                var aside = Directory.GetFileSystemEntries(dir, SettingsStore.FileName + ".broken-*");
                // Copies from earlier rounds stay, so the count must rise by exactly one per
                // fault: 1 after "empty", 2 after "garbage". Overwriting an older copy would fail
                // here.
                Assert.True(aside.Length == ++kept, $"{name}: {aside.Length} kept aside");
                Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("kept aside as " + dir));
                Assert.Equal(FileKind.Regular, SafeFile.KindOf(settings)); // written afresh, "firstTime" again
                var onDisk = SaveFileCodec.Decode(File.ReadAllBytes(Path.Combine(dir, "Tallyvine.dat")));
                Assert.Equal(2, onDisk.HighScore_AllTime);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Settings_without_a_save_still_make_a_first_start_and_a_damaged_save_is_kept_aside()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tidemoth-settings-fault-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A session opened and closed at once creates the data folder, which the writes below
            // need.
            using (new GameHarness(dataDir: dir)) { }
            string save = Path.Combine(dir, "Tallyvine.dat");
            File.WriteAllBytes(save, new byte[] { 1, 2, 3 });
            File.Delete(Path.Combine(dir, SettingsStore.FileName));
            using (var g = new GameHarness(dataDir: dir))
            {
                Assert.Single(Directory.GetFiles(dir, "Tallyvine.dat.broken-*"));
                // Nothing can be taken from the three-byte save, so play begins with 8 switches.
                Assert.Equal(8, GameDataManager.GDM!.currentSwitches);
            }
            // Only the save goes this time; whatever settings the last session left stay in place.
            File.Delete(save);
            using (var g = new GameHarness(dataDir: dir))
                Assert.True(Log.Contains("No Game Data found re-creating Game Data"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Each row gives the state of the settings, the points in the save and the scene expected
    /// after the splash. Pairs that differ only in points show that the save decides.
    /// </summary>
    public static TheoryData<string, int, string> SettingsUnknowing => new()
    {
        { "damaged", 2, "Game" },          // points in the save: the tutorial was done
        { "damaged", 0, "Tutorial" },      // a save with nothing played: the first run's tutorial, as ever
        { "missing", 2, "Game" },
        { "dangling link", 2, "Game" },
        { "link loop", 2, "Game" },
        { "without the key", 2, "Game" },
        { "without the key", 0, "Tutorial" },
    };

    [Theory]
    [MemberData(nameof(SettingsUnknowing))]
    public void When_the_settings_do_not_say_the_tutorial_was_done_the_splash_goes_on_by_what_the_save_holds(string settings, int points, string next)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tidemoth-settings-fault-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            var d = SaveFixtures.Fresh();
            d.TotalPoints_AllTime = d.HighScore_AllTime = points;
            File.WriteAllBytes(Path.Combine(dir, "Tallyvine.dat"), SaveFileCodec.Encode(d));
            string file = Path.Combine(dir, SettingsStore.FileName);
            // "missing" has no case, so no settings file is made for it.
            switch (settings)
            {
                // The text claims the tutorial was done but lacks its closing brace. The row with
                // 0 points still expects "Tutorial", so a value from a broken file must not count.
                case "damaged": File.WriteAllText(file, "{\"TutorialComplete\": {\"t\": \"int\", \"v\": 1},"); break;
                case "dangling link": File.CreateSymbolicLink(file, Path.Combine(dir, "gone.json")); break;
                // The link points to itself, so following it never reaches a file.
                case "link loop": File.CreateSymbolicLink(file, file); break;
                case "without the key": File.WriteAllText(file, "{\"firstTime\": {\"t\": \"int\", \"v\": 1}, \"Language\": {\"t\": \"string\", \"v\": \"English\"}}"); break;
            }
            var host = new Tidemoth.Hosting.HeadlessHost(dir);
            host.Load(Tidemoth.Scenes.GameRuntime.FirstScene);
            // Five simulated seconds have to be enough for the splash to end and the next scene to
            // become active.
            host.StepSeconds(5);
            Assert.Equal(next, SceneManager.activeScene?.name);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
