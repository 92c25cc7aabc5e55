namespace Tidemoth.Platform;

public static class Application
{
    /// <summary>Frames per second the host aims for; the desktop host follows it.</summary>
    public static int targetFrameRate { get; set; } = -1;
    public static string persistentDataPath => DataFolders.Persistent;
    // The cache folder and the identifier wait for sharing (its screenshot goes to the cache) and the
    // store-page link, which come with the settings menu.
    public static string temporaryCachePath => DataFolders.Cache;
    public static string identifier { get; set; } = "com.quorvex.tidemoth";
    /// <summary>The language the player asked for when starting the game (the desktop's "--lang"),
    /// or null to follow the system's language.</summary>
    public static string? languageOverride { get; set; }
    public static event Action? QuitRequested;
    internal static void RequestQuit() => QuitRequested?.Invoke();
    public static void Quit() => RequestQuit();
}
