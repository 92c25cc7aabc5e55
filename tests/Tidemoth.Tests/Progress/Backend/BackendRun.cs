using System.Diagnostics;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Progress;
using Tidemoth.Scenes;
using Tidemoth.State;

namespace Tidemoth.Tests.Progress.Backend;

/// <summary>Starts the real game scene on a data folder and a backend, and steps frames until the
/// backend's replies (which come from its worker thread) have arrived.</summary>
public static class BackendRun
{
    public static HeadlessHost Start(string dataDir, string? backend)
    {
        var host = new HeadlessHost(dataDir, backend: backend);
        host.Load(SceneCatalog.Game);
        host.Step(3);
        if (SceneManager.PendingLoad != null) host.Step(3);
        return host;
    }

    /// <summary>How long a reply from the backend's worker may take in real time: it comes in well
    /// under a second, but the machine that runs the tests may be busy with other builds.</summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>Steps frames until <paramref name="done"/> holds, for at most <see cref="Patience"/> of real time.</summary>
    public static void StepUntil(HeadlessHost host, Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > Patience) throw new TimeoutException($"waited {Patience.TotalSeconds} s for " + what);
            host.Step();
            Thread.Sleep(1);
        }
    }

    public static bool Logged(string text) => Log.Lines.Any(l => l.Text == text);

    public static void LoggedIn(HeadlessHost host) =>
        StepUntil(host, () => Logged("Congratulations, Login Mobile Success") || Logged("Login Mobile Failure"), "the login");

    /// <summary>Sends the game to the background and waits until the upload is stored.</summary>
    public static void Pause(HeadlessHost host)
    {
        int before = Log.Lines.Count(l => l.Text == "User statistics updated");
        Engine.ApplicationPause(true);
        StepUntil(host, () => Log.Lines.Count(l => l.Text == "User statistics updated") > before, "the upload");
        Engine.ApplicationPause(false);
    }

    /// <summary>Reads the player's statistics straight from the backend, as the service gives them.</summary>
    public static Dictionary<string, int> Stored(HeadlessHost host)
    {
        IReadOnlyList<StatisticValue>? got = null;
        Services.BackendStats.GetPlayerStatistics(r => got = r, e => throw new InvalidOperationException(e));
        StepUntil(host, () => got != null, "the statistics");
        return got!.ToDictionary(s => s.name, s => s.value);
    }

    public static void DeleteFolders(string dataDir)
    {
        foreach (var d in new[] { dataDir, Services.BackendFolderFor(dataDir) })
            try { if (Directory.Exists(d)) Directory.Delete(d, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
    }

    public static string NewDataDir() => Path.Combine(Path.GetTempPath(), "tidemoth-backend-" + Guid.NewGuid().ToString("N"));

    public static GameDataManager Gdm => GameDataManager.GDM!;
}
