using Tidemoth.Platform;

namespace Tidemoth.Tests.Platform;

public sealed class LogTests : EngineTest
{
    [Fact]
    public void Words_and_a_number_read_and_write_as_one_line_and_cost_nothing_once_warm()
    {
        string dir = Directory.CreateTempSubdirectory("tidemoth-log-").FullName;
        try { Check(dir); }
        finally
        {
            Log.CloseFile();
            Directory.Delete(dir, recursive: true);
        }
    }

    static void Check(string dir)
    {
        Log.OpenFile(dir);
        Log.Warning("careful");
        Log.Info("score updated to ", 120);
        Log.Info("score updated to ", -7);
        Log.Info("score updated to ", long.MaxValue);
        Assert.True(Log.Contains("score updated to 120"));
        Assert.False(Log.Contains("score updated to 12"));
        Assert.Equal(1, Log.Count("score updated to -7"));
        Assert.Equal("score updated to " + long.MaxValue, Log.Lines[^1].Text);

        // a round that allocated may be the runtime's own once-only cost: one of three must be clean
        Assert.Equal(0, CleanRound.Least(() => { for (int score = 0; score < 50; score++) Log.Info("score updated to ", score); }));

        Log.CloseFile();
        var lines = File.ReadAllLines(Path.Combine(dir, "Tidemoth.log"));
        Assert.Equal(new[] { "warning: careful", "score updated to 120", "score updated to -7", "score updated to " + long.MaxValue, "score updated to 0" }, lines[..5]);
        Assert.Equal("score updated to 49", lines[^1]);
    }
}
