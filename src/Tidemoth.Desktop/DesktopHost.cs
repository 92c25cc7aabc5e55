using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tidemoth.Desktop.Audio;
using Tidemoth.Desktop.Gallery;
using Tidemoth.Desktop.Rendering;
using Tidemoth.Desktop.Scripting;
using Tidemoth.Platform;
using Tidemoth.Scenes;

namespace Tidemoth.Desktop;

/// <summary>
/// The game in a window: real frame time, the mouse as the pointer, a few keys, the letterboxed
/// 9:16 picture drawn by the scene renderer, sound through the audio device, and an optional input
/// script that plays in place of the mouse and takes screenshots.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int ExitNoDisplay = 3;
    public const string Title = "Tidemoth";
    static readonly Raylib_cs.Color Bars = new(14, 14, 22, 255);

    static readonly (KeyboardKey key, string name)[] Keys =
    {
        (KeyboardKey.Escape, KeyNames.Escape), (KeyboardKey.Backspace, KeyNames.Backspace), (KeyboardKey.Space, KeyNames.Space),
        (KeyboardKey.Enter, KeyNames.Enter), (KeyboardKey.KpEnter, KeyNames.Enter), (KeyboardKey.Tab, KeyNames.Tab),
        (KeyboardKey.LeftShift, KeyNames.Shift), (KeyboardKey.RightShift, KeyNames.Shift),
        (KeyboardKey.Up, KeyNames.Up), (KeyboardKey.Down, KeyNames.Down), (KeyboardKey.Left, KeyNames.Left), (KeyboardKey.Right, KeyNames.Right),
        (KeyboardKey.S, KeyNames.Switch), (KeyboardKey.C, KeyNames.BoardClear),
        (KeyboardKey.Delete, "Delete"), (KeyboardKey.F1, "F1"), (KeyboardKey.F2, "F2"), (KeyboardKey.F5, "F5"),
        (KeyboardKey.F11, KeyNames.FullScreen), (KeyboardKey.F12, "F12"),
    };

    /// <summary>The first gamepad: the d-pad moves, the lower face button acts, the right one backs out.</summary>
    static readonly (GamepadButton button, string name)[] Pad =
    {
        (GamepadButton.LeftFaceUp, KeyNames.PadUp), (GamepadButton.LeftFaceDown, KeyNames.PadDown),
        (GamepadButton.LeftFaceLeft, KeyNames.PadLeft), (GamepadButton.LeftFaceRight, KeyNames.PadRight),
        (GamepadButton.RightFaceDown, KeyNames.PadAct), (GamepadButton.RightFaceRight, KeyNames.PadBack),
        (GamepadButton.RightFaceLeft, KeyNames.PadSwitch), (GamepadButton.RightFaceUp, KeyNames.PadBoardClear),
        (GamepadButton.MiddleRight, KeyNames.PadStart),
    };

    readonly DesktopOptions options;
    readonly ScriptRunner? script;
    readonly Stopwatch sinceStart;
    SceneRenderer? renderer;
    RlglQuadSink? sink;
    RaylibAudioOutput? audio;
    Letterbox box;
    int framebufferWidth, framebufferHeight;
    bool quitRequested, windowOpen;
    bool focused = true, minimised;
    int appliedFps;
    string? renderError;
    double firstDrawMilliseconds = -1, lastDrawMilliseconds, lastFlushMilliseconds, lastEngineMilliseconds, lastSwapMilliseconds;
    readonly HashSet<string> keysHeld = new();

    public DesktopHost(DesktopOptions options, ScriptFeed? script, Stopwatch sinceStart)
    {
        this.options = options;
        this.script = script == null ? null : new ScriptRunner(script);
        this.sinceStart = sinceStart;
    }

    /// <summary>Boots the game and opens the window, its renderer and (unless told otherwise) the
    /// audio device; false when no window can be opened.</summary>
    bool Open(string? dataDir, bool withAudio, out double windowAt, out double audioAt)
    {
        windowAt = audioAt = 0;
        // The one engine state of this run; it stays current on this thread for the whole run.
        GameRuntime.Boot(new RunOptions { DataDir = dataDir, Seed = options.Seed, Verbose = options.Verbose, DateServer = options.DateServer, Backend = options.Backend });
        Application.languageOverride = options.Language;
        Application.QuitRequested += () => quitRequested = true;

        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Warning : TraceLogLevel.None);
        // No multisampling: every picture is an anti-aliased texture, so it would only double the fill cost.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Tidemoth: cannot open a window (no display?). Set DISPLAY to an X server, or run under Xvfb.");
            return false;
        }
        windowOpen = true;
        windowAt = sinceStart.Elapsed.TotalMilliseconds;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(90, 160);
        ApplyFrameRate();

        audio = withAudio ? RaylibAudioOutput.TryOpen() : null;
        AudioSource.Output = audio != null ? audio : new SilentAudioOutput();

        sink = new RlglQuadSink();
        renderer = new SceneRenderer(sink) { ClearViewport = ClearViewport };
        // faces that share characters (Japanese and Chinese) follow the language each scene speaks
        FollowLanguage();
        Engine.Render = RenderFrame;

        audioAt = sinceStart.Elapsed.TotalMilliseconds;
        UpdateViewport();
        renderer.Prepare(box.Height);
        return true;
    }

    /// <summary>Runs until the window closes, the game quits or the script ends; the exit code.</summary>
    public int Run()
    {
        if (!Open(options.DataDir, withAudio: true, out double windowAt, out double audioAt)) return ExitNoDisplay;
        if (options.Gallery)
        {
            SceneManager.Register(GalleryScene.Name, GalleryScene.Build);
            SceneManager.LoadScene(GalleryScene.Name);
        }
        else SceneManager.LoadScene(GameRuntime.FirstScene);
        double sceneAt = sinceStart.Elapsed.TotalMilliseconds;

        focused = Raylib.IsWindowFocused();
        minimised = Raylib.IsWindowMinimized();
        bool first = true;
        int code = 0;
        try
        {
            while (!quitRequested)
            {
                if (Raylib.WindowShouldClose()) break;
                UpdateViewport();
                if (script == null) ApplicationEvents();
                float dt = first ? 1f / Math.Max(1, appliedFps) : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
                if (script != null)
                {
                    script.BeforeFrame(dt, box);
                    if (script.Finished) break;
                }
                else ReadPointerAndKeys();
                ApplyFrameRate();

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Bars);
                GuardedFrame(dt);
                if (script?.PendingShot is string shot) TakeShot(shot, script.PendingShotLine);
                Raylib.EndDrawing();
                if (script?.PendingDump is string dump) WriteDump(dump, script.PendingDumpLine);
                audio?.Update();
                if (first)
                {
                    first = false;
                    Log.Info($"First frame on screen {ProcessAgeMilliseconds():0} ms after start (runtime {ProcessAgeMilliseconds() - sinceStart.Elapsed.TotalMilliseconds:0} ms, " +
                        $"window {windowAt:0} ms, audio {audioAt - windowAt:0} ms, scene {sceneAt - audioAt:0} ms, " +
                        $"first frame {sinceStart.Elapsed.TotalMilliseconds - sceneAt:0} ms of which drawing {firstDrawMilliseconds:0} ms)");
                }
            }
        }
        catch (ScriptException e)
        {
            Console.Error.WriteLine("Tidemoth: " + e.Message);
            code = 1;
        }
        Engine.ApplicationQuit();
        return code;
    }

    string? frameError;

    /// <summary>A frame whose failure is logged (once per kind), not a crash of the whole game.</summary>
    void GuardedFrame(float dt)
    {
        try { Engine.Frame(dt); }
        catch (Exception e) when (e is not OutOfMemoryException and not ScriptException)
        {
            if (frameError != e.Message) { frameError = e.Message; Log.Error($"Frame failed: {e}"); }
        }
    }

    /// <summary>The "bench" command: one line per figure, as "name: value".</summary>
    public int Bench(TextWriter stdout)
    {
        string dataDir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "tidemoth-bench-" + Guid.NewGuid().ToString("N"));
        if (!Open(dataDir, withAudio: false, out _, out _)) return ExitNoDisplay;
        var renderer = this.renderer!;
        // The first frame of a real start: the first scene, built and drawn.
        SceneManager.LoadScene(GameRuntime.FirstScene);
        BenchFrame();
        double firstFrame = ProcessAgeMilliseconds();
        // As fast as the machine goes: no frame-rate cap while measuring.
        Raylib.SetTargetFPS(0);
        appliedFps = 0;

        Benchmark.RegisterEmptyScene();
        SceneManager.LoadScene(Benchmark.EmptyScene);
        var empty = Benchmark.Measure(BenchFrame);

        SceneManager.LoadScene(SceneCatalog.Game);
        for (int i = 0; i < 30; i++) BenchFrame();
        var board = Tidemoth.Board.BoardLocator.Board();
        if (board == null) { Console.Error.WriteLine("Tidemoth: bench: the game scene has no board"); return 1; }
        Benchmark.SetUpMidGame(board);
        // Where a game frame's time goes: the engine's frame (with the drawing calls), the drawing
        // calls alone, handing the batch to the GPU driver, and the swap (where a software driver paints).
        const int Kept = 300;
        var phases = new double[4, Kept];
        int kept = 0;
        var game = Benchmark.Measure(() =>
        {
            BenchFrame();
            if (kept == Kept) return;
            phases[0, kept] = lastEngineMilliseconds; phases[1, kept] = lastDrawMilliseconds;
            phases[2, kept] = lastFlushMilliseconds; phases[3, kept] = lastSwapMilliseconds;
            kept++;
        });
        double Median(int phase)
        {
            var v = new double[kept];
            for (int i = 0; i < kept; i++) v[i] = phases[phase, i];
            Array.Sort(v);
            return kept > 0 ? v[kept / 2] : 0;
        }
        int quads = renderer.QuadCount;
        var (writeMs, readMs) = Benchmark.SaveFileCost();

        var inv = System.Globalization.CultureInfo.InvariantCulture;
        void Line(string name, double value) => stdout.WriteLine(string.Create(inv, $"{name}: {value:0.###}"));
        void Ms(string name, double value) => stdout.WriteLine(string.Create(inv, $"{name}: {value:0.###} ms"));
        Ms("first frame", firstFrame);
        Ms("empty frame median", empty.MedianMs);
        Ms("empty frame p99", empty.P99Ms);
        Ms("game frame median", game.MedianMs);
        Ms("game frame p99", game.P99Ms);
        Line("frame ratio (game/empty)", game.MedianMs / Math.Max(1e-6, empty.MedianMs));
        Line("frame ratio (p99/median)", game.P99Ms / Math.Max(1e-6, game.MedianMs));
        stdout.WriteLine(string.Create(inv, $"allocated per frame: {game.AllocatedBytesPerFrame:0.#} B"));
        Line("quads per frame", quads);
        Ms("game engine frame median", Median(0));
        Ms("game drawing calls median", Median(1));
        Ms("game batch flush median", Median(2));
        Ms("game swap median", Median(3));
        Ms("save write", writeMs);
        Ms("save read", readMs);
        var (gameMs, taps, frames) = Benchmark.HeadlessGame();
        Ms("headless whole game", gameMs);
        Line("headless game taps", taps);
        Line("headless game frames", frames);
        stdout.Flush();
        if (options.DataDir == null) try { Directory.Delete(dataDir, true); } catch (IOException) { }
        return 0;
    }

    void BenchFrame()
    {
        UpdateViewport();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Bars);
        long t = Stopwatch.GetTimestamp();
        GuardedFrame(1f / 60f);
        lastEngineMilliseconds = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        t = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        lastSwapMilliseconds = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    static double ProcessAgeMilliseconds()
    {
        try { return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException) { return -1; }
    }

    void ApplyFrameRate()
    {
        int fps = Application.targetFrameRate > 0 ? Application.targetFrameRate : 60;
        if (fps == appliedFps) return;
        appliedFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    void UpdateViewport()
    {
        framebufferWidth = Math.Max(1, Raylib.GetRenderWidth());
        framebufferHeight = Math.Max(1, Raylib.GetRenderHeight());
        // The mouse is reported in window units; the framebuffer may be denser (high-DPI).
        float dpi = framebufferWidth / (float)Math.Max(1, Raylib.GetScreenWidth());
        box = Letterbox.Fit(framebufferWidth, framebufferHeight, dpi);
        Camera.SetScreenSize(box.Width, box.Height);
    }

    void ApplicationEvents()
    {
        bool nowMinimised = Raylib.IsWindowMinimized();
        if (nowMinimised != minimised) { minimised = nowMinimised; Engine.ApplicationPause(minimised); }
        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused) { focused = nowFocused; Engine.ApplicationFocus(focused); }
    }

    void ReadPointerAndKeys()
    {
        var mouse = Raylib.GetMousePosition();
        Input.SetPointer(box.ToScreen(new Vector2(mouse.X, mouse.Y)), Raylib.IsMouseButtonDown(MouseButton.Left));
        keysHeld.Clear();
        foreach (var (key, name) in Keys) if (Raylib.IsKeyDown(key)) keysHeld.Add(name);
        if (Raylib.IsGamepadAvailable(0))
            foreach (var (button, name) in Pad) if (Raylib.IsGamepadButtonDown(0, button)) keysHeld.Add(name);
        // A phone's back button is the game's "Escape"; the mouse's back button stands in for it.
        if (Raylib.IsMouseButtonDown(MouseButton.Back)) keysHeld.Add("Escape");
        foreach (var name in KeyNames.All) Input.SetKey(name, keysHeld.Contains(name));
    }

    Tidemoth.Progress.Language? fontLanguage;

    /// <summary>Faces that share characters (Japanese and Chinese) follow the language the scene speaks.</summary>
    void FollowLanguage()
    {
        var now = Tidemoth.Progress.LocalisationSystem.language;
        if (renderer == null || fontLanguage == now) return;
        fontLanguage = now;
        renderer.Fonts.SetLanguage(Tidemoth.Progress.Languages.Tag(now));
    }

    void RenderFrame()
    {
        if (renderer == null) return;
        FollowLanguage();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(box.X, framebufferHeight - box.Y - box.Height, box.Width, box.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // y up, like the engine's screen points.
        Rlgl.Ortho(0, box.Width, 0, box.Height, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        try
        {
            long drawStart = Stopwatch.GetTimestamp();
            renderer.Draw(box.Width, box.Height);
            lastDrawMilliseconds = Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;
            if (firstDrawMilliseconds < 0) firstDrawMilliseconds = lastDrawMilliseconds;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            sink?.End();
            // One line per kind of failure, not one a frame.
            if (renderError != e.Message) { renderError = e.Message; Log.Error($"Drawing failed: {e}"); }
        }
        finally
        {
            long flushStart = Stopwatch.GetTimestamp();
            Rlgl.DrawRenderBatchActive();
            lastFlushMilliseconds = Stopwatch.GetElapsedTime(flushStart).TotalMilliseconds;
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableBackfaceCulling();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        }
    }

    bool ClearViewport(Tidemoth.Platform.Color c)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(box.X, framebufferHeight - box.Y - box.Height, box.Width, box.Height);
        static byte B(float v) => (byte)(Math.Clamp(v, 0, 1) * 255 + 0.5f);
        Rlgl.ClearColor(B(c.r), B(c.g), B(c.b), 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
        return true;
    }

    void TakeShot(string file, int line)
    {
        try
        {
            Screenshot.Save(file, framebufferWidth, framebufferHeight, box);
            Log.Info($"Screenshot saved: {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptException($"script line {line}: cannot save the screenshot '{file}': {e.Message}");
        }
    }

    /// <summary>The state of the game as one JSON line, to standard output ("-") or a file. A file
    /// that cannot be written is reported and the script goes on.</summary>
    void WriteDump(string target, int line)
    {
        string json = StateDump.Write(box.ToWindow);
        if (target == InputScript.StandardStream)
        {
            Console.Out.WriteLine(json);
            Console.Out.Flush();
            return;
        }
        try
        {
            AtomicFile.Write(target, System.Text.Encoding.UTF8.GetBytes(json + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Tidemoth: script line {line}: cannot write the state to '{target}': {e.Message}");
            Log.Error($"Script line {line}: cannot write the state to {target}: {e.Message}");
        }
    }

    public void Dispose()
    {
        Engine.Render = null;
        renderer?.Dispose();
        renderer = null;
        if (AudioSource.Output == audio) AudioSource.Output = new SilentAudioOutput();
        audio?.Dispose();
        audio = null;
        if (windowOpen) Raylib.CloseWindow();
        windowOpen = false;
    }
}
