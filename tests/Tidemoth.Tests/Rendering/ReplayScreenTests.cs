using System.Security.Cryptography;
using System.Text.Json;
using SkiaSharp;
using Tidemoth.State;
using Tidemoth.Tests.State;

namespace Tidemoth.Tests.Rendering;

/// <summary>
/// "replay FILE" in the window: a game recorded through the pointer plays back under a (virtual)
/// display, paused, stepped one move and sped up, and ends on the recorded board; the data folder
/// named on the command line is left exactly as it was. The screenshots are kept as artefacts.
/// </summary>
public sealed class ReplayScreenTests : IClassFixture<GameScreenTests.Display>
{
    readonly GameScreenTests.Display display;

    public ReplayScreenTests(GameScreenTests.Display display) => this.display = display;

    // the database's shared-memory and journal files come and go as its connection closes
    static Dictionary<string, string> Hashes(string dir) => Directory.GetFiles(dir, "*", SearchOption.AllDirectories)
        .Where(f => !f.EndsWith("-shm", StringComparison.Ordinal) && !f.EndsWith("-wal", StringComparison.Ordinal))
        .ToDictionary(f => Path.GetRelativePath(dir, f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));

    /// <summary>A file that cannot be played is refused as "--check" refuses it, before any
    /// window: without a display at all the answer is the same.</summary>
    [Fact]
    public void A_damaged_replay_is_refused_before_a_window_opens()
    {
        var dir = DesktopProcess.TempFolder("tidemoth-watch-bad-");
        string path = Path.Combine(dir, "game" + Replay.Extension);
        File.WriteAllBytes(path, "TMRP\u0001\u0000"u8.ToArray());
        var run = DesktopProcess.Run(new[] { "replay", path }, display: null);
        DesktopProcess.Forget(dir);
        Assert.Equal(Tidemoth.Hosting.ReplayCheck.ExitBadFile, run.ExitCode);
        Assert.Contains("cut short", run.Stderr);
        Assert.Contains("at byte", run.Stderr);
    }

    [ScreenTheory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void A_replay_plays_in_the_window_paused_stepped_and_sped_up(int width, int height)
    {
        var dir = DesktopProcess.TempFolder("tidemoth-watch-");
        // a player's folder with a game of its own in it: watching must leave every file as it is
        var data = Path.Combine(dir, "data");
        byte[] file;
        using (var g = new GameHarness(seed: 41, dataDir: data))
        {
            g.Host.Resize(width, height);
            // the player's language, which the replay is shown in
            Tidemoth.Platform.SettingsStore.SetString(Tidemoth.Progress.Languages.SettingsKey, "French");
            g.Settle(0.5f);
            file = ReplayTests.RecordGames(g, ReplayMode.Normal, 1, seed: 6)[0];
        }
        var replay = Replay.Parse(file);
        string path = Path.Combine(dir, "game" + Replay.Extension);
        File.WriteAllBytes(path, file);
        // the finished run's database folds its journal in as its connection closes, on a thread of its own
        string journal = Path.Combine(Tidemoth.Platform.Services.BackendFolderFor(data), "backend.db-wal");
        for (int i = 0; i < 500 && File.Exists(journal); i++) Thread.Sleep(20);
        var before = Hashes(dir);

        string Shot(string name) => $"shot {Path.Combine(dir, name + ".png")}";
        string Dump(string name) => $"dump {Path.Combine(dir, name + ".json")}";
        File.WriteAllLines(Path.Combine(dir, "watch.txt"), new[]
        {
            "wait 1.5", Shot("playing"),
            "key Space", "wait 0.2", Dump("paused"), "wait 0.5", Dump("still"), Shot("paused"),
            "key Right", "wait-until replay.paused 20", Dump("stepped"), Shot("stepped"),
            "key Space", "key Plus", "key Plus", "key Plus", "wait 0.1", Dump("fast"), Shot("fast"),
            "wait-until replay.finished 120", "wait 2", Dump("end"), Shot("end"),
            "key Escape", "wait 5",
        });
        var run = DesktopProcess.Run(new[] { "replay", path, "--data-dir", data, "--size", $"{width}x{height}", "--script", Path.Combine(dir, "watch.txt") },
            display.Name, TimeSpan.FromSeconds(150));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");

        JsonElement State(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, name + ".json"))).RootElement;
        JsonElement Watch(string name) => State(name).GetProperty("replay");
        var paused = Watch("paused");
        Assert.True(paused.GetProperty("paused").GetBoolean());
        // paused, the game time stands still
        Assert.Equal(paused.GetProperty("time").GetDouble(), Watch("still").GetProperty("time").GetDouble());
        var stepped = Watch("stepped");
        Assert.True(stepped.GetProperty("paused").GetBoolean());
        Assert.True(stepped.GetProperty("played").GetInt32() > paused.GetProperty("played").GetInt32(), "a step plays the next move");
        var fast = Watch("fast");
        Assert.Equal(8, fast.GetProperty("speed").GetDouble());
        Assert.True(fast.GetProperty("speedShown").GetBoolean(), "a new speed shows on screen");
        Assert.True(Watch("end").GetProperty("finished").GetBoolean());
        Assert.Equal("French", Watch("end").GetProperty("language").GetString());
        // the board the replay ends on is the one recorded
        var cells = State("end").GetProperty("cells").EnumerateArray().Select(c => c.GetProperty("number").GetInt32()).ToArray();
        Assert.Equal(replay.End.Board, cells);
        Assert.Equal(replay.End.Score, State("end").GetProperty("score").GetInt32());

        var artefacts = Path.Combine(AppContext.BaseDirectory, "TestResults", "screens");
        Directory.CreateDirectory(artefacts);
        foreach (var name in new[] { "playing", "paused", "stepped", "fast", "end" })
            File.Copy(Path.Combine(dir, name + ".png"), Path.Combine(artefacts, $"replay-{width}x{height}-{name}.png"), overwrite: true);
        // the replayed board is drawn: the shot after the step differs from the paused one where the move went
        using (var a = SKBitmap.Decode(Path.Combine(dir, "paused.png")))
        using (var b = SKBitmap.Decode(Path.Combine(dir, "stepped.png")))
        {
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            int differ = 0;
            for (int y = 0; y < a.Height; y += 4)
                for (int x = 0; x < a.Width; x += 4)
                    if (a.GetPixel(x, y) != b.GetPixel(x, y)) differ++;
            Assert.True(differ > 20, $"only {differ} sampled pixels changed with the step");
        }
        // nothing of the player's folder nor of the backend beside it changed, and nothing was added
        // (the script and what it wrote lie beside the folders)
        var after = Hashes(dir).Where(f => f.Key.Contains('/', StringComparison.Ordinal) || f.Key == "game" + Replay.Extension);
        Assert.Equal(before.OrderBy(f => f.Key), after.OrderBy(f => f.Key));
        DesktopProcess.Forget(dir);
    }
}
