namespace Tidemoth.Platform;

/// <summary>The outside services the game talks to: the backend statistics and the leaderboards,
/// on the embedded database by default or on a shared Redis server.</summary>
public static class Services
{
    /// <summary>The key of the device identifier's hash: specific to this game, so the hash says
    /// nothing of the machine to anyone else. A setting, so a studio can give its own.</summary>
    public const string DeviceKeyVariable = "TIDEMOTH_DEVICE_KEY";
    public const string DefaultDeviceKey = "tidemoth/backend-device/1";
    public const string BackendFolderVariable = "TIDEMOTH_BACKEND_DIR";

    static EngineState S => EngineState.Current;
    static IDisposable? store { get => S.backendStore; set => S.backendStore = value; }

    // Filled in by every run's start (UseDefaults).
    public static ILeaderboardService LeaderboardService { get => S.leaderboards; set => S.leaderboards = value; }
    public static IBackendStatsService BackendStats { get => S.backendStats; set => S.backendStats = value; }
    public static IPlayHistoryService PlayHistory { get => S.playHistory; set => S.playHistory = value; }
    public static BackendPlayer Player { get => S.backendPlayer; set => S.backendPlayer = value; }
    /// <summary>Where the embedded backend keeps its database (and the device identifier it made).</summary>
    public static string BackendFolder { get => S.backendFolder; private set => S.backendFolder = value; }
    /// <summary>Where today's date comes from; no server until a run sets one.</summary>
    public static IDateService DateService { get => EngineState.Current.dateService; set => EngineState.Current.dateService = value; }
    public static DeviceClock DeviceClock { get => EngineState.Current.deviceClock; set => EngineState.Current.deviceClock = value; }
    /// <summary>Pictures of the screen (the desktop takes them after a frame is drawn).</summary>
    public static IScreenCapture ScreenCapture { get => S.screenCapture; set => S.screenCapture = value; }
    /// <summary>The system's way of sharing a picture and a text.</summary>
    public static IShareSheet ShareSheet { get => S.shareSheet; set => S.shareSheet = value; }
    /// <summary>Hands outside links to the desktop's browser.</summary>
    public static ILinkOpener Links { get => S.links; set => S.links = value; }
    /// <summary>Rewarded adverts; the game's own intermission card until a network is plugged in.</summary>
    public static IAdvertService? Adverts { get => EngineState.Current.adverts; set => EngineState.Current.adverts = value; }
    public static NetworkReachability Network { get => EngineState.Current.network; set => EngineState.Current.network = value; }

    /// <summary>The backend folder of a data folder: beside it, never inside, so deleting the data
    /// folder leaves the backend's copy of the progress to restore from.</summary>
    public static string BackendFolderFor(string dataFolder) =>
        Environment.GetEnvironmentVariable(BackendFolderVariable) is { Length: > 0 } set
            ? Path.GetFullPath(set)
            : Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder)) + "-backend";

    /// <param name="apart">A run of its own (a replay): its backend is the embedded one beside its
    /// folder, whatever the environment names, so it never meets the player's.</param>
    internal static void UseDefaults(string dataFolder, string dateServer, BackendAddress backend, bool apart = false)
    {
        (DateService as IDisposable)?.Dispose();
        DateService = new HttpDateService(dateServer);
        DeviceClock = new DeviceClock();
        Network = new NetworkReachability();
        store?.Dispose();
        BackendFolder = apart ? Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder)) + "-backend" : BackendFolderFor(dataFolder);
        string key = Environment.GetEnvironmentVariable(DeviceKeyVariable) is { Length: > 0 } k ? k : DefaultDeviceKey;
        Player = new BackendPlayer(DeviceIdentity.Derive(BackendFolder, key));
        if (backend.IsRedis)
        {
            var redis = new RedisBackendStore(backend.redisHost!, backend.redisPort);
            store = redis;
            BackendStats = new RedisBackendStats(redis);
            PlayHistory = new RedisPlayHistory(redis, Player);
            LeaderboardService = new RedisLeaderboards(redis, Player);
            Log.Info($"Backend: the Redis server at {redis.Address}");
        }
        else
        {
            var sqlite = new SqliteBackendStore(BackendFolder, dataFolder);
            store = sqlite;
            BackendStats = new SqliteBackendStats(sqlite);
            PlayHistory = new SqlitePlayHistory(sqlite, Player);
            LeaderboardService = new SqliteLeaderboards(sqlite, Player);
        }
    }
}
