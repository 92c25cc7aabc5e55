/*
 * Runs the static Log against real files and checks both what it keeps in memory (Log.Lines,
 * Contains, Count) and what reaches Tidemoth.log. Each test opens the log in a temporary folder of
 * its own, writes, closes the log, then reads the file back, mostly through Unstamped. Log is
 * shared state, so each test closes it again in a finally before deleting the folder. Closing
 * twice therefore has to be harmless, as it happens on each successful run.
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
            Log.CloseFile();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The expected text comes from plain string concatenation, so Log must format a float as
    /// float.ToString() does: 1e-7f has to read "1E-07", not "0.0000001".
    /// </summary>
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
            // The cast binds before the division, so the last number is an integer quotient:
            // 59.99999 gives 59 / 4 = 14, and -0.5 gives 0.
            Log.Info("Player only made ", 3, " moves not enough for a lucky coin needed ", (int)wait / 4);
            string coin = "Lucky Coin Placed On The Board After " + wait + " Seconds";
            string moves = "Player only made " + 3 + " moves not enough for a lucky coin needed " + (int)wait / 4;
            Assert.Equal(coin, Log.Lines[^2].Text);
            Assert.Equal(moves, Log.Lines[^1].Text);
            Assert.True(Log.Contains(coin) && Log.Contains(moves));
            // a line that only begins or ends the same is another line
            Assert.False(Log.Contains(coin[..^1]) || Log.Contains(coin + "s") || Log.Contains(moves[..^1]) || Log.Contains(moves + "0"));
            // The numbers differ from call to call, so zero bytes cannot come from one finished
            // line being used again. The second loop has to stay last: its final pass, i = 49,
            // writes the line expected at the end of the file.
            Assert.Equal(0, CleanRound.Least(() =>
            {
                for (int i = 0; i < 50; i++) Log.Info("Lucky Coin Placed On The Board After ", wait + i, " Seconds");
                for (int i = 0; i < 50; i++) Log.Info("Player only made ", i, " moves not enough for a lucky coin needed ", i + 1);
            }));
            Log.CloseFile();
            var lines = Unstamped(Path.Combine(dir, "Tidemoth.log"));
            // How many lines lie between depends on how many rounds were measured, so only the two
            // ends of the file are compared.
            Assert.Equal(new[] { coin, moves }, lines[..2]);
            Assert.Equal("Player only made 49 moves not enough for a lucky coin needed 50", lines[^1]);
        }
        finally
        {
            Log.CloseFile();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Runs inside the caller's try, which closes the log and removes the folder even when an
    /// assertion fails here.
    /// </summary>
    static void Check(string dir)
    {
        Log.OpenFile(dir);
        Log.Warning("careful");
        Log.Info("score updated to ", 120);
        Log.Info("score updated to ", -7);
        Log.Info("score updated to ", long.MaxValue);
        Assert.True(Log.Contains("score updated to 120"));
        // "score updated to 12" is the start of the logged "score updated to 120", so this fails
        // if Contains matches parts of a line.
        Assert.False(Log.Contains("score updated to 12"));
        Assert.Equal(1, Log.Count("score updated to -7"));
        Assert.Equal("score updated to " + long.MaxValue, Log.Lines[^1].Text);

        // a round that allocated may be the runtime's own once-only cost: one of three must be clean
        Assert.Equal(0, CleanRound.Least(() => { for (int score = 0; score < 50; score++) Log.Info("score updated to ", score); }));

        Log.CloseFile();
        var lines = Unstamped(Path.Combine(dir, "Tidemoth.log"));
        // Four lines come from the calls above and the fifth from the first measured round, which
        // starts at 0. Only the warning carries its level as a prefix; information lines have
        // none.
        Assert.Equal(new[] { "warning: careful", "score updated to 120", "score updated to -7", "score updated to " + long.MaxValue, "score updated to 0" }, lines[..5]);
        Assert.Equal("score updated to 49", lines[^1]);
    }

    /// <summary>The file's lines without their time stamps, each of which must be there.</summary>
    static string[] Unstamped(string file) => File.ReadAllLines(file).Select(l =>
    {
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", l);
        // The stamp takes 23 characters and the space after it one, so the words start at index
        // 24.
        return l[24..];
    }).ToArray();

    [Fact]
    public void Text_from_outside_cannot_forge_a_line_or_drive_the_terminal()
    {
        string dir = Directory.CreateTempSubdirectory("tidemoth-log-").FullName;
        try
        {
            Log.OpenFile(dir);
            // The written stamp is cut to milliseconds and could parse as slightly earlier than
            // the moment it was taken; the second of slack absorbs that. The stamp must be local
            // time to fall in the range.
            DateTime before = DateTime.Now.AddSeconds(-1);
            // Holds a line break, an escape sequence that clears a terminal, a right-to-left
            // override, a backslash and a tab. The backslash must come out doubled, or a typed \n
            // would look the same as an escaped line break.
            Log.Error("The date server said: ok\nerror: forged line\u001b[2J\u202eevil C:\\x\ttab");
            Log.Info("plain words stay as they are: é, 日本, ไทย");
            Log.CloseFile();
            var raw = File.ReadAllLines(Path.Combine(dir, "Tidemoth.log"));
            Assert.Equal(2, raw.Length);
            var stamp = DateTime.ParseExact(raw[0][..23], "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(stamp, before, DateTime.Now.AddSeconds(1));
            Assert.Equal(new[]
            {
                "error: The date server said: ok\\nerror: forged line\\u001b[2J\\u202eevil C:\\\\x\\ttab",
                "plain words stay as they are: é, 日本, ไทย",
            }, Unstamped(Path.Combine(dir, "Tidemoth.log")));
            // the tail the game and its tests read keeps the words as they were
            Assert.Contains("\n", Log.Lines[^2].Text);
        }
        finally
        {
            Log.CloseFile();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_log_that_grows_while_the_game_runs_is_rotated_keeping_three_old_files()
    {
        string dir = Directory.CreateTempSubdirectory("tidemoth-log-").FullName;
        try
        {
            Log.OpenFile(dir);
            string words = new('x', 1000);
            // about 4.5 files' worth, in the steady trickle of a long session
            for (int i = 0; i < 4700; i++)
            {
                Log.Info(words, i);
                if (i % 500 == 0) Log.Flush();
            }
            Log.CloseFile();
            string log = Path.Combine(dir, "Tidemoth.log");
            Assert.Equal(new[] { "Tidemoth.log", "Tidemoth.log.1", "Tidemoth.log.2", "Tidemoth.log.3" },
                Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            // each old file was let go of at the size, after the batch of lines that took it there
            foreach (var k in new[] { ".1", ".2", ".3" }) Assert.InRange(new FileInfo(log + k).Length, LogWriter.RotateAtBytes, LogWriter.RotateAtBytes + 1100 * 501);
            Assert.InRange(new FileInfo(log).Length, 0, LogWriter.RotateAtBytes);
            // nothing lost between the files that are kept: they read as one run up to the last line
            var kept = new[] { ".3", ".2", ".1", "" }.SelectMany(k => Unstamped(log + k))
                .Select(l => int.Parse(l[1000..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
            // Reading from .3 down to the current file gives oldest to newest. If the oldest kept
            // number were 700, the list would have to be the 4000 numbers from 700 to 4699, with
            // no gap, repeat or swap.
            Assert.Equal(Enumerable.Range(kept[0], 4700 - kept[0]), kept);
        }
        finally
        {
            Log.CloseFile();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_log_left_in_the_data_folder_moves_to_the_log_folder_once()
    {
        string root = Directory.CreateTempSubdirectory("tidemoth-log-").FullName;
        try
        {
            string data = Path.Combine(root, "share"), state = Path.Combine(root, "state");
            // Only the old folder is created here; OpenFile has to make the new one itself.
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "Tidemoth.log"), "an old line\n");
            File.WriteAllText(Path.Combine(data, "Tidemoth.log.1"), "an older line\n");
            Log.OpenFile(state, formerFolder: data);
            Log.Info("a new line");
            Log.CloseFile();
            Assert.False(File.Exists(Path.Combine(data, "Tidemoth.log")));
            Assert.Equal("an older line", File.ReadAllLines(Path.Combine(state, "Tidemoth.log.1"))[0]);
            // Read raw because the moved line has no time stamp, which Unstamped would reject.
            var lines = File.ReadAllLines(Path.Combine(state, "Tidemoth.log"));
            Assert.Equal("an old line", lines[0]);
            Assert.EndsWith($"The log moved from {data} to {state}", lines[1]);
            Assert.EndsWith("a new line", lines[2]);

            // the next start finds nothing to move
            Log.OpenFile(state, formerFolder: data);
            Log.CloseFile();
            // Exactly one notice also shows that reopening appended to the file, since a truncated
            // one would have lost it.
            Assert.Single(File.ReadAllLines(Path.Combine(state, "Tidemoth.log")), l => l.Contains("The log moved", StringComparison.Ordinal));
        }
        finally
        {
            Log.CloseFile();
            Directory.Delete(root, recursive: true);
        }
    }
}
