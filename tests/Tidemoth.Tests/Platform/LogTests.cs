/*
 * Checks the static Log through its two outputs, the lines kept in memory and the file
 * Tidemoth.log in a temporary folder, and that a line passed in pieces equals the same words
 * joined into one string. Both tests open the file, log known lines, compare the kept ones,
 * measure what fifty-line rounds allocate, then close the file before reading it back. The order
 * matters because Log is shared state: the file is closed again in the finally blocks, so a failed
 * assertion leaves nothing open in the folder about to be deleted.
 */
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
            // When Check passes it has already closed the file, so CloseFile must bear a second
            // call.
            Log.CloseFile();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(12.345f)]
    [InlineData(59.99999f)]
    [InlineData(1e-7f)]
    [InlineData(-0.5f)]
    public void A_line_with_a_float_reads_and_writes_as_the_words_joined_with_it(float wait)
    {
        string dir = Directory.CreateTempSubdirectory("tidemoth-log-").FullName;
        try
        {
            Log.OpenFile(dir);
            Log.Info("Lucky Coin Placed On The Board After ", wait, " Seconds");
            // The cast binds before the division, so 59.99999 gives 59 / 4 = 14 and -0.5 gives 0.
            Log.Info("Player only made ", 3, " moves not enough for a lucky coin needed ", (int)wait / 4);
            string coin = "Lucky Coin Placed On The Board After " + wait + " Seconds";
            string moves = "Player only made " + 3 + " moves not enough for a lucky coin needed " + (int)wait / 4;
            Assert.Equal(coin, Log.Lines[^2].Text);
            Assert.Equal(moves, Log.Lines[^1].Text);
            Assert.True(Log.Contains(coin) && Log.Contains(moves));
            // a line that only begins or ends the same is another line
            Assert.False(Log.Contains(coin[..^1]) || Log.Contains(coin + "s") || Log.Contains(moves[..^1]) || Log.Contains(moves + "0"));
            Assert.Equal(0, CleanRound.Least(() =>
            {
                for (int i = 0; i < 50; i++) Log.Info("Lucky Coin Placed On The Board After ", wait + i, " Seconds");
                for (int i = 0; i < 50; i++) Log.Info("Player only made ", i, " moves not enough for a lucky coin needed ", i + 1);
            }));
            Log.CloseFile();
            var lines = File.ReadAllLines(Path.Combine(dir, "Tidemoth.log"));
            // Only the first two lines are fixed here, since the measured rounds append theirs
            // after them.
            Assert.Equal(new[] { coin, moves }, lines[..2]);
            Assert.Equal("Player only made 49 moves not enough for a lucky coin needed 50", lines[^1]);
        }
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
        // "score updated to 12" is the start of a logged line, so a search by prefix or substring
        // would fail here.
        Assert.False(Log.Contains("score updated to 12"));
        Assert.Equal(1, Log.Count("score updated to -7"));
        Assert.Equal("score updated to " + long.MaxValue, Log.Lines[^1].Text);

        // a round that allocated may be the runtime's own once-only cost: one of three must be clean
        Assert.Equal(0, CleanRound.Least(() => { for (int score = 0; score < 50; score++) Log.Info("score updated to ", score); }));

        Log.CloseFile();
        var lines = File.ReadAllLines(Path.Combine(dir, "Tidemoth.log"));
        // The file marks a warning with a prefix. The fifth line is the first one of the first
        // measured round, and the last line ends in 49 however many rounds ran.
        Assert.Equal(new[] { "warning: careful", "score updated to 120", "score updated to -7", "score updated to " + long.MaxValue, "score updated to 0" }, lines[..5]);
        Assert.Equal("score updated to 49", lines[^1]);
    }
}
