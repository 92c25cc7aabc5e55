/*
 * Plants folders, named pipes and device links at the paths the game and its command-line tools
 * open, then checks that nothing hangs and that each refusal is reported. Two tests start the game
 * in this process through WithinPatience and afterwards inspect the data folder and the log. The
 * third runs the real program as a child process and judges its exit code and error text. Each
 * test works in a temporary folder of its own, given up in a finally block.
 */
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Scenes;
using Tidemoth.State;
using Tidemoth.Tests.Rendering;

namespace Tidemoth.Tests.State;

/// <summary>Folders, named pipes and devices where the game or its tools expect a plain file: each is
/// refused at once (never waited on), named in a one-line message, and kept aside where it stood in
/// the data folder, while everything else plays on.</summary>
public class SpecialFileTests
{
    /// <summary>
    /// A bound on hanging, not a measure of speed. It serves both the in-process starts and each
    /// child process.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>Runs a start of the game where a hang would block the test run for ever; the host it
    /// made is the current one afterwards.</summary>
    static void WithinPatience(Func<HeadlessHost> start)
    {
        // The start runs on a worker so that this thread can give up on it: Wait returns false
        // after 30 seconds and the assert fails, where a direct call would block on the pipe.
        var run = Task.Run(start);
        Assert.True(run.Wait(Patience), "the game did not start: it waited on a special file");
        run.Result.MakeCurrent();
    }

    [Fact]
    public void Pipes_in_place_of_the_save_settings_log_and_leaderboards_do_not_stop_a_start()
    {
        string dir = DesktopProcess.TempFolder("tidemoth-special-");
        try
        {
            // Opening a pipe for reading blocks until somebody opens it for writing, and here
            // nobody does, so one plain open would stop the start.
            foreach (var name in new[] { "Tallyvine.dat", SettingsStore.FileName, "Tidemoth.log", "leaderboards.json" })
                SpecialFiles.MakePipe(Path.Combine(dir, name));
            WithinPatience(() =>
            {
                var host = new HeadlessHost(dir, logToFile: true);
                host.Load(SceneCatalog.Game);
                host.Step(6);
                return host;
            });
            Assert.NotNull(GameDataManager.GDM);
            Assert.Equal(8, GameDataManager.GDM!.currentSwitches);
            foreach (var name in new[] { "Tallyvine.dat", SettingsStore.FileName, "leaderboards.json" })
            {
                // Single fails on none and on two, so exactly one entry was set aside under each
                // name. It is still a pipe, which shows that the entry itself was moved.
                Assert.Equal(FileKind.NamedPipe, SafeFile.KindOf(Directory.GetFileSystemEntries(dir, name + ".broken-*").Single()));
                Assert.Contains(Log.Lines, l => l.Text.StartsWith($"{name} could not be read (") && l.Text.Contains("is a named pipe"));
            }
            Assert.Equal(FileKind.Regular, SafeFile.KindOf(Path.Combine(dir, "Tallyvine.dat")));
            Assert.Equal(FileKind.NamedPipe, SafeFile.KindOf(Path.Combine(dir, "Tidemoth.log"))); // not ours to move; only not written
        }
        finally { DesktopProcess.Forget(dir); }
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("device")]
    public void A_folder_or_a_link_to_a_device_in_place_of_the_save_is_kept_aside_and_a_fresh_save_written(string what)
    {
        string dir = DesktopProcess.TempFolder("tidemoth-special-");
        string save = Path.Combine(dir, "Tallyvine.dat");
        try
        {
            // Reading /dev/zero never reaches an end, so a loader that read the save whole would
            // not return.
            if (what == "folder") Directory.CreateDirectory(save);
            else File.CreateSymbolicLink(save, "/dev/zero");
            // The harness is disposed inside the lambda, so closing the game falls under the time
            // limit too, and the file checked next is the one left after closing.
            WithinPatience(() => { using var g = new GameHarness(dataDir: dir); return g.Host; });
            Assert.Single(Directory.GetFileSystemEntries(dir, "Tallyvine.dat.broken-*"));
            Assert.Equal(FileKind.Regular, SafeFile.KindOf(save));
            Assert.Equal(8, SaveFileCodec.Decode(File.ReadAllBytes(save)).currentSwitches);
            Assert.Contains(Log.Lines, l => l.Text.Contains(what == "folder" ? "is a folder" : "is a character device"));
        }
        finally { DesktopProcess.Forget(dir); }
    }

    /// <summary>The tools of the command line, in the real program: each ends in a short error and its
    /// exit code, in good time.</summary>
    [Fact]
    public void The_save_tools_and_scripts_refuse_special_files_with_a_short_error()
    {
        string dir = DesktopProcess.TempFolder("tidemoth-special-");
        try
        {
            string pipe = Path.Combine(dir, "pipe");
            SpecialFiles.MakePipe(pipe);
            string longLine = Path.Combine(dir, "long.txt");
            // 50 << 20 is 52,428,800 digits on a single line, meant to be refused for its size.
            File.WriteAllText(longLine, "tap " + new string('9', 50 << 20));
            string badLine = Path.Combine(dir, "bad.txt");
            File.WriteAllText(badLine, "wait 1\njump " + new string('x', 100_000) + "\n");
            string data = Path.Combine(dir, "data");
            // Code 2 goes with a refused file or script. The /proc entry gives 1 because it opens
            // as a plain file and only its content is wrong; such entries report a length of 0
            // although they hold text.
            var cases = new (string[] args, int code, string message)[]
            {
                (new[] { "save", "check", pipe }, 2, "is a named pipe"),
                (new[] { "save", "show", pipe }, 2, "is a named pipe"),
                (new[] { "save", "write", pipe, Path.Combine(dir, "out.dat") }, 2, "is a named pipe"),
                (new[] { "save", "check", dir }, 2, "is a folder"),
                (new[] { "save", "check", "/dev/zero" }, 2, "is a character device"),
                (new[] { "save", "check", "/proc/self/status" }, 1, "does not start with a binary-format header"),
                (new[] { "--data-dir", data, "--script", pipe }, 2, "is a named pipe"),
                (new[] { "--data-dir", data, "--script", "/dev/zero" }, 2, "is a character device"),
                (new[] { "--data-dir", data, "--script", longLine }, 2, "is larger than"),
                (new[] { "--data-dir", data, "--script", badLine }, 2, "script line 2: cannot understand \"jump xxx"),
            };
            foreach (var (args, code, message) in cases)
            {
                var run = DesktopProcess.Run(args, display: null, timeout: Patience);
                string what = string.Join(' ', args);
                Assert.True(code == run.ExitCode, $"{what}: exit {run.ExitCode}, {run.Stderr}");
                Assert.True(run.Stderr.Contains(message), $"{what}: {run.Stderr}");
                // Keeps the 100,000-letter script line from being copied whole into the message.
                Assert.True(run.Stderr.Length < 1000, $"{what}: {run.Stderr.Length} characters of error");
            }
        }
        finally { DesktopProcess.Forget(dir); }
    }
}
