/*
 * Plays games on a `GameHarness` and checks what the board writes to its save record and what a
 * later start makes of it. A restart is two harnesses in turn on one data folder: disposing the
 * first stands for quitting, and the second loads what it left. Other tests stay within one run
 * and set scores, squares or counters directly to reach game over, a blocker's fall or a new best.
 * The last two damage the save file or lock its folder, with the helpers at the end making and
 * undoing the lock.
 */
using System.Diagnostics;
using Tidemoth.Platform;
using Tidemoth.State;
using static Tidemoth.Tests.GameHarness;

namespace Tidemoth.Tests.State;

/// <summary>The board saved after every turn and brought back at the next start, through the real
/// save file in a fresh data folder.</summary>
public class BoardSaveTests
{
    /// <summary>
    /// Only builds a unique path and creates nothing, so the first harness given it meets a true
    /// first start; passing the same string again is the restart.
    /// </summary>
    static string Fresh() => Path.Combine(Path.GetTempPath(), "tidemoth-save-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_first_start_creates_the_file_once_with_eight_switches_and_fresh_queues()
    {
        string dir = Fresh();
        using var g = new GameHarness(dataDir: dir);
        Assert.True(File.Exists(Path.Combine(dir, "Tallyvine.dat")));
        Assert.Equal(1, Log.Count("First Time Opening Game!"));
        Assert.Equal(1, Log.Count("Reset Game Data in Local File"));
        Assert.Equal(1, Log.Count("Loaded Game Data from Local File"));
        var d = GameDataManager.GDM!;
        Assert.Equal(8, d.currentSwitches);
        Assert.Equal(1, d.currentClearCounter);
        Assert.All(d.savedNextSquares, n => Assert.InRange(n, 1, 3));
        Assert.All(d.HM_savedNextSquares, n => Assert.InRange(n, 1, 4));
        Assert.Equal(36, d.squares.Count);
        Assert.Equal("8", g.Board.switchButton.switchText!.text);
    }

    [Fact]
    public void Quitting_mid_game_and_starting_again_brings_back_the_same_board_and_counters()
    {
        string dir = Fresh();
        // Declared outside the using blocks because they carry the first run's state, copied into
        // arrays, over to the comparison with the second.
        int[] numbers; bool[][] flags; int score, moves; int[] queue;
        using (var g = new GameHarness(dataDir: dir))
        {
            g.Put(Index(2, 2), 1);
            g.SetQueue(1, 2, 3);
            g.Tap(Index(2, 3)); // clears for 2
            g.Settle(0.6f);
            g.Tap(Index(4, 4)); // a 2 stands alone
            g.Tap(Index(4, 5)); // a 3 connects to it
            g.Settle(1);
            var b = g.Board;
            // Set only to show that a coin is not carried over: the same square must come back
            // without it.
            b.gameBoardSquaresMechanics[Index(0, 0)].luckyCoin = true;
            numbers = b.gameBoardSquaresMechanics.Select(s => s.number).ToArray();
            flags = b.gameBoardSquaresMechanics.Select(s => s.adjescentConnections.ToArray()).ToArray();
            score = b.score; moves = b.moveCounter;
            queue = b.nextBoard.nextSquares.Select(c => c.number).ToArray();
            Assert.Equal(2, score);
        }
        using (var g = new GameHarness(dataDir: dir)) // a new run on the same folder
        {
            var b = g.Board;
            Assert.True(Log.Contains("continue previous session"));
            Assert.Equal(numbers, b.gameBoardSquaresMechanics.Select(s => s.number).ToArray());
            Assert.Equal(flags.Select(f => string.Join(",", f)), b.gameBoardSquaresMechanics.Select(s => string.Join(",", s.adjescentConnections)));
            Assert.Equal(score, b.score);
            Assert.Equal(2, b.highScore);
            Assert.Equal(moves, b.moveCounter);
            Assert.Equal(queue, b.nextBoard.nextSquares.Select(c => c.number).ToArray());
            Assert.Equal(8, b.switchButton.switchAmmount);
            Assert.False(b.gameBoardSquaresMechanics[Index(0, 0)].luckyCoin);
            Assert.Equal("2", b.score_text.text);
            var two = g.Sq(Index(4, 4));
            // Faces are indexed by number less one, so a 2 shows `faces[1]`. Its connection must
            // be drawn again from the loaded flags, with no tap made in this run.
            Assert.True(two.faces[1].gameObject.activeSelf);
            Assert.True(two.connection_group.activeSelf && two.solids[0].activeSelf);
        }
    }

    [Fact]
    public void A_full_board_ends_the_game_once_and_the_next_start_begins_anew_keeping_the_totals()
    {
        string dir = Fresh();
        using (var g = new GameHarness(dataDir: dir))
        {
            var b = g.Board;
            // Fills 35 of the 36 squares with blockers, leaving square 0 for the one tap that
            // fills the board.
            for (int i = 0; i < 36; i++) if (i != 0) g.Put(i, 5);
            // `Put` changes squares one by one; the board's own list of blockers is brought into
            // line here.
            b.SetBlockerSquaresList();
            b.totalPoints = 40; b.score = 40; b.highScore = 40;
            g.SetQueue(3, 3, 3);
            g.Tap(0);
            Assert.True(b.gameOver);
            Assert.False(b.touchEnabled);
            Assert.Equal(1, Log.Count("Game Over"));
            Assert.Equal(1, SettingsStore.GetInt("GameOver"));
            b.CheckIfBoardFull(); // a second full-board test in the same turn ends nothing
            Assert.Equal(1, SettingsStore.GetInt("GameOver"));
            Assert.True(GameDataManager.GDM!.gameOver);
            Assert.True(Log.Contains("Posted to 3 Eyed Leaderboard"));
            // The leaderboard entry is looked up only after the game has run on a little, whereas
            // the log line is there straight after the tap.
            g.Settle(0.1f);
            Assert.Contains(Services.LeaderboardService.Entries("HighScore"), e => e.score == 40);
        }
        using (var g = new GameHarness(dataDir: dir))
        {
            Assert.True(Log.Contains("previous session ended in game over "));
            Assert.All(g.Board.gameBoardSquaresMechanics, s => Assert.Equal(0, s.number));
            Assert.Equal(0, g.Board.score);
            // The score went back to 0, but the 40 points of the finished game stay in the
            // all-time total.
            Assert.Equal(40, GameDataManager.GDM!.TotalPoints_AllTime);
            Assert.Equal(10, g.Board.moveLimit);
            Assert.False(GameDataManager.GDM.gameOver); // the new empty board was written at once
        }
    }

    [Fact]
    public void A_blocker_due_with_no_room_ends_the_game_and_the_full_board_test_does_not_end_it_again()
    {
        using var g = new GameHarness();
        var b = g.Board;
        // Leaves only square 7 free. With nine moves counted, the tap there is the tenth, so a
        // blocker falls due just as the board fills; both paths lead to game over, yet the counter
        // must read 1.
        for (int i = 0; i < 36; i++) if (i != 7) g.Put(i, 5);
        b.moveCounter = 9;
        g.SetQueue(3, 3, 3);
        g.Tap(7);
        Assert.True(b.gameOver);
        Assert.Equal(1, SettingsStore.GetInt("GameOver"));
        Assert.Equal(1, Log.Count("Game Over"));
    }

    [Fact]
    public void A_blocker_during_a_clear_takes_its_square_at_once_and_shows_after_the_swell()
    {
        using var g = new GameHarness(seed: 9);
        var b = g.Board;
        b.moveCounter = 9;
        g.Put(Index(0, 0), 1);
        g.SetQueue(1, 2, 2);
        g.Tap(Index(0, 1)); // the tenth move clears a link and drops a blocker
        // The board's data has the blocker at once, so nothing else can take the square while its
        // image still waits.
        var blocker = Assert.Single(b.blockerSquares);
        Assert.Equal(5, blocker.number);
        Assert.False(blocker.blockerImage.activeSelf);
        // Hidden at 0.45 seconds, shown by 0.6: the two waits add up.
        g.Settle(0.45f);
        Assert.False(blocker.blockerImage.activeSelf);
        g.Settle(0.15f);
        Assert.True(blocker.blockerImage.activeSelf);
    }

    /// <summary>
    /// The cases follow 10 less one for each full 50 points, never under 5: 120 gives 10 - 2 = 8,
    /// 249 gives 10 - 4 = 6, and 5000 stops at 5.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(49, 10)]
    [InlineData(50, 9)]
    [InlineData(120, 8)]
    [InlineData(249, 6)]
    [InlineData(250, 5)]
    [InlineData(5000, 5)]
    public void The_move_limit_shrinks_with_the_score(int score, int limit)
    {
        using var g = new GameHarness();
        g.Board.score = score;
        // One call takes the limit from 10 straight to 5 at a score of 250, so it follows from the
        // score and not from the number of calls.
        g.Board.ReduceMoveLimit();
        Assert.Equal(limit, g.Board.moveLimit);
    }

    [Fact]
    public void Under_the_hard_rules_no_blocker_falls_and_a_lower_board_total_never_lowers_the_stored_one()
    {
        using var g = new GameHarness();
        var b = g.Board;
        b.hardModeOn = 1;
        // Twenty moves are twice the starting limit of 10, so under the normal rules blockers
        // would have come due.
        for (int k = 1; k <= 20; k++) b.AddToMoveCounter();
        Assert.Empty(b.blockerSquares);

        // Back to the normal rules for the second half, where a board total of 120 meets a stored
        // 500.
        b.hardModeOn = 0;
        GameDataManager.GDM!.TotalPoints_AllTime = 500;
        b.totalPoints = 120;
        b.SaveBoardState();
        Assert.Equal(500, GameDataManager.GDM.TotalPoints_AllTime);
        Assert.True(Log.Contains("TotalPoints < GameData Total Points"));
        Assert.True(Log.Contains("120 < 500"));
    }

    [Fact]
    public void A_new_best_saves_at_once_and_celebrates_once_per_game()
    {
        using var g = new GameHarness();
        var b = g.Board;
        // A best of 1 is beaten by the first pair, which is worth 2; clearing `newHighScore`
        // leaves this game's celebration still to come.
        GameDataManager.GDM!.HighScore_AllTime = 1;
        b.highScore = 1; b.newHighScore = false;
        g.Put(Index(0, 0), 1);
        g.SetQueue(1, 1, 1);
        g.Tap(Index(0, 1));
        // Checked before any time passes, so the new best has to be stored by the tap itself and
        // not after the clear's animation.
        Assert.Equal(2, GameDataManager.GDM.HighScore_AllTime);
        Assert.True(Log.Contains("Regular HighScore Updated"));
        g.Settle(0.6f);
        Assert.Single(AudioSource.Played, "kazoo");
        Assert.True(b.confetti.activeSelf);
        g.Put(Index(3, 0), 1);
        g.Tap(Index(3, 1));
        g.Settle(0.6f);
        // The second pair brings the score to 4 and raises the best again, while the sound has
        // still been played exactly once.
        Assert.Equal(4, GameDataManager.GDM.HighScore_AllTime);
        Assert.Single(AudioSource.Played, "kazoo");
        g.Settle(3.5f);
        Assert.False(b.confetti.activeSelf);
    }

    [Fact]
    public void A_save_file_that_cannot_be_read_is_kept_aside_and_the_game_starts_fresh()
    {
        string dir = Fresh();
        // An empty run, only to leave a valid save file for the next line to overwrite.
        using (var g = new GameHarness(dataDir: dir)) { }
        string file = Path.Combine(dir, "Tallyvine.dat");
        File.WriteAllBytes(file, new byte[] { 0, 1, 0, 0, 0, 255, 255 });
        using (var g = new GameHarness(dataDir: dir))
        {
            // The unreadable file survives under a `.broken-` name, and a new one stands in its
            // place.
            Assert.Single(Directory.GetFiles(dir, "Tallyvine.dat.broken-*"));
            Assert.True(File.Exists(file));
            Assert.NotNull(g.Board);
            Assert.Equal(8, GameDataManager.GDM!.currentSwitches);
            Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Tallyvine.dat could not be read"));
        }
    }
    [Fact]
    public void A_reset_that_cannot_be_written_plays_on_from_the_fresh_record_not_the_older_file()
    {
        string dir = Fresh();
        using (var g = new GameHarness(dataDir: dir))
        {
            var d = GameDataManager.GDM!;
            // Values unlike those of a fresh record, so a reset that fell back on the file would
            // show 500, 77 and 2 in the checks below.
            d.TotalPoints_AllTime = 500; d.HighScore_AllTime = 77; d.currentSwitches = 2;
            d.SaveGameData();
            try
            {
                if (!LockFolder(dir)) return; // this runner writes through any lock: nothing to show here
                d.ResetGameData();
                Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("The save file could not be written"));
                Assert.Equal(0, d.TotalPoints_AllTime);
                Assert.Equal(0, d.HighScore_AllTime);
                Assert.Equal(8, d.currentSwitches);
                Assert.All(d.savedNextSquares, n => Assert.InRange(n, 1, 3));
            }
            finally { UnlockFolder(dir); }
        }
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>Makes the folder refuse new files while its save file still reads. Permissions stop
    /// an ordinary user; root is stopped only by the immutable attribute.</summary>
    static bool LockFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) return false;
        // Without the write bit no file can be created in the folder, while those in it can still
        // be opened.
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // Tries an actual write instead of relying on the mode, which does not stop root.
        if (!TakesNewFiles(dir)) return true;
        RunQuietly("chattr", "+i", dir);
        // Probes again because `RunQuietly` reports nothing: `chattr` may be missing or refused,
        // and the caller must then skip its checks.
        return !TakesNewFiles(dir);
    }

    static void UnlockFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        // Comes before the mode, since an immutable folder refuses a change of mode. It runs
        // whether or not the attribute was ever set.
        RunQuietly("chattr", "-i", dir);
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    static bool TakesNewFiles(string dir)
    {
        string probe = Path.Combine(dir, ".probe");
        try { File.WriteAllText(probe, ""); File.Delete(probe); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Ignores the exit code and output, so callers have to check the effect for themselves.
    /// </summary>
    static void RunQuietly(string tool, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            p?.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception) { } // the tool is not installed
    }
}
