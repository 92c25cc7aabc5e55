using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.State;
using static Tidemoth.Tests.GameHarness;

namespace Tidemoth.Tests.State;

/// <summary>A save that cannot be written: the player is told once, the game plays on from memory,
/// every later save tries again, and the first one that goes through holds the latest turn.</summary>
public class SaveWriteFailureTests
{
    static NoticeCard Notice() =>
        SceneManager.AllLiveObjects().Select(o => o.GetComponent<NoticeCard>()).First(n => n != null)!;

    static int Failures() => Log.Lines.Count(l => l.Text.StartsWith("The save file could not be written to "));

    /// <summary>Plays one turn on an empty square that makes no link: a lone 2.</summary>
    static void Turn(GameHarness g, int index)
    {
        g.SetQueue(2, 2, 2);
        g.Tap(index);
        g.Settle(0.3f);
    }

    /// <summary>Breaks saving, plays on through the fault, mends it and checks the file took the last turn.</summary>
    static void PlayThroughAFault(string dataDir, Action breakIt, Action mendIt, string why)
    {
        using var g = new GameHarness(dataDir: dataDir);
        string save = Path.Combine(dataDir, "Tallyvine.dat");
        Turn(g, Index(0, 0));
        Assert.False(Notice().showing);

        breakIt();
        Turn(g, Index(2, 0));
        var notice = Notice();
        Assert.True(notice.showing, "the player is told at the first save that fails");
        Assert.StartsWith("Your progress can't be saved right now", notice.message.text);
        Assert.Equal(1, Failures());
        Assert.True(Log.Lines.Any(l => l.Level == LogLevel.Error && l.Text.StartsWith("The save file could not be written to " + save) && l.Text.Contains(why)), Log.Lines.First(l => l.Text.StartsWith("The save file could not")).Text);

        notice.Dismiss();
        Turn(g, Index(4, 0));
        Turn(g, Index(0, 2));
        Assert.False(notice.showing); // once, not every turn
        Assert.Equal(1, Failures());
        Assert.True(g.Board.moveCounter == 4 && GameDataManager.GDM!.saveFailure != null);

        mendIt();
        Turn(g, Index(2, 2));
        Assert.True(Log.Contains($"The save file can be written again: {save}"));
        var onDisk = SaveFileCodec.Decode(File.ReadAllBytes(save));
        Assert.Equal(5, onDisk.moveCounter);
        Assert.Equal(2, onDisk.squares[Index(4, 0)].number);
        Assert.Empty(Directory.GetFiles(dataDir, ".Tallyvine.dat.*.tmp"));
        Assert.False(Notice().showing);
    }

    [MountFact]
    public void A_full_disk()
    {
        using var disk = new ScratchMount(512 * 1024);
        string? filler = null;
        PlayThroughAFault(disk.Folder, () => filler = disk.Fill(), () => File.Delete(filler!), "No space left on device");
    }

    [MountFact]
    public void A_read_only_disk()
    {
        using var disk = new ScratchMount(512 * 1024);
        PlayThroughAFault(disk.Folder, () => disk.ReadOnly(true), () => disk.ReadOnly(false), "Read-only file system");
    }

    /// <summary>A fault anyone can make, root or not: the data folder gone, a plain file in its place.</summary>
    [Fact]
    public void A_data_folder_that_became_a_file()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tidemoth-unwritable-" + Guid.NewGuid().ToString("N"));
        try
        {
            PlayThroughAFault(dir,
                () => { Directory.Move(dir, dir + ".away"); File.WriteAllText(dir, "not a folder"); },
                () => { File.Delete(dir); Directory.Move(dir + ".away", dir); },
                "is a file, not a folder");
        }
        finally
        {
            if (File.Exists(dir)) File.Delete(dir);
            foreach (var d in new[] { dir, dir + ".away" }) if (Directory.Exists(d)) Directory.Delete(d, recursive: true);
        }
    }

    [Fact]
    public void A_folder_put_in_place_of_the_save_mid_game_is_kept_aside_and_the_turn_saved()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tidemoth-unwritable-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var g = new GameHarness(dataDir: dir);
            string save = Path.Combine(dir, "Tallyvine.dat");
            File.Delete(save);
            Directory.CreateDirectory(save);
            Turn(g, Index(0, 0));
            Assert.Equal(1, SaveFileCodec.Decode(File.ReadAllBytes(save)).moveCounter);
            Assert.Single(Directory.GetDirectories(dir, "Tallyvine.dat.broken-*"));
            Assert.False(Notice().showing);
            Assert.Equal(0, Failures());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
