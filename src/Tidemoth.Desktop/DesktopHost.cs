using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tidemoth.Desktop.Audio;
using Tidemoth.Desktop.Gallery;
using Tidemoth.Desktop.Integration;
using Tidemoth.Desktop.Rendering;
using Tidemoth.Desktop.Scripting;
using Tidemoth.Hosting;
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
    /// <summary>Set to 1, every frame is also repainted whole and compared with the partial repaint.</summary>
    public const string CheckRedrawVariable = "TIDEMOTH_CHECK_REDRAW";
    /// <summary>Set to "texture", the picture is kept in a texture and swapped in whole even where
    /// the window's back buffer could keep it (to compare the two ways).</summary>
    public const string PresentVariable = "TIDEMOTH_PRESENT";
    static readonly Raylib_cs.Color Bars = new(14, 14, 22, 255);

    static readonly (KeyboardKey key, string name)[] Keys =
    {
        (KeyboardKey.Escape, KeyNames.Escape), (KeyboardKey.Backspace, KeyNames.Backspace), (KeyboardKey.Space, KeyNames.Space),
        (KeyboardKey.Enter, KeyNames.Enter), (KeyboardKey.KpEnter, KeyNames.Enter), (KeyboardKey.Tab, KeyNames.Tab),
        (KeyboardKey.LeftShift, KeyNames.Shift), (KeyboardKey.RightShift, KeyNames.Shift),
        (KeyboardKey.Up, KeyNames.Up), (KeyboardKey.Down, KeyNames.Down), (KeyboardKey.Left, KeyNames.Left), (KeyboardKey.Right, KeyNames.Right),
        (KeyboardKey.S, KeyNames.Switch), (KeyboardKey.C, KeyNames.BoardClear),
        (KeyboardKey.Delete, "Delete"), (KeyboardKey.F1, KeyNames.Help), (KeyboardKey.F2, "F2"), (KeyboardKey.F5, "F5"),
        (KeyboardKey.F11, KeyNames.FullScreen), (KeyboardKey.F12, "F12"),
        (KeyboardKey.KpAdd, KeyNames.Plus), (KeyboardKey.KpSubtract, KeyNames.Minus),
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
    readonly FrameQuads frameQuads = new();
    FramePresenter? presenter;
    // The drawing the engine runs inside each frame, made once (a delegate per frame would allocate).
    Action? draw;
    bool renderedThisFrame;
    RaylibAudioOutput? audio;
    Letterbox box;
    int framebufferWidth, framebufferHeight;
    volatile bool quitRequested;
    bool windowOpen;
    readonly QuitSignals signals = new();
    bool focused = true, minimised, showWhole;
    int appliedFps;
    bool unpaced;
    string? renderError;
    double firstDrawMilliseconds = -1, lastDrawMilliseconds, lastPaintMilliseconds, lastEngineMilliseconds, lastSwapMilliseconds;
    readonly HashSet<string> keysHeld = new();
    readonly Sharing.FrameCapture capture = new();
    readonly WindowKeeper window = new();
    readonly FocusPause pause = new();
    float appliedLoudness = 1;

    /// <param name="replay">A recording to watch instead of playing (the "replay FILE" command):
    /// the run keeps nothing, on a throw-away folder of its own.</param>
    public DesktopHost(DesktopOptions options, ScriptFeed? script, Stopwatch sinceStart, State.Replay? replay = null)
    {
        this.options = options;
        this.script = script == null ? null : new ScriptRunner(script, state: WriteState);
        this.sinceStart = sinceStart;
        replayOnly = replay;
    }

    readonly State.Replay? replayOnly;
    ReplayWatch? watch;
    // the keys and the button held as a watch closed: the game gets them once they are let go
    readonly HashSet<string> swallowed = new();
    bool swallowPointer, watchPointerHeld;

    string WriteState() => watch is { } w
        ? w.InReplay(() => StateDump.Write(box.ToWindow, j => { window.WriteState(j); w.WriteState(j); }))
        : StateDump.Write(box.ToWindow, window.WriteState);

    /// <summary>Boots the game and opens the window, its renderer and (unless told otherwise) the
    /// audio device; false when no window can be opened.</summary>
    bool Open(string? dataDir, bool withAudio, out double windowAt, out double audioAt)
    {
        windowAt = audioAt = 0;
        var icon = Task.Run(Integration.WindowIcon.Paint);
        // The one engine state of this run; it stays current on this thread for the whole run.
        // a replay watched on its own asks no date and keeps its backend beside its throw-away folder
        GameRuntime.Boot(new RunOptions
        {
            DataDir = dataDir, Seed = options.Seed, Verbose = options.Verbose, DateServer = replayOnly != null ? "" : options.DateServer,
            Backend = options.Backend, Apart = replayOnly != null,
        });
        LogHeader.WriteProgram();
        Application.languageOverride = options.Language;
        Application.QuitRequested += () => quitRequested = true;
        Application.canQuit = true;
        Services.ScreenCapture = capture;
        Services.ShareSheet = new Sharing.ClipboardShareSheet();
        if (options.SizeNote != null) Log.Warning("Window: " + options.SizeNote);

        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Warning : TraceLogLevel.None);
        // No multisampling: every picture is an anti-aliased texture, so it would only double the fill cost.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        var (width, height) = options.Bench ? (options.Width, options.Height) : WindowKeeper.StartSize(options);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Tidemoth: cannot open a window (no display?). Set DISPLAY to an X server, or run under Xvfb.");
            return false;
        }
        windowOpen = true;
        windowAt = sinceStart.Elapsed.TotalMilliseconds;
        Integration.WindowIcon.Apply(icon.GetAwaiter().GetResult());
        LogHeader.WriteDisplay();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        CapToTextureLimit();
        if (!options.Bench) window.Restore(options.SizeGiven);
        ApplyFrameRate();

        if (!options.Bench) quickClicks = QuickClicks.TryOpen();
        audio = withAudio ? RaylibAudioOutput.TryOpen() : null;
        AudioSource.Output = audio != null ? audio : new SilentAudioOutput();

        // The presenter clears the picture where it repaints; no background quad is needed.
        renderer = new SceneRenderer(frameQuads, GameArt.Catalog) { ClearViewport = static _ => true };
        var subBuffer = Environment.GetEnvironmentVariable(PresentVariable) == "texture" ? null : SubBufferCopy.ForCurrentContext();
        presenter = new FramePresenter(subBuffer) { Check = Environment.GetEnvironmentVariable(CheckRedrawVariable) == "1", Bars = Bars };
        Log.Info(subBuffer != null
            ? "Frames are kept in the window's back buffer; only the rectangles that changed are repainted and shown"
            : "Frames are kept in a texture; the rectangles that changed are repainted there and the window is swapped whole");
        // faces that share characters (Japanese and Chinese) follow the language each scene speaks
        FollowLanguage();
        draw = RenderFrame;

        audioAt = sinceStart.Elapsed.TotalMilliseconds;
        UpdateViewport();
        renderer.Prepare(box.Width, box.Height);
        return true;
    }

    /// <summary>The picture is drawn into textures of the window's size: a window beyond the GPU's
    /// largest texture would never show a frame, so it shrinks to it (and cannot be resized past it);
    /// and it is held to the monitor the window library sees, where the display could not say.</summary>
    static void CapToTextureLimit()
    {
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = WindowSizeCap.Fit(sw, sh, mw, mh);
        string? note = (w, h) != (sw, sh) ? $"a {sw}x{sh} window does not fit the screen ({mw}x{mh}); it opens at {w}x{h}" : null;
        int max = WindowSizeCap.MaxTextureSize();
        if (max > 0)
        {
            // The framebuffer may be denser than the window (high-DPI): the limit is in framebuffer pixels.
            float density = Raylib.GetRenderWidth() / (float)Math.Max(1, sw);
            int limit = (int)(max / Math.Max(1f, density));
            Raylib.SetWindowMaxSize(limit, limit);
            var (tw, th) = WindowSizeCap.Fit(w, h, limit, limit);
            if ((tw, th) != (w, h)) note = $"a {w}x{h} window is beyond the GPU's largest picture ({max} pixels a side); it opens at {tw}x{th}";
            (w, h) = (tw, th);
        }
        if (note == null) return;
        Console.Error.WriteLine("Tidemoth: " + note);
        Log.Warning("Window: " + note);
        Raylib.SetWindowSize(w, h);
    }

    /// <summary>Runs until the window closes, the game quits or the script ends; the exit code.</summary>
    public int Run()
    {
        if (replayOnly != null) return WatchOnly(replayOnly);
        return Run(options.DataDir);
    }

    /// <summary>"replay FILE": the window shows the recording and nothing else, on a throw-away
    /// run whose folder (and the backend beside it) goes when the window closes.</summary>
    int WatchOnly(State.Replay replay)
    {
        string scratch = Path.Combine(Path.GetTempPath(), "tidemoth-watch-" + Guid.NewGuid().ToString("N"));
        try { return Run(scratch); }
        finally
        {
            EngineState.Current.Release();
            foreach (var dir in new[] { scratch, scratch + "-backend" })
            {
                try { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    int Run(string? dataDir)
    {
        if (!Open(dataDir, withAudio: !options.Silent && replayOnly == null, out double windowAt, out double audioAt)) return ExitNoDisplay;
        if (replayOnly != null)
        {
            UpdateViewport();
            StartWatch(replayOnly);
        }
        else if (options.Gallery)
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
        var frameClock = Stopwatch.StartNew();
        try
        {
            while (!quitRequested && !signals.Requested)
            {
                if (Raylib.WindowShouldClose()) break;
                UpdateViewport();
                if (watch != null) FitWatch();
                if (script == null) ApplicationEvents();
                // Measured here, not by the window library: a frame that changed nothing is not swapped,
                // and the library only times the frames it swaps.
                float dt = options.FixedStep ? FixedStepSeconds
                    : first ? 1f / Math.Max(1, appliedFps) : (float)Math.Clamp(frameClock.Elapsed.TotalSeconds, 0, 0.1);
                frameClock.Restart();
                window.Track(dt);
                dt = pause.Frame(focused, script != null, dt);
                if (audio != null && appliedLoudness != pause.Loudness) Raylib.SetMasterVolume(appliedLoudness = pause.Loudness);
                if (script != null)
                {
                    // a script's pointer and keys are the host's: the replayed game hears only its recording
                    if (watch != null) watch.Outside(() => script.BeforeFrame(dt, box));
                    else script.BeforeFrame(dt, box);
                    if (script.Finished) break;
                }
                else if (watch == null) ReadPointerAndKeys();
                if (watch != null) SteerWatch();
                ApplyFrameRate();

                long frameStart = Stopwatch.GetTimestamp();
                var sceneBefore = SceneManager.activeScene;
                Raylib.BeginDrawing();
                if (watch != null) WatchFrame(dt);
                else GuardedFrame(dt);
                string? shot = script?.PendingShot;
                var shown = ShowFrame(mustShow: shot != null || capture.Pending || first);
                if (shown != FrameShow.Kept)
                {
                    if (shot != null) TakeShot(shot, script!.PendingShotLine, script.PendingShotWhole);
                    capture.AfterDraw(framebufferWidth, framebufferHeight, box);
                }
                if (shown == FrameShow.Swap) Raylib.EndDrawing();
                else KeepFrame(frameStart);
                if (script?.PendingDump is string dump) WriteDump(dump, script.PendingDumpLine);
                if (watch == null && Input.TakeKeyDown(KeyNames.FullScreen)) window.Toggle();
                if (watch is { Closed: true }) EndWatch();
                else if (watch == null && State.ReplayWatchRequest.Take() is string asked) StartWatch(asked);
                if (watch == null && replayOnly != null) break;
                audio?.Update();
                NoteGameSceneStart(sceneBefore, frameStart);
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
        if (watch != null) EndWatch();
        if (signals.Requested) Log.Info($"Quitting on {QuitSignals.Name(signals.Received)}, as when the window is closed");
        window.Quit();
        Engine.ApplicationQuit();
        if (presenter is { Check: true } p)
            Log.Info($"Redraw check: {p.Checked} frames compared with a full repaint ({p.FramesUnchanged} unchanged, {p.FramesPartial} repainted in part, " +
                $"{p.FramesFull} whole, {p.FullForAtlas} of them for the atlas, {p.FullForBackground} for the background; {p.FramesDrawnOver} drawn over in places; {p.TextBandRepacks} with the text band packed anew), {p.CheckFailures} differed" + (p.FirstCheckFailure != null ? "; first: " + p.FirstCheckFailure : ""));
        if (presenter is { Check: true, KeptInWindow: true } s)
            Log.Info($"Screen check: {s.ScreenChecked} frames read back from the screen after they were shown, {s.ScreenFailures} differed from the picture" +
                (s.FirstScreenFailure != null ? "; first: " + s.FirstScreenFailure : ""));
        return code;
    }

    double firstFrameAge = -1, gameBuiltAt;
    bool gameSceneNoted;

    /// <summary>Logs, once, how long a start takes to show the game scene: the process's start to its
    /// first frame on screen, plus the game scene's build to its first frame on screen. The splash's
    /// own holds in between are the game's design, not start-up work, and are left out.</summary>
    void NoteGameSceneStart(Scene? sceneBefore, long frameStart)
    {
        if (gameSceneNoted) return;
        if (firstFrameAge < 0) firstFrameAge = ProcessAgeMilliseconds();
        var scene = SceneManager.activeScene;
        if (scene == null || scene.name != SceneCatalog.Game) return;
        // The frame that built the scene ends with it loaded; the next one draws it.
        if (scene != sceneBefore) { gameBuiltAt = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds; gameBuildStart = frameStart; return; }
        if (gameBuildStart == 0) { gameSceneNoted = true; return; }
        gameSceneNoted = true;
        double build = Stopwatch.GetElapsedTime(gameBuildStart).TotalMilliseconds;
        Log.Info($"Game scene's first frame on screen {firstFrameAge + build:0} ms after start without the splash's holds " +
            $"(first frame of the run {firstFrameAge:0} ms, the game scene's build and first frame {build:0} ms, of which the loading frame {gameBuiltAt:0} ms)");
    }

    long gameBuildStart;

    string? frameError;

    /// <summary>A frame whose failure is logged (once per kind), not a crash of the whole game.</summary>
    void GuardedFrame(float dt)
    {
        renderedThisFrame = false;
        try { Engine.Frame(dt, draw); }
        catch (Exception e) when (e is not OutOfMemoryException and not ScriptException)
        {
            if (frameError != e.Message) { frameError = e.Message; Log.Error($"Frame failed: {e}"); }
        }
    }

    /// <summary>The window shows the same picture this long at most without a swap, in case the
    /// window system lost what it showed (a window dragged over it).</summary>
    const int ReshowEvery = 30;
    int unchangedFrames;

    /// <summary>Shows the frame: a window-kept picture puts its repainted rectangles on screen
    /// (the whole window now and then, or when asked); a texture-kept one is copied into the back
    /// buffer, to be swapped in. Nothing is shown when nothing changed since the picture the window
    /// shows, unless <paramref name="mustShow"/>.</summary>
    FrameShow ShowFrame(bool mustShow)
    {
        // A frame that failed before drawing shows the last picture again, not an empty window.
        bool same = presenter != null && presenter.LastUnchanged && renderedThisFrame;
        if (!mustShow && !showWhole && same && ++unchangedFrames < ReshowEvery) return FrameShow.Kept;
        unchangedFrames = 0;
        bool whole = same || !renderedThisFrame || showWhole;
        showWhole = false;
        LastShownWhole = whole;
        if (presenter is { KeptInWindow: true })
        {
            // Its back buffer may still have the old size: a copy could reach past it. The swap
            // makes the GL take the new size; the next frame repaints it whole.
            if (presenter.LastResized) { presenter.Invalidate(); return FrameShow.Swap; }
            presenter.Present(whole);
            return FrameShow.Copied;
        }
        Raylib.ClearBackground(Bars);
        if (presenter != null && draw != null)
        {
            presenter.Show(box, framebufferHeight);
            Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        }
        return FrameShow.Swap;
    }

    /// <summary>A frame that changed nothing: the window keeps its picture; input is read and the
    /// frame rate kept as a swapped frame would.</summary>
    void KeepFrame(long frameStart)
    {
        Raylib.PollInputEvents();
        if (appliedFps <= 0) return;
        double left = 1.0 / appliedFps - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        if (left > 0) Raylib.WaitTime(left);
    }

    /// <summary>The "bench" command: one line per figure, as "name: value".</summary>
    public int Bench(TextWriter stdout) => new DesktopBench(this, options, stdout).Run();

    internal SceneRenderer? Renderer => renderer;
    internal FramePresenter? Presenter => presenter;
    internal int ViewportWidth => box.Width;
    internal int ViewportHeight => box.Height;
    internal (double engine, double drawing, double painting, double swap) LastPhases =>
        (lastEngineMilliseconds, lastDrawMilliseconds, lastPaintMilliseconds, lastSwapMilliseconds);

    internal bool OpenForBench(string dataDir)
    {
        if (!Open(dataDir, withAudio: false, out _, out _)) return false;
        // The first frame of a real start: the first scene, built and drawn.
        SceneManager.LoadScene(GameRuntime.FirstScene);
        BenchFrame(1f / 60f);
        return true;
    }

    /// <summary>As fast as the machine goes: no frame-rate cap while measuring.</summary>
    internal void UncapFrameRate()
    {
        Raylib.SetTargetFPS(0);
        appliedFps = 0;
    }

    /// <summary>One game frame of <paramref name="dt"/> seconds, drawn and shown.</summary>
    internal void BenchFrame(float dt)
    {
        UpdateViewport();
        long frameStart = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        GuardedFrame(dt);
        lastEngineMilliseconds = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        long t = Stopwatch.GetTimestamp();
        LastShownWhole = false;
        LastShow = ShowFrame(mustShow: false);
        if (LastShow == FrameShow.Swap) Raylib.EndDrawing();
        else KeepFrame(frameStart);
        lastSwapMilliseconds = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    /// <summary>How the last bench frame reached the screen, and whether all of it was shown.</summary>
    internal FrameShow LastShow { get; private set; }
    internal bool LastShownWhole { get; private set; }

    /// <summary>The floor of a game frame: the same rectangles (or the whole picture) repainted by
    /// one quad each from the atlas and shown as that frame was.</summary>
    internal void FloorFrame(ReadOnlySpan<PixelRect> rects, bool full, FrameShow show, bool whole)
    {
        UpdateViewport();
        long frameStart = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        if (show == FrameShow.Kept || presenter == null || renderer?.Atlas is not { } atlas) { KeepFrame(frameStart); return; }
        if (full || rects.Length > 0) presenter.PaintFloor(rects, full, atlas.Texture.Id, atlas.Size);
        Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        if (presenter.KeptInWindow) { presenter.Present(whole); KeepFrame(frameStart); return; }
        Raylib.ClearBackground(Bars);
        presenter.Show(box, framebufferHeight);
        Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        Raylib.EndDrawing();
    }

    /// <summary>Puts the game's last picture back where the floor drew, unmeasured.</summary>
    internal void RestoreAfterFloor()
    {
        UpdateViewport();
        Raylib.BeginDrawing();
        presenter?.RepaintKept();
        Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        if (presenter is { KeptInWindow: true }) { presenter.Present(true); return; }
        Raylib.ClearBackground(Bars);
        presenter?.Show(box, framebufferHeight);
        Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        Raylib.EndDrawing();
    }

    /// <summary>The limit: a whole picture shown with one window-sized quad from the atlas.</summary>
    internal void LimitFrame()
    {
        UpdateViewport();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Bars);
        // A window-sized piece of the atlas, one texel to one pixel where the atlas is large enough.
        if (renderer?.Atlas is { } atlas)
            presenter?.CopyToWindow(atlas.Texture.Id, box, framebufferHeight, Math.Min(1f, box.Width / (float)atlas.Size), Math.Min(1f, box.Height / (float)atlas.Size));
        Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        Raylib.EndDrawing();
        // A swap leaves the back buffer undefined, and this one drew over the picture anyway.
        presenter?.Invalidate();
    }

    /// <summary>A frame that only clears the window.</summary>
    internal void ClearFrame()
    {
        UpdateViewport();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Bars);
        Raylib.EndDrawing();
        presenter?.Invalidate();
    }

    static double ProcessAgeMilliseconds()
    {
        try { return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException) { return -1; }
    }

    /// <summary>The game time of a frame with "--fixed-step".</summary>
    public const float FixedStepSeconds = 1f / 60;

    void ApplyFrameRate()
    {
        // a stepped clock needs no pacing: the next frame follows at once
        if (options.FixedStep)
        {
            if (!unpaced) Raylib.SetTargetFPS(0);
            unpaced = true;
            appliedFps = 0;
            return;
        }
        int fps = Application.targetFrameRate > 0 ? Application.targetFrameRate : 60;
        fps = pause.FrameRate(fps);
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
        // while a replay is watched its run is current, and its screen is the picture's (see FitWatch)
        if (watch == null) Camera.SetScreenSize(box.Width, box.Height);
    }

    void ApplicationEvents()
    {
        bool nowMinimised = Raylib.IsWindowMinimized();
        // A window brought back may have lost what it showed: the next frame shows all of it.
        if (nowMinimised != minimised) { minimised = nowMinimised; ToGame(() => Engine.ApplicationPause(minimised)); showWhole |= !minimised; }
        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused) { focused = nowFocused; ToGame(() => Engine.ApplicationFocus(focused)); showWhole |= focused; }
    }

    /// <summary>What the window tells the game goes to the game, not to a replay being watched.</summary>
    void ToGame(Action act)
    {
        if (watch != null) watch.Outside(act);
        else act();
    }

    /// <summary>Plays a replay the game asked for; a file that went bad since is said in the log
    /// and the game goes on.</summary>
    void StartWatch(string path)
    {
        var errors = new StringWriter();
        var replay = ReplayCheck.Load(path, errors);
        if (replay == null)
        {
            Log.Warning("The replay cannot be watched: " + errors.ToString().Trim());
            State.ReplayWatchRequest.Refuse();
            return;
        }
        StartWatch(replay);
    }

    void StartWatch(State.Replay replay)
    {
        // the player's language and colours (read from the player's settings, left as they are, when
        // the replay is all this run shows); a language chosen for this run wins
        var (stored, storedCollection) = replayOnly == null ? (null, null)
            : SettingsStore.PeekIn(DataFolders.PersistentFor(options.DataDir), Progress.Languages.SettingsKey, Progress.CollectionManager.IndexKey);
        string? language = options.Language != null && Progress.Languages.TryParse(options.Language, out var chosen) ? Progress.Languages.StoredName(chosen)
            : replayOnly == null ? Progress.Languages.StoredName(Progress.LocalisationSystem.language) : stored;
        int collection = replayOnly == null ? Progress.CollectionManager.CM?.assetIndex ?? 0 : storedCollection ?? 0;
        var inner = box.Inner(replay.Height / (double)replay.Width);
        try { watch = new ReplayWatch(replay, new ReplayLooks(language, collection, inner.Width, inner.Height)); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"The replay cannot be played: {e}");
            watch = null;
            return;
        }
        Log.Info($"Watching a replay of a {replay.Mode.ToString().ToLowerInvariant()} game ({replay.Events.Count} inputs)");
        // every frame is the watch's until it closes: its run stays current, and the game's waits as it was
        watch.Hold();
        watchPointerHeld = true;
        presenter?.Invalidate();
        showWhole = true;
        FitWatch();
    }

    /// <summary>The watched picture keeps the recorded shape inside the window, and its run follows
    /// the window's size.</summary>
    void FitWatch()
    {
        if (watch == null) return;
        var r = watch.Player.Replay;
        box = box.Inner(r.Height / (double)r.Width);
        watch.Fit(box.Width, box.Height);
    }

    /// <summary>The watcher's keys and the close control, from the keyboard or the script; the
    /// game behind the watch hears none of them.</summary>
    void SteerWatch()
    {
        if (watch == null) return;
        bool held;
        Vector2 at;
        if (script != null)
        {
            if (script.KeyPressed is string key) Steer(key);
            (held, at) = (script.Held, script.Pointer);
        }
        else
        {
            foreach (var (k, name) in WatchKeys) if (Raylib.IsKeyPressed(k)) Steer(name);
            if (Raylib.IsGamepadAvailable(0))
                foreach (var (button, name) in Pad) if (Raylib.IsGamepadButtonPressed(0, button)) Steer(name);
            // full screen is the window's, watching or not
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) window.Toggle();
            for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
                if (c switch { '+' => KeyNames.Plus, '-' => KeyNames.Minus, '.' => KeyNames.Right, _ => null } is string name) Steer(name);
            var mouse = Raylib.GetMousePosition();
            (held, at) = (Raylib.IsMouseButtonDown(MouseButton.Left), box.ToScreen(new Vector2(mouse.X, mouse.Y)));
        }
        // a press that began before the watch (the click on "watch") is not a press on it
        if (held && !watchPointerHeld && watch.OnClose(at)) watch.Control(ReplayControl.Close);
        watchPointerHeld = held;
    }

    static readonly (KeyboardKey key, string name)[] WatchKeys =
    {
        (KeyboardKey.Space, KeyNames.Space), (KeyboardKey.Right, KeyNames.Right), (KeyboardKey.Escape, KeyNames.Escape),
        (KeyboardKey.Backspace, KeyNames.Escape), (KeyboardKey.KpAdd, KeyNames.Plus), (KeyboardKey.KpSubtract, KeyNames.Minus),
    };

    void Steer(string key)
    {
        var control = key switch
        {
            KeyNames.Space or KeyNames.PadAct => ReplayControl.PauseOrResume,
            KeyNames.Right or KeyNames.PadRight => ReplayControl.Step,
            KeyNames.Plus or KeyNames.Up or KeyNames.PadUp => ReplayControl.Faster,
            KeyNames.Minus or KeyNames.Down or KeyNames.PadDown => ReplayControl.Slower,
            KeyNames.Escape or KeyNames.Backspace or KeyNames.PadBack => ReplayControl.Close,
            _ => (ReplayControl?)null,
        };
        if (control is { } c) watch?.Control(c);
    }

    /// <summary>A frame of the watched replay in place of the game's, drawn the same way.</summary>
    void WatchFrame(float dt)
    {
        renderedThisFrame = false;
        try { watch!.Frame(dt, draw); }
        catch (Exception e) when (e is not OutOfMemoryException and not ScriptException)
        {
            Log.Error($"The replay failed: {e}");
            watch!.Control(ReplayControl.Close);
        }
    }

    /// <summary>Back to the game as it was: the keys and button still held from the watch are
    /// kept from it until they are let go, and the whole picture is shown anew.</summary>
    void EndWatch()
    {
        watch?.Dispose();
        watch = null;
        swallowed.Clear();
        foreach (var (key, name) in Keys) if (Raylib.IsKeyDown(key)) swallowed.Add(name);
        swallowPointer = Raylib.IsMouseButtonDown(MouseButton.Left);
        presenter?.Invalidate();
        showWhole = true;
        UpdateViewport();
        Log.Info("The replay closed; back to the game");
    }

    QuickClicks? quickClicks;
    bool quickClickHeld;

    void ReadPointerAndKeys()
    {
        var mouse = Raylib.GetMousePosition();
        Input.SetPointer(box.ToScreen(new Vector2(mouse.X, mouse.Y)), PointerHeld());
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c <= 0x10FFFF && !(c >= 0xD800 && c <= 0xDFFF)) Input.AddTypedText(char.ConvertFromUtf32(c));
        keysHeld.Clear();
        foreach (var (key, name) in Keys) if (Raylib.IsKeyDown(key)) keysHeld.Add(name);
        // Alt+Enter is the full-screen key too, and then no Enter for the game.
        if ((Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) && keysHeld.Remove(KeyNames.Enter)) keysHeld.Add(KeyNames.FullScreen);
        if (Raylib.IsGamepadAvailable(0))
            foreach (var (button, name) in Pad) if (Raylib.IsGamepadButtonDown(0, button)) keysHeld.Add(name);
        // A phone's back button is the game's "Escape"; the mouse's back button stands in for it.
        if (Raylib.IsMouseButtonDown(MouseButton.Back)) keysHeld.Add("Escape");
        if (swallowed.Count > 0)
        {
            swallowed.IntersectWith(keysHeld);
            keysHeld.ExceptWith(swallowed);
        }
        foreach (var name in KeyNames.All) Input.SetKey(name, keysHeld.Contains(name));
    }

    /// <summary>The first button as the game sees it this frame. A press and its release that both
    /// came since the last frame are seen by the window library as no press at all: such a click
    /// is held for this one frame and released at the next, as a press held longer would be.</summary>
    bool PointerHeld()
    {
        int presses = quickClicks?.TakePresses() ?? 0;
        if (swallowPointer && Raylib.IsMouseButtonDown(MouseButton.Left)) return false;
        swallowPointer = false;
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) { quickClickHeld = false; return true; }
        // the frame after a quick click is its release; a second one waits for the next frame
        bool seen = Raylib.IsMouseButtonReleased(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (quickClickHeld || seen || presses == 0 || !focused || !Raylib.IsCursorOnScreen())
        {
            quickClickHeld = false;
            return false;
        }
        quickClickHeld = true;
        return true;
    }

    string? fontLanguage;

    /// <summary>Faces that share characters (Japanese and Chinese) follow the language the scene speaks.</summary>
    void FollowLanguage()
    {
        var now = TextLanguage.Tag;
        if (renderer == null || ReferenceEquals(fontLanguage, now) || fontLanguage == now) return;
        fontLanguage = now;
        renderer.Fonts.SetLanguage(now);
    }

    void RenderFrame()
    {
        if (renderer == null || presenter == null) return;
        FollowLanguage();
        renderedThisFrame = true;
        try
        {
            long drawStart = Stopwatch.GetTimestamp();
            frameQuads.Clear();
            renderer.Draw(box.Width, box.Height);
            lastDrawMilliseconds = Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;
            if (firstDrawMilliseconds < 0) firstDrawMilliseconds = lastDrawMilliseconds;
            long paintStart = Stopwatch.GetTimestamp();
            presenter.Update(frameQuads, renderer.Background, renderer.Atlas!.Texture.Id, renderer.AtlasVersion,
                (renderer.TextBandVersion, renderer.TextBandV), box, framebufferWidth, framebufferHeight);
            lastPaintMilliseconds = Stopwatch.GetElapsedTime(paintStart).TotalMilliseconds;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The kept picture may be half painted: the next frame repaints it whole.
            presenter.Invalidate();
            // One line per kind of failure, not one a frame.
            if (renderError != e.Message) { renderError = e.Message; Log.Error($"Drawing failed: {e}"); }
        }
        finally
        {
            Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        }
    }

    void TakeShot(string file, int line, bool wholeWindow)
    {
        try
        {
            Screenshot.Save(file, framebufferWidth, framebufferHeight, wholeWindow ? new Letterbox(0, 0, framebufferWidth, framebufferHeight) : box);
            Log.Info($"Screenshot saved: {Path.GetFullPath(file)}");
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
        string json = WriteState();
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
        signals.Dispose();
        draw = null;
        renderer?.Dispose();
        renderer = null;
        presenter?.Dispose();
        presenter = null;
        if (AudioSource.Output == audio) AudioSource.Output = new SilentAudioOutput();
        audio?.Dispose();
        audio = null;
        quickClicks?.Dispose();
        quickClicks = null;
        if (windowOpen) Raylib.CloseWindow();
        windowOpen = false;
        // the run's files, its backend and its log (written on threads of their own) are let go of
        // before the process ends: the log's last lines reach the disk, and the replay of a game
        // that ended as the window closed
        State.ReplayStore.FlushAll();
        EngineState.Current.Release();
    }
}
