namespace Tidemoth.Platform;

public static class Application
{
    /// <summary>Frames per second the host aims for; the desktop host follows it.</summary>
    public static int targetFrameRate { get => EngineState.Current.targetFrameRate; set => EngineState.Current.targetFrameRate = value; }
    public static string persistentDataPath => DataFolders.Persistent;
    // The cache folder and the identifier wait for sharing (its screenshot goes to the cache) and the
    // store-page link, which come with the settings menu.
    public static string temporaryCachePath => DataFolders.Cache;
    public static string identifier { get => EngineState.Current.identifier; set => EngineState.Current.identifier = value; }
    /// <summary>The language the player asked for when starting the game (the desktop's "--lang"),
    /// or null to follow the system's language.</summary>
    public static string? languageOverride { get => EngineState.Current.languageOverride; set => EngineState.Current.languageOverride = value; }
    /// <summary>The host lets the player quit from inside the game: a desktop window does (a phone's
    /// app is left by the system, never by a button of its own). Set before the scenes are built.</summary>
    public static bool canQuit { get => EngineState.Current.canQuit; set => EngineState.Current.canQuit = value; }
    public static event Action? QuitRequested { add => EngineState.Current.quitRequested += value; remove => EngineState.Current.quitRequested -= value; }
    internal static void RequestQuit() => EngineState.Current.quitRequested?.Invoke();
    public static void Quit() => RequestQuit();
    /// <summary>Opens a link (a web address, or the store page of an app) in the system's browser;
    /// <paramref name="opened"/> hears later, on the main loop, whether it did.</summary>
    public static void OpenURL(string link, Action<bool>? opened = null) => Links.Open(link, opened);
}
