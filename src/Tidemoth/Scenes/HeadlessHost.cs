using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Scenes;

/// <summary>
/// Runs the game without a window: a manual clock stepped frame by frame, the pointer pressed and
/// released at screen points (through the same ray casts as on the desktop), silent audio whose
/// requests are kept, and the log. Tests, the benchmark and the simulator use it.
/// </summary>
public sealed class HeadlessHost
{
    public float FrameTime { get; set; } = 1f / 60f;
    public SilentAudioOutput Audio { get; } = new();
    public string DataDir { get; }

    public HeadlessHost(string dataDir, int width = 1080, int height = 1920, int seed = 1, bool logToFile = false, string? backend = null)
    {
        DataDir = dataDir;
        // no date server: runs without a window never wait on the network (a test sets its own)
        GameRuntime.Boot(new RunOptions { DataDir = dataDir, Seed = seed, LogToFile = logToFile, DateServer = "", Backend = backend });
        Camera.SetScreenSize(width, height);
        AudioSource.Output = Audio;
    }

    /// <summary>A host on a fresh temporary data folder.</summary>
    public static HeadlessHost Fresh(int seed = 1, int width = 1080, int height = 1920) =>
        new(Path.Combine(Path.GetTempPath(), "tidemoth-test-" + Guid.NewGuid().ToString("N")), width, height, seed);

    public void Load(string scene)
    {
        SceneManager.LoadScene(scene);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(FrameTime);
    }

    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(1, frames));
    }

    public void Resize(int width, int height) => Camera.SetScreenSize(width, height);

    public void PointerAt(Vector2 screen, bool held) => Input.SetPointer(screen, held);

    public void Press(Vector2 screen) { Input.SetPointer(screen, true); Step(); }
    public void Release(Vector2 screen) { Input.SetPointer(screen, false); Step(); }
    public void Tap(Vector2 screen) { Press(screen); Release(screen); }

    /// <summary>The screen point of a world position through the main camera.</summary>
    public static Vector2 ScreenOf(Vector3 world)
    {
        var cam = Camera.main ?? throw new InvalidOperationException("no main camera");
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public IReadOnlyList<string> SoundsPlayed => AudioSource.Played;
}
