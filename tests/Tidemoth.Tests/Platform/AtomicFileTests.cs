/*
 * Runs AtomicFile on real files in a scratch folder made for each test and deleted by Dispose. The
 * first tests write over a file, write where a rename must fail, and move a bad file aside, then
 * look at what the folder holds. The last one starts the whole game on the folder through
 * GameHarness, to see which leftover temporaries the start clears away.
 */
using Tidemoth.Platform;

namespace Tidemoth.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tidemoth-atomic-").FullName;
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_write_replaces_the_file_whole_and_leaves_no_temporary_behind()
    {
        string path = Path.Combine(dir, "save.dat");
        File.WriteAllText(path, "old content that is longer");
        // The new content is shorter than the old, so writing in place without cutting the file
        // would leave old bytes after the 3.
        AtomicFile.Write(path, new byte[] { 1, 2, 3 });
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        // The listing must hold the target alone; a temporary left beside it would be a second
        // entry.
        Assert.Equal(new[] { path }, Directory.GetFiles(dir));
    }

    [Fact]
    public void A_failed_rename_keeps_what_was_there_and_leaves_no_temporary_behind()
    {
        string folder = Path.Combine(dir, "occupied");
        Directory.CreateDirectory(folder); // a folder where the file should go cannot be replaced
        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(folder, new byte[] { 9 }));
        Assert.True(Directory.Exists(folder));
        Assert.Single(Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    public void An_unreadable_file_is_moved_aside_with_a_time_stamp()
    {
        string path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, "junk");
        // Emptying the log first ties the line found at the end to this MoveAside call.
        Log.ClearTail();
        string? aside = AtomicFile.MoveAside(path, "not JSON");
        Assert.NotNull(aside);
        Assert.False(File.Exists(path));
        Assert.Equal("junk", File.ReadAllText(aside!));
        Assert.Matches(@"settings\.json\.broken-\d{8}-\d{6}", Path.GetFileName(aside));
        Assert.Contains(Log.Lines, l => l.Text.Contains("kept aside"));
    }

    [Fact]
    public void A_start_removes_only_the_temporaries_our_writer_left_behind()
    {
        // The names to be removed are a dot, the target's name, 32 hex digits and .tmp. The notes
        // file lacks the digits, and the last entry has a matching name but is a folder, so both
        // must stay.
        string ours = Path.Combine(dir, ".Tallyvine.dat.0123456789abcdef0123456789abcdef.tmp");
        string ours2 = Path.Combine(dir, ".settings.json.fedcba9876543210fedcba9876543210.tmp");
        string theirs = Path.Combine(dir, ".notes.tmp");
        string folder = Path.Combine(dir, ".Tallyvine.dat.00000000000000000000000000000000.tmp");
        File.WriteAllText(ours, "half a save");
        File.WriteAllText(ours2, "{");
        File.WriteAllText(theirs, "mine");
        Directory.CreateDirectory(folder);
        // The harness loads the game in its constructor. Because the folder is passed in, its
        // Dispose does not delete it, and the checks below can still look inside.
        using (new GameHarness(dataDir: dir)) { }
        Assert.False(File.Exists(ours) || File.Exists(ours2));
        Assert.True(File.Exists(theirs) && Directory.Exists(folder));
        Assert.True(Log.Contains($"Removed 2 temporary files left by an interrupted save in {dir}"));
    }
}
