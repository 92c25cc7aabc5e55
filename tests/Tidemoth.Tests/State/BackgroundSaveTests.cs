/*
 * Exercises the path a save takes from the game's state through `GameDataManager` and its
 * `BackgroundFileWriter` to the file. Tests either play through a `GameHarness` or drive a bare
 * writer in a temporary folder. Submitting content only hands it over, so a test flushes the
 * writer, or makes the game wait for it, before it reads the file back. Where timing matters,
 * `HeldDisk` stops the worker ahead of its write, which turns a race into a fixed order. The
 * allocation tests first run warm-up saves, then measure rounds through `CleanRound`.
 */
using Tidemoth.Platform;
using Tidemoth.Progress;
using Tidemoth.State;
using static Tidemoth.Tests.GameHarness;

namespace Tidemoth.Tests.State;

/// <summary>The save after every turn: encoded on the main loop without allocating, written to disk
/// by a background writer, the latest content winning, and waited for wherever the disk must be current.</summary>
public class BackgroundSaveTests
{
    static void Turn(GameHarness g, int index)
    {
        g.SetQueue(2, 2, 2);
        g.Tap(index);
        g.Settle(0.3f);
    }

    /// <summary>Holds a writer's worker before each write until the test lets it go.</summary>
    sealed class HeldDisk : IDisposable
    {
        /// <summary>
        /// Both start at zero: `reached` counts the writes the worker has come to, `go` the writes
        /// it may do, so the first write stops until `Let` is called.
        /// </summary>
        readonly SemaphoreSlim reached = new(0), go = new(0);
        readonly BackgroundFileWriter writer;

        public HeldDisk(BackgroundFileWriter writer)
        {
            this.writer = writer;
            // Runs on the worker's side: it reports its arrival first and only then blocks, so
            // `AwaitWorker` returns while the write is still undone.
            writer.beforeWrite = () => { reached.Release(); go.Wait(); };
        }

        /// <summary>
        /// Takes one arrival per call. The 30 seconds turn a worker that never comes into a failed
        /// test instead of a hung one.
        /// </summary>
        public void AwaitWorker() => Assert.True(reached.Wait(TimeSpan.FromSeconds(30)), "the worker never started its write");
        /// <summary>
        /// Permits are counted and may be given ahead: after `Let(2)` the held write and the next
        /// one both pass without another call.
        /// </summary>
        public void Let(int writes = 1) => go.Release(writes);

        public void Dispose()
        {
            // The hook goes first so that later writes are not held; the permits then free a
            // worker already waiting inside it, which would otherwise block the next flush.
            writer.beforeWrite = null;
            go.Release(100);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_and_a_settings_change_in_play_allocate_nothing_on_the_main_loop_and_reach_the_disk_whole(bool hard)
    {
        using var g = new GameHarness(seed: 3, logToFile: true);
        if (hard)
        {
            SettingsStore.SetInt(TrophyProgression.IndexKey, 2); // unlocked
            g.Press(g.Board.settingsButton);
            g.Settle(0.6f);
            g.Press(GameOverKit.Named("HardMode"));
            g.Settle(1);
            Assert.Equal(1, GameDataManager.GDM!.hardModeOn);
        }
        // Taps Index(0, 0), Index(2, 0) and Index(4, 0); the last is the square looked up in the
        // decoded file below.
        for (int i = 0; i < 3; i++) Turn(g, Index(2 * i, 0)); // real turns, through the pointer
        var board = g.Board;
        var gdm = GameDataManager.GDM!;
        string counter = hard ? "GameOver_HM" : "GameOver";
        // Read after the real turns, so the closing sum has to count only the direct
        // `GameOverCounter` calls from here on.
        int gameOvers = SettingsStore.GetInt(counter, 0);

        // What a turn writes: the board's save (both files' buffers have grown by now) and a counter of the settings.
        for (int i = 0; i < 3; i++) { board.SaveBoardState(); board.GameOverCounter(); }
        const int Rounds = 40;
        // Added to inside the callback, because `CleanRound` decides how often that runs: two runs
        // make 80, and the counter must then stand at the starting value + 3 + 80.
        int made = 0;
        CleanRound.AllocatesNothing(() =>
        {
            for (int i = 0; i < Rounds; i++)
            {
                board.SaveBoardState();
                board.GameOverCounter();
            }
            made += Rounds;
        });

        // Covers the save file and the settings alike; without it the reads below could meet older
        // content.
        Assert.True(BackgroundFileWriter.FlushAll());
        // Comparing every byte with a fresh encoding shows that the reused buffers left nothing
        // stale or cut short.
        Assert.Equal(SaveFileCodec.Encode(gdm.Snapshot()), File.ReadAllBytes(GameDataManager.SavePath));
        var onDisk = SaveFileCodec.Decode(File.ReadAllBytes(GameDataManager.SavePath));
        Assert.Equal(2, (hard ? onDisk.HM_squares : onDisk.squares)[Index(4, 0)].number);
        SettingsStore.Open(g.Host.DataDir); // a restart reads what was written
        Assert.Equal(gameOvers + 3 + made, SettingsStore.GetInt(counter, 0));
        Assert.Empty(Directory.GetFiles(g.Host.DataDir, ".*.tmp"));
    }

    [Fact]
    public void A_newer_save_replaces_one_not_yet_written_and_a_flush_waits_for_the_last()
    {
        using var g = new GameHarness(seed: 4);
        g.Host.WaitForWrites = false;
        var gdm = GameDataManager.GDM!;
        var writer = gdm.SaveWriter;
        // Starting the game may already have written, so the test compares differences and not the
        // counts themselves.
        var (handedBefore, writtenBefore) = writer.Counts;
        using (var disk = new HeldDisk(writer))
        {
            gdm.moveCounter = 100;
            gdm.SaveGameData();
            disk.AwaitWorker(); // 100 is being written
            // The worker is stuck on 100, so each of these replaces the one waiting before it and
            // only 105 is left to write.
            for (int n = 101; n <= 105; n++) { gdm.moveCounter = n; gdm.SaveGameData(); }
            Assert.False(writer.Flush(TimeSpan.FromMilliseconds(50)));
            Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("The save file is still being written after"));
            // One permit for 100 and one for 105. If a value in between were written too, the
            // worker would stop again and the flush would fail.
            disk.Let(2);
            Assert.True(writer.Flush());
        }
        Assert.Equal(105, SaveFileCodec.Decode(File.ReadAllBytes(GameDataManager.SavePath)).moveCounter);
        var (handed, written) = writer.Counts;
        // Six handed over (100 to 105), two written (100 and 105).
        Assert.Equal((6L, 2L), (handed - handedBefore, written - writtenBefore));
    }

    [Fact]
    public void Saves_written_one_by_one_after_the_first_allocate_nothing_on_the_writer_and_the_file_is_the_last()
    {
        using var g = new GameHarness(seed: 6);
        var gdm = GameDataManager.GDM!;
        var writer = gdm.SaveWriter;
        for (int n = 0; n < 3; n++) { gdm.moveCounter = n; gdm.SaveGameData(); Assert.True(writer.Flush()); }
        // What the writer allocates of its own it allocates at every write. Under a loaded machine the
        // runtime now and then counts a few bytes of its own to a thread (a method compiled anew, a
        // first call of a system function), once: so the rounds stop at the first that had nothing.
        int last = 0, round = 0;
        long least = CleanRound.Least(() =>
        {
            var (_, writtenBefore) = writer.Counts;
            // Flushing after every save keeps them from replacing one another, hence 30 writes a
            // round. The numbers run on between rounds, 200 to 229 and then 230 to 259, so `last`
            // identifies the final save.
            for (int n = 0; n < 30; n++) { gdm.moveCounter = last = 200 + 30 * round + n; gdm.SaveGameData(); Assert.True(writer.Flush()); }
            Assert.Equal(30L, writer.Counts.written - writtenBefore);
            // Allocation is counted on the worker's side here, through `AllocatedOnWorker`, not on
            // the thread that runs the test.
            round++;
        }, counted: () => writer.AllocatedOnWorker);
        Assert.True(least == 0, $"bytes on the writer's thread in the cleanest round of 30 writes: {least}");
        Assert.Equal(last, SaveFileCodec.Decode(File.ReadAllBytes(GameDataManager.SavePath)).moveCounter);
        Assert.Empty(Directory.GetFiles(g.Host.DataDir, ".*.tmp"));
    }

    [Fact]
    public void Something_left_on_the_writers_temporary_name_costs_one_save_and_not_the_ones_after()
    {
        using var g = new GameHarness(seed: 8);
        var gdm = GameDataManager.GDM!;
        var writer = gdm.SaveWriter;
        gdm.moveCounter = 1;
        gdm.SaveGameData();
        Assert.True(writer.Flush());
        // The name the next write will use; a file placed there makes that write fail.
        string blocked = writer.TemporaryName!;
        File.WriteAllText(blocked, "someone else's");
        gdm.moveCounter = 2;
        gdm.SaveGameData();
        // A flush succeeds once nothing is pending, even if the write failed; the failure shows
        // only in `LastFailure`.
        Assert.True(writer.Flush());
        Assert.NotNull(writer.LastFailure);
        // The failed write moved the writer on to another name, which is why the third save gets
        // through and clears `LastFailure`.
        Assert.NotEqual(blocked, writer.TemporaryName);
        gdm.moveCounter = 3;
        gdm.SaveGameData();
        Assert.True(writer.Flush());
        Assert.Null(writer.LastFailure);
        Assert.Equal(3, SaveFileCodec.Decode(File.ReadAllBytes(GameDataManager.SavePath)).moveCounter);
        Assert.Equal("someone else's", File.ReadAllText(blocked));
    }

    [Fact]
    public void A_file_a_little_larger_than_the_ones_before_is_handed_over_without_allocating()
    {
        string dir = Directory.CreateTempSubdirectory("tidemoth-writer-").FullName;
        var bytes = new byte[25_000];
        string path = Path.Combine(dir, "file.bin");
        BackgroundFileWriter? writer = null;
        // a writer that has had its first saves (both of its buffers take a turn)
        void Fresh()
        {
            writer?.Stop();
            writer = new BackgroundFileWriter(EngineState.Current, "The test file", moveAsideNonFile: false, _ => { });
            for (int i = 0; i < 2; i++) { writer.Submit(path, bytes.AsSpan(0, 24_000)); Assert.True(writer.Flush()); }
        }
        try
        {
            Fresh();
            Assert.Equal(0, CleanRound.Least(() =>
            {
                // Four sizes just above the 24,000 bytes of the warm-up. `Fresh` resets the writer
                // between rounds, since buffers that had already grown to 24,400 would prove
                // nothing.
                for (int size = 24_100; size <= 24_400; size += 100) { writer!.Submit(path, bytes.AsSpan(0, size)); Assert.True(writer.Flush()); }
            }, reset: Fresh));
            Assert.Equal(24_400, new FileInfo(path).Length);
        }
        finally
        {
            writer?.Stop();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_stopped_writer_writes_what_it_was_given_and_a_later_save_starts_its_thread_again()
    {
        string dir = Directory.CreateTempSubdirectory("tidemoth-writer-").FullName;
        try
        {
            var writer = new BackgroundFileWriter(EngineState.Current, "The test file", moveAsideNonFile: false, _ => { });
            string path = Path.Combine(dir, "file.bin");
            writer.Submit(path, new byte[] { 1 });
            writer.Stop();
            Assert.True(writer.Flush());
            Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(path));
            // The thread ends in its own time after `Stop`, so this polls for up to about ten
            // seconds.
            for (int i = 0; i < 1000 && writer.ThreadRunning; i++) Thread.Sleep(10);
            Assert.False(writer.ThreadRunning);
            writer.Submit(path, new byte[] { 2 });
            Assert.True(writer.Flush());
            Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(path));
            Assert.True(writer.ThreadRunning);
            writer.Stop();
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    public static TheoryData<string> Moments => new() { "quit", "pause", "focus lost", "scene load", "load" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_turn_in_flight_is_on_disk_before_the_game_quits_pauses_or_reads_it_back(string moment)
    {
        using var g = new GameHarness(seed: 5);
        g.Host.WaitForWrites = false;
        var gdm = GameDataManager.GDM!;
        bool let = false;
        using (var disk = new HeldDisk(gdm.SaveWriter))
        {
            Turn(g, Index(3, 3));
            disk.AwaitWorker();
            // Letting go needs a second thread, as the main one is expected to block in the
            // switch. The flag is set before the permits are given, so a moment that returns with
            // it still false did not wait. Ten permits leave room for further saves the moment
            // makes itself.
            var letGo = new Thread(() => { Thread.Sleep(150); Volatile.Write(ref let, true); disk.Let(10); });
            letGo.Start();
            switch (moment)
            {
                case "quit": Engine.ApplicationQuit(); break;
                case "pause": Engine.ApplicationPause(true); break;
                case "focus lost": Engine.ApplicationFocus(false); break;
                case "scene load": SceneManager.LoadNow(SceneManager.activeScene!.name); break;
                case "load": gdm.LoadGameData(); break;
            }
            Assert.True(Volatile.Read(ref let), $"{moment} went on before the write was done");
            // The helper still uses `disk`, so it must finish before the using block disposes it.
            letGo.Join();
        }
        Assert.Equal(1, SaveFileCodec.Decode(File.ReadAllBytes(GameDataManager.SavePath)).moveCounter);
    }

    [Fact]
    public void One_encoder_used_again_and_again_gives_the_bytes_of_a_fresh_encoding()
    {
        var encoder = new SaveFileEncoder();
        // `InProgress` comes round again after two other records, so anything they left in the
        // encoder would show.
        foreach (var data in new[] { SaveFixtures.InProgress(), SaveFixtures.Fresh(), SaveFixtures.Extremes(), SaveFixtures.InProgress() })
            Assert.Equal(SaveFileCodec.Encode(data), encoder.Encode(data).ToArray());
    }
}
