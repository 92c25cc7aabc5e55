using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>
/// Everything the engine keeps while a game runs, in one instance the host owns: objects and their
/// lifecycle queues, scenes, the clock, coroutines and tweens with their object pools, physics,
/// the pointer, cameras, audio, services, settings, the log, the data folders, the random generator
/// and the run's one-instance managers. Starting afresh means making a new one. The static classes of the engine (Time, Input,
/// SceneManager, Log ...) read the current instance, so the game's code reads as it always has.
/// </summary>
public sealed class EngineState
{
    // Flows with the code that installed it, so tests running side by side each see their own
    // game; the desktop installs one at start and keeps it.
    static readonly AsyncLocal<EngineState?> current = new();

    /// <summary>The instance of the running game. Code that runs before any host made one gets a
    /// fresh one of its own.</summary>
    public static EngineState Current
    {
        get => current.Value ??= new EngineState();
        set => current.Value = value;
    }

    /// <summary>Installs a fresh instance and returns it.</summary>
    public static EngineState Begin() => Current = new EngineState();

    // ---- objects and the frame ----
    internal readonly List<Component> updatables = new();
    internal readonly List<Component> pendingStart = new();
    internal readonly List<Component> pendingWake = new();
    internal readonly List<GameObject> pendingDestroy = new();
    internal readonly List<(GameObject go, double at)> timedDestroy = new();
    internal readonly List<(GameObject go, double at)> timedPutAside = new();
    internal readonly List<Component> startBatch = new();
    internal int buildDepth, waking;
    internal double clock;
    internal bool inFrame;
    internal Scene? sceneBeingBuilt;
    /// <summary>The run's one instance of each manager that keeps a single copy (see <see cref="Singleton"/>).</summary>
    internal readonly Dictionary<Type, Component> singletons = new();

    // ---- the frame clock ----
    internal float deltaTime, time, unscaledTime;
    internal int frameCount;

    // ---- scenes ----
    internal readonly List<(string name, Action builder)> sceneCatalog = new();
    internal readonly Scene persistentScene = new("DontDestroyOnLoad", -1);
    internal Scene? activeScene;
    internal string? pendingLoad;
    internal int pendingFrames;

    // ---- coroutines, tweens and their object pools ----
    // Sized for a busy board from the start, so the scheduler's lists do not grow in play, and with
    // the pools of coroutine slots, tweens and nested-routine stacks warmed up to what a game
    // reaches at once: the game scene starts about 250 coroutines as it opens, and play runs up to
    // about 35 tweens at once.
    const int SequencesAhead = 320, TweensAhead = 64, NestingsAhead = 16;
    internal readonly List<RunningRoutine> coroutines = new(SequencesAhead);
    // the first spare slot, the others chained behind it
    internal RunningRoutine? spareRoutine = RunningRoutine.Chain(SequencesAhead);
    internal readonly List<Coroutine> endOfFrame = new(64);
    internal readonly List<Tween.RunningTween> tweens = new(256);
    internal readonly Stack<Tween.RunningTween> spareTweens = Tween.MadeAhead(TweensAhead, 256);
    internal readonly List<Coroutine> endOfFrameBatch = new(64);
    internal readonly Stack<Stack<System.Collections.IEnumerator>> spareRoutineStacks = Coroutines.StacksAhead(NestingsAhead, 64);
    /// <summary>The object pools of reusable steps by their type, for the next sequence that asks
    /// for one; every pool the process has warmed up so far is made with the game.</summary>
    internal readonly Dictionary<Type, ReusableSteps.Spares> spareSteps = BlendWarmUp.PoolsForNewGame();
    internal readonly List<GameObject> destroyBatch = new();
    internal readonly WaitForSeconds reusedWait = new(0);
    internal AllocationTally? allocationTally;
    internal bool preparingCopies;

    // ---- physics and particles ----
    internal readonly List<BoxCollider2D> colliders = new();
    internal readonly List<Rigidbody> bodies = new();
    internal Vector3 gravity = new(0, -9.81f, 0);
    internal readonly List<string> layers = new() { "Default", "TransparentFX", "Ignore Raycast", "Water", "UI" };
    internal readonly List<ParticleSystem> particleSystems = new();
    // the systems of one effect, gathered to play them together (see ParticleSystem.PlayAllIn)
    internal readonly List<ParticleSystem> effectSystems = new(16);

    // ---- the pointer, keys and the interface ----
    internal readonly System.Text.StringBuilder rawTyped = new();
    internal string typed = "";
    internal IKeyHandler? keyCapture;
    internal bool rawHeld, held, prevHeld;
    internal Vector2 rawPosition, position;
    internal readonly HashSet<string> rawKeys = new(), keys = new(), prevKeys = new(), takenKeys = new();
    internal InputDevice lastDevice = InputDevice.Pointer;
    internal Vector2 deviceAnchor;
    internal Button? pressedButton;
    internal bool pointerTaken;
    internal Graphic? hovered;
    internal readonly List<Graphic> raycastScratch = new();
    internal readonly List<Canvas> canvasScratch = new();

    // ---- cameras ----
    internal readonly List<Camera> cameras = new();
    internal int screenWidth = 1080, screenHeight = 1920;

    // ---- the application ----
    internal int targetFrameRate = -1;
    internal string identifier = "com.quorvex.tidemoth";
    internal string? languageOverride;
    internal Action? quitRequested;

    // ---- audio ----
    internal IAudioOutput audioOutput = new SilentAudioOutput();
    internal readonly List<string> played = new(AudioSource.PlayedCapacity);

    // ---- services ----
    internal ILeaderboardService leaderboards = null!;
    internal IBackendStatsService backendStats = null!;
    internal IPlayHistoryService playHistory = null!;
    internal BackendPlayer backendPlayer = null!;
    internal string backendFolder = "";
    internal IDisposable? backendStore;
    internal readonly Queue<Action> mainThreadQueue = new();
    internal IDateService dateService = new HttpDateService("");
    internal DeviceClock deviceClock = new();
    internal NetworkReachability network = new();
    internal IAdvertService? adverts;
    internal IScreenCapture screenCapture = new NoScreenCapture();
    internal IShareSheet shareSheet = new RecordingShareSheet();
    internal ILinkOpener links = new SystemLinkOpener();

    // ---- files written away from the main loop (the save, the settings) ----
    internal readonly List<BackgroundFileWriter> fileWriters = new();

    // ---- settings ----
    // Room for every key the game keeps (about 40) from the start: a first switch or coin of a new
    // player adds its counter's key in play.
    internal readonly Dictionary<string, SettingsStore.StoredValue> settings = new(128);
    /// <summary>The keys of <see cref="settings"/> in file order (ordinal), kept as keys come and go.</summary>
    internal readonly List<string> settingsKeys = new(128);
    internal readonly System.Buffers.ArrayBufferWriter<byte> settingsBytes = new(4096);
    internal System.Text.Json.Utf8JsonWriter? settingsJson;
    internal BackgroundFileWriter? settingsWriter;
    internal string? settingsPath;
    internal bool settingsWriteFailedLogged;
    internal readonly HashSet<string> settingsRefusedLogged = new();

    // ---- the log ----
    // Full size from the start: a tail that grows would allocate in the middle of play.
    internal readonly List<LogLine> logTail = new(Log.TailCapacity);
    internal LogWriter? logWriter;
    internal bool canQuit;
    internal Action? linkFailed;
    internal string? logPath;
    internal bool logFileFailed, verbose;

    // ---- data folders ----
    internal string? persistentFolder, cacheFolder, stateFolder;

    // ---- values of the game's own that last one run (see PerRun) ----
    internal readonly Dictionary<object, object?> perRun = new();

    // ---- the random generator ----
    internal readonly RandomSequence rules = new(), looks = new();

    public EngineState() => Rng.Seed(this, Environment.TickCount);

    // The sequences' shared waits are made with the first game: made at their first use, they
    // would be made inside the frame of a session's first flight that steps at the end of frames.
    static EngineState()
    {
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(WaitForEndOfFrame).TypeHandle);
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(NoSteps).TypeHandle);
    }

    /// <summary>Lets go of what this run holds outside the process: its writes in flight (waited
    /// for) and its writers' threads, its log file, its backend store and its date requests.</summary>
    internal void Release()
    {
        lock (fileWriters)
            for (int i = 0; i < fileWriters.Count; i++)
            {
                fileWriters[i].Flush();
                fileWriters[i].Stop();
            }
        // the backend's last words (a failed upload) are logged before the log closes
        backendStore?.Dispose();
        backendStore = null;
        (dateService as IDisposable)?.Dispose();
        logWriter?.Close(Log.CloseTimeout);
        logWriter = null;
    }
}
