using System.Diagnostics;
using System.Text;
using Tidemoth.Platform;
using Xunit.Abstractions;

namespace Tidemoth.Tests.Platform;

/// <summary>
/// Damaged copies of a real settings file, thousands of them: each either still reads as the same
/// kind of file (a change inside a text can leave valid settings) or ends in defaults with the damaged
/// bytes kept aside, never an exception, a hang or a change to the save beside it.
/// </summary>
public class SettingsFuzzTests(ITestOutputHelper output)
{
    static readonly string[] Splices =
    [
        "1e400", "-1e400", "NaN", "2147483648", "-0", "1.5", "\"x\"", "null", "true", "[]", "{}", "[[[[[[[[1]]]]]]]]",
        "{\"t\": \"int\", \"v\": 1}", "\"firstTime\": {\"t\": \"int\", \"v\": 1},", "\\u0000", "\uFFFD", "\"t\": \"float\",",
    ];

    [Fact]
    public void Damaged_settings_files_end_in_defaults_and_a_kept_aside_copy_and_never_touch_the_save()
    {
        EngineState.Begin();
        string dir = Directory.CreateTempSubdirectory("tidemoth-settings-fuzz-").FullName;
        try
        {
            // A real file: the keys a player of a while has, written by the store itself.
            SettingsStore.Open(dir);
            SettingsStore.SetInt("firstTime", 1);
            SettingsStore.SetInt("TrophyIndex", 7);
            SettingsStore.SetInt("TutorialComplete", 1);
            SettingsStore.SetFloat("TimePlayed", 12345.5f);
            SettingsStore.SetString("Language", "Japanese");
            SettingsStore.SetInt("DailyHearts", 2);
            SettingsStore.Flush();
            string path = Path.Combine(dir, SettingsStore.FileName);
            byte[] original = File.ReadAllBytes(path);
            string save = Path.Combine(dir, "Tallyvine.dat");
            byte[] saveBytes = [1, 2, 3, 4, 5];
            File.WriteAllBytes(save, saveBytes);

            var random = new Random(2026);
            int keptAside = 0, stillValid = 0;
            long slowest = 0;
            var total = Stopwatch.StartNew();
            const int Count = 3000;
            for (int n = 0; n < Count; n++)
            {
                (string kind, byte[] bytes) = Mutate(original, random);
                File.WriteAllBytes(path, bytes);
                Log.ClearTail();
                long start = Stopwatch.GetTimestamp();
                try { SettingsStore.Open(dir); }
                catch (Exception e) { Assert.Fail($"mutation {n} ({kind}) threw {e.GetType().Name}: {e.Message}"); }
                long ms = (long)Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                slowest = Math.Max(slowest, ms);
                // a hang guard, not a speed: a runaway read (a loop that never ends) runs on for ever
                Assert.True(ms < 10_000, $"mutation {n} ({kind}) took {ms} ms");

                string[] aside = Directory.GetFiles(dir, SettingsStore.FileName + ".broken-*");
                if (aside.Length == 0)
                {
                    // read as valid settings: the file stays as it was, and writing goes on
                    Assert.True(File.Exists(path), $"mutation {n} ({kind}): the file went and nothing was kept");
                    stillValid++;
                    continue;
                }
                Assert.Single(aside);
                Assert.Equal(bytes, File.ReadAllBytes(aside[0]));
                Assert.False(File.Exists(path));
                Assert.False(SettingsStore.HasKey("firstTime"), $"mutation {n} ({kind}) kept a key of a refused file");
                Assert.Equal(3, SettingsStore.GetInt("DailyHearts", 3));
                Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("kept aside as") && !l.Text.Contains('\n'));
                File.Delete(aside[0]);
                keptAside++;
                // and the store writes on from its defaults
                if (n % 100 == 0)
                {
                    SettingsStore.SetInt("TrophyIndex", 3);
                    SettingsStore.Open(dir);
                    Assert.Equal(3, SettingsStore.GetInt("TrophyIndex"));
                }
            }
            total.Stop();
            output.WriteLine($"{keptAside} kept aside, {stillValid} still valid, {total.ElapsedMilliseconds} ms in all, slowest {slowest} ms");
            Assert.Equal(saveBytes, File.ReadAllBytes(save));
            Assert.True(keptAside > Count * 3 / 4, $"only {keptAside} of {Count} refused");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    static (string Kind, byte[] Bytes) Mutate(byte[] original, Random random)
    {
        int kind = random.Next(ByteDamage.Kinds + 2);
        if (kind < ByteDamage.Kinds) return ByteDamage.Apply(kind, original, random);
        switch (kind)
        {
            case 4:
            {
                // a value or a piece of structure put in where a value stood
                string text = Encoding.UTF8.GetString(original);
                int colon = text.IndexOf(": ", random.Next(text.Length), StringComparison.Ordinal);
                if (colon < 0) colon = text.IndexOf(": ", StringComparison.Ordinal);
                int end = text.IndexOfAny([',', '}', '\n'], colon + 2);
                string splice = Splices[random.Next(Splices.Length)];
                return ("splice", Encoding.UTF8.GetBytes(text[..(colon + 2)] + splice + text[end..]));
            }
            default:
            {
                // an entry repeated: the same key twice
                string text = Encoding.UTF8.GetString(original);
                int first = text.IndexOf("\"TrophyIndex\"", StringComparison.Ordinal);
                int close = text.IndexOf('}', first) + 1;
                return ("repeat", Encoding.UTF8.GetBytes(text[..close] + "," + text[first..close] + text[close..]));
            }
        }
    }
}
