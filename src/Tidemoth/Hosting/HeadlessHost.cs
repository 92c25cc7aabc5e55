using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Scenes;
using Tidemoth.State;

namespace Tidemoth.Hosting;

/// <summary>
/// Runs the game without a window: a manual clock stepped frame by frame, the pointer pressed and
/// released at screen points (through the same ray casts as on the desktop), silent audio whose
/// requests are kept, and the log. Tests, the benchmark and the simulator use it. Each host owns its
/// own engine state, so hosts on different threads do not meet; the host makes its state the current
/// one whenever it drives the game. Disposing it ends the run: its file writers and backend worker
/// finish what they were given and their threads end, so nothing keeps the game alive after it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public float FrameTime { get; set; } = 1f / 60f;
    public SilentAudioOutput Audio { get; } = new() { Records = true };
    public string DataDir { get; }
    public EngineState State { get; }

    /// <param name="apart">A throw-away run whose backend stays beside its folder (see <see cref="RunOptions.Apart"/>).</param>
    public HeadlessHost(string dataDir, int width = 1080, int height = 1920, int seed = 1, bool logToFile = false, string? backend = null, bool apart = false)
    {
        DataDir = dataDir;
        // no date server: runs without a window never wait on the network (a test sets its own)
        State = GameRuntime.Boot(new RunOptions { DataDir = dataDir, Seed = seed, LogToFile = logToFile, DateServer = "", Backend = backend, Apart = apart });
        Camera.SetScreenSize(width, height);
        AudioSource.Output = Audio;
        // the machine's own network must not change what a test sees (a test can take it away)
        Services.Network = new NetworkReachability { IsReachable = () => true };
    }

    /// <summary>Makes this host's engine state the current one of the calling code, for a check that
    /// reads the game after the host ran somewhere else (another thread or task).</summary>
    public void MakeCurrent() => EngineState.Current = State;

    void Drive() => MakeCurrent();

    /// <summary>A host on a fresh temporary data folder.</summary>
    public static HeadlessHost Fresh(int seed = 1, int width = 1080, int height = 1920) =>
        new(Path.Combine(Path.GetTempPath(), "tidemoth-test-" + Guid.NewGuid().ToString("N")), width, height, seed);

    public void Load(string scene)
    {
        Drive();
        SceneManager.LoadScene(scene);
        Step();
    }

    /// <summary>Whether each frame waits for the files it handed to the background writers, so
    /// that what a run sees on disk, and the outcome it hears the next frame, never depends on how
    /// fast the machine is. On by default; off to watch writes overlap the frames.</summary>
    public bool WaitForWrites { get; set; } = true;

    public void Step(int frames = 1) => Step(frames, null);

    /// <summary>One frame drawn by <paramref name="draw"/> (a window showing this run).</summary>
    public void Step(Action? draw) => Step(1, draw);

    void Step(int frames, Action? draw)
    {
        Drive();
        for (int i = 0; i < frames; i++)
        {
            Engine.Frame(FrameTime, draw);
            if (WaitForWrites) { BackgroundFileWriter.FlushAll(); ReplayStore.For(DataDir).Flush(); }
        }
    }

    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(1, frames));
    }

    public void Resize(int width, int height) { Drive(); Camera.SetScreenSize(width, height); }

    public void PointerAt(Vector2 screen, bool held) { Drive(); Input.SetPointer(screen, held); }

    public void Press(Vector2 screen) { PointerAt(screen, true); Step(); }
    public void Release(Vector2 screen) { PointerAt(screen, false); Step(); }
    public void Tap(Vector2 screen) { Press(screen); Release(screen); }

    /// <summary>The screen point of a world position through the main camera.</summary>
    public static Vector2 ScreenOf(Vector3 world)
    {
        var cam = Camera.main ?? throw new InvalidOperationException("no main camera");
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public IReadOnlyList<string> SoundsPlayed => State.played;

    /// <summary>Ends the run (see the class); a caller whose current state was this host's gets a fresh one.</summary>
    public void Dispose()
    {
        // a game that ended in the last frames is on the disk before its folder may go, and the
        // folder's store goes with the run
        ReplayStore.Close(DataDir);
        State.Release();
        if (ReferenceEquals(EngineState.Current, State)) Engine.Reset();
    }
}
