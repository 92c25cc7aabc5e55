/*
 * Checks the static SettingsStore against real files in a temporary folder: typed values and their
 * defaults, the exact text written, and recovery from files it must refuse. Opening the same
 * folder again stands for a restart, so a value read afterwards has come through the file. A
 * refused file is expected to be moved to a name with ".broken-" in it, with the store starting
 * empty and still writable. The store and the log are shared by all tests, so the constructor and
 * Dispose reset them around each one.
 */
using Tidemoth.Platform;

namespace Tidemoth.Tests.Platform;

public class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row gets its own folder and
    /// can count the broken copies in it.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "tidemoth-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Several tests expect exactly one matching log line, so lines left by earlier tests have to
    /// go first.
    /// </summary>
    public SettingsStoreTests() { Directory.CreateDirectory(dir); Log.ClearTail(); }
    /// <summary>
    /// The store is taken off the folder before the folder is deleted.
    /// </summary>
    public void Dispose() { SettingsStore.Open(null); Directory.Delete(dir, true); }

    [Fact]
    public void Values_keep_their_types_persist_and_read_their_default_when_absent_or_of_another_type()
    {
        SettingsStore.Open(dir);
        Assert.Equal(1, SettingsStore.GetInt("UserSoundOn", 1));
        Assert.Equal("English", SettingsStore.GetString("Language", "English"));
        SettingsStore.SetInt("TrophyIndex", 4);
        SettingsStore.SetFloat("TimePlayed", 12.5f);
        SettingsStore.SetString("Language", "Thai");

        // No Flush comes before this, so opening again must not lose values that were set a moment
        // ago.
        SettingsStore.Open(dir); // a restart
        Assert.Equal(4, SettingsStore.GetInt("TrophyIndex"));
        Assert.Equal(12.5f, SettingsStore.GetFloat("TimePlayed"));
        Assert.Equal("Thai", SettingsStore.GetString("Language", "English"));
        Assert.Equal(7, SettingsStore.GetInt("Language", 7)); // wrong type reads as the default
        // TrophyIndex holds the int 4, which is not converted: with no default given, the float
        // read returns 0.
        Assert.Equal(0f, SettingsStore.GetFloat("TrophyIndex"));

        SettingsStore.DeleteAll();
        SettingsStore.Open(dir);
        Assert.False(SettingsStore.HasKey("TrophyIndex"));
        Assert.Equal(0, SettingsStore.GetInt("TrophyIndex"));
    }

    /// <summary>
    /// The rows break the format's rules in turn: the text must be complete JSON with an object at
    /// its root, each entry an object with one "t" and one "v", no key may stand twice, and the
    /// value must fit its type. 2147483648 is one more than an int can hold. An empty or blank file
    /// is refused as well, and one bad entry refuses the whole file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"a\": {\"t\": \"int\", \"v\": \"x\"}}")]
    [InlineData("{\"a\": 5}")]
    [InlineData("   \n")]
    [InlineData("{\"firstTime\": {\"t\": \"int\", \"v\": 1}, \"Trophy")] // truncated
    [InlineData("{\"firstTime\": {\"t\": \"int\", \"v\": 1}, \"firstTime\": {\"t\": \"int\", \"v\": 0}}")] // a key twice
    [InlineData("{\"a\": {\"t\": \"int\", \"v\": 1, \"v\": 2}}")]
    [InlineData("{\"a\": {\"t\": \"int\", \"v\": 1.5}}")]
    [InlineData("{\"a\": {\"t\": \"int\", \"v\": 2147483648}}")]
    [InlineData("{\"a\": {\"t\": \"float\", \"v\": 1e400}}")]
    [InlineData("{\"a\": {\"t\": \"float\", \"v\": 1e39}}")] // finite as a double, not as a float
    [InlineData("{\"a\": {\"t\": \"string\", \"v\": 3}}")]
    [InlineData("{\"a\": {\"t\": \"bool\", \"v\": true}}")]
    [InlineData("{\"a\": {\"v\": 1}}")]
    [InlineData("{\"a\": {\"t\": \"int\", \"v\": [[[[[[1]]]]]]}}")] // too deep
    [InlineData("\u0000\u00ff\u0001garbage")]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_from_defaults(string content)
    {
        string path = Path.Combine(dir, SettingsStore.FileName);
        File.WriteAllText(path, content);
        SettingsStore.Open(dir);
        Assert.Equal(3, SettingsStore.GetInt("DailyHearts", 3));
        Assert.False(File.Exists(path));
        var aside = Directory.GetFiles(dir, SettingsStore.FileName + ".broken-*");
        Assert.Single(aside);
        // The damaged content must survive unchanged, so that it can still be looked at or
        // rescued.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("kept aside"));
        SettingsStore.SetInt("DailyHearts", 2); // and it works on from there
        SettingsStore.Open(dir);
        Assert.Equal(2, SettingsStore.GetInt("DailyHearts", 3));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_values_in_memory_and_logs_once()
    {
        // a plain file where the folder should be: no one, not even root, can write beneath it
        string notAFolder = Path.Combine(dir, "occupied");
        File.WriteAllText(notAFolder, "x");
        SettingsStore.Open(notAFolder);
        SettingsStore.SetInt("a", 1);
        SettingsStore.SetInt("b", 2);
        // Reads are answered from memory, so a failed write does not take the value away.
        Assert.Equal(2, SettingsStore.GetInt("b"));
        SettingsStore.Flush(); // the writes fail away from the main loop, which hears of it next
        // The report of the failure reaches the log only when the main thread's queue is run. Two
        // values were set, yet one line is expected.
        MainThread.DrainNow();
        Assert.Single(Log.Lines, l => l.Text.StartsWith("Settings could not be written"));
    }

    [Fact]
    public void The_file_is_written_as_an_indented_object_of_typed_entries_in_ordinal_key_order()
    {
        SettingsStore.Open(dir);
        // The expected text comes from System.Text.Json itself: each helper below gives the same
        // key and value to the store and to this object.
        var oracle = new System.Text.Json.Nodes.JsonObject();
        void Int(string k, int v) { SettingsStore.SetInt(k, v); oracle[k] = new System.Text.Json.Nodes.JsonObject { ["t"] = "int", ["v"] = v }; }
        // The value must stay a float here: 1f / 3 widened to a double would be written with more
        // digits.
        void Float(string k, float v) { SettingsStore.SetFloat(k, v); oracle[k] = new System.Text.Json.Nodes.JsonObject { ["t"] = "float", ["v"] = v }; }
        void Text(string k, string v) { SettingsStore.SetString(k, v); oracle[k] = new System.Text.Json.Nodes.JsonObject { ["t"] = "string", ["v"] = v }; }
        Int("firstTime", 1);
        Int("b", int.MinValue);
        Int("B", int.MaxValue);
        Float("TimePlayed", 12345.5f);
        Float("tiny", 1e-7f);
        Float("big", float.MaxValue);
        Float("third", 1f / 3);
        Float("minus zero", -0f);
        Text("Language", "Japanese");
        Text("\u00e9t\u00e9 <&> \"q\" \ud83d\ude00", "line\nbreak\ttab \u0e44\u0e17\u0e22 '+'");
        Text("", "");
        Int("b", 7); // a key changed keeps its place
        var ordered = new System.Text.Json.Nodes.JsonObject();
        // Ordinal order puts the empty key first and "B" before "b". ToList takes a copy so that
        // entries can be removed during the loop, and each node must be removed first because a
        // JsonNode can have only one parent.
        foreach (var (k, v) in oracle.OrderBy(p => p.Key, StringComparer.Ordinal).ToList()) { oracle.Remove(k); ordered[k] = v; }
        // The default encoder escapes accented letters, Thai, emoji, and signs such as < and &, so
        // the store has to write the same escapes.
        byte[] expected = System.Text.Encoding.UTF8.GetBytes(ordered.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));

        Assert.True(SettingsStore.Flush());
        Assert.Equal(System.Text.Encoding.UTF8.GetString(expected), File.ReadAllText(Path.Combine(dir, SettingsStore.FileName)));
        SettingsStore.DeleteAll();
        Assert.True(SettingsStore.Flush());
        // An emptied store still writes a file, holding an empty object.
        Assert.Equal("{}", File.ReadAllText(Path.Combine(dir, SettingsStore.FileName)));
    }

    [Fact]
    public void A_nesting_far_too_deep_or_a_huge_file_is_refused_the_same_way()
    {
        string path = Path.Combine(dir, SettingsStore.FileName);
        // The first text is 100,000 unclosed brackets. The second is well-formed JSON, but its
        // string alone is as long as MaxFileBytes, so the wrapping takes the file over the limit.
        foreach (string content in new[] { new string('[', 100_000), "{\"a\": {\"t\": \"string\", \"v\": \"" + new string('x', SettingsStore.MaxFileBytes) + "\"}}" })
        {
            File.WriteAllText(path, content);
            SettingsStore.Open(dir);
            Assert.False(File.Exists(path));
            Assert.False(SettingsStore.HasKey("a"));
        }
        // Both refusals come quickly one after the other, so the second copy needs a name of its
        // own and must not replace the first.
        Assert.Equal(2, Directory.GetFiles(dir, SettingsStore.FileName + ".broken-*").Length);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_moved_aside_and_settings_are_kept_from_then_on()
    {
        string path = Path.Combine(dir, SettingsStore.FileName);
        Directory.CreateDirectory(path);
        // A file inside shows that the folder is moved with its contents and not emptied or
        // deleted.
        File.WriteAllText(Path.Combine(path, "inside.txt"), "mine");
        SettingsStore.Open(dir);
        var aside = Directory.GetDirectories(dir, SettingsStore.FileName + ".broken-*");
        Assert.Single(aside);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(aside[0], "inside.txt")));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("is a folder") && l.Text.Contains(aside[0]));
        SettingsStore.SetInt("TrophyIndex", 3);
        SettingsStore.Open(dir);
        Assert.Equal(3, SettingsStore.GetInt("TrophyIndex"));
    }

    [Fact]
    public void A_text_that_json_cannot_write_back_is_refused_at_reading_so_writes_go_on()
    {
        File.WriteAllText(Path.Combine(dir, SettingsStore.FileName), "{\"Language\": {\"t\": \"string\", \"v\": \"\\ud800\"}}");
        SettingsStore.Open(dir);
        SettingsStore.SetInt("GameOver", 1); // never throws into the game
        SettingsStore.Open(dir);
        Assert.Equal(1, SettingsStore.GetInt("GameOver"));
    }

    [Fact]
    public void Infinity_and_nan_are_never_stored_and_later_writes_still_work()
    {
        SettingsStore.Open(dir);
        // A good value goes in first, so the test can tell keeping the old value from falling back
        // to the default.
        SettingsStore.SetFloat("TimePlayed", 5f);
        SettingsStore.SetFloat("TimePlayed", float.PositiveInfinity);
        SettingsStore.SetFloat("TimePlayed", float.NaN);
        Assert.Equal(5f, SettingsStore.GetFloat("TimePlayed"));
        SettingsStore.SetInt("GameOver", 2);
        SettingsStore.Open(dir);
        Assert.Equal(5f, SettingsStore.GetFloat("TimePlayed"));
        Assert.Equal(2, SettingsStore.GetInt("GameOver"));
        // Two refused values, infinity and NaN, leave one log line between them.
        Assert.Single(Log.Lines, l => l.Text.Contains("\"TimePlayed\" keeps its value"));
        Assert.Empty(Directory.GetFiles(dir, "*.broken-*"));
    }
}
