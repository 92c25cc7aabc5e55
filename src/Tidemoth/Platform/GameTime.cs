namespace Tidemoth.Platform;

/// <summary>The frame clock. The host owns it: real frame time on the desktop, a manual clock headless.</summary>
public static class Time
{
    public static float deltaTime { get; internal set; }
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static int frameCount { get; internal set; }

    internal static void Reset() { deltaTime = 0; time = 0; unscaledTime = 0; frameCount = 0; }
}

public static class Application
{
    /// <summary>Frames per second the host aims for; the desktop host follows it.</summary>
    public static int targetFrameRate { get; set; } = -1;
    public static string persistentDataPath => DataFolders.Persistent;
    public static string temporaryCachePath => DataFolders.Cache;
    public static string identifier { get; set; } = "com.quorvex.tidemoth";
    /// <summary>The language the player asked for when starting the game (the desktop's "--lang"),
    /// or null to follow the system's language.</summary>
    public static string? languageOverride { get; set; }
    public static event Action? QuitRequested;
    internal static void RequestQuit() => QuitRequested?.Invoke();
    public static void Quit() => RequestQuit();
}
