namespace Tidemoth.Platform;

/// <summary>
/// Where the game keeps its files. "--data-dir" or TIDEMOTH_DATA_DIR put both folders in one
/// place; otherwise the XDG folders (or the OS's local application-data folder).
/// </summary>
public static class DataFolders
{
    static string? persistent { get => EngineState.Current.persistentFolder; set => EngineState.Current.persistentFolder = value; }
    static string? cache { get => EngineState.Current.cacheFolder; set => EngineState.Current.cacheFolder = value; }
    static string? state { get => EngineState.Current.stateFolder; set => EngineState.Current.stateFolder = value; }

    public static string Persistent => persistent ??= Default("XDG_DATA_HOME", ".local/share");
    public static string Cache => cache ??= Default("XDG_CACHE_HOME", ".cache");
    /// <summary>Where the log is kept: $XDG_STATE_HOME/Tidemoth (usually ~/.local/state/Tidemoth),
    /// or the data folder chosen with "--data-dir", so a run there keeps everything in it.</summary>
    public static string State => state ??= Default("XDG_STATE_HOME", ".local/state");

    public static void Use(string? dataDir)
    {
        dataDir = Chosen(dataDir);
        if (dataDir != null)
        {
            persistent = Path.GetFullPath(dataDir);
            cache = Path.Combine(persistent, "cache");
            state = persistent;
        }
        else { persistent = null; cache = null; state = null; }
    }

    /// <summary>The persistent folder a run with this "--data-dir" (or none) uses, before any run
    /// has begun: the one-copy lock is taken on it before anything is read or written.</summary>
    public static string PersistentFor(string? dataDir) =>
        Chosen(dataDir) is string chosen ? Path.GetFullPath(chosen) : Default("XDG_DATA_HOME", ".local/share");

    static string? Chosen(string? dataDir)
    {
        if (string.IsNullOrEmpty(dataDir)) dataDir = Environment.GetEnvironmentVariable("TIDEMOTH_DATA_DIR");
        return string.IsNullOrEmpty(dataDir) ? null : dataDir;
    }

    static string Default(string xdgVar, string homeRelative)
    {
        string? xdg = Environment.GetEnvironmentVariable(xdgVar);
        string root;
        if (!string.IsNullOrEmpty(xdg)) root = xdg;
        else if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), homeRelative);
        else root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(root, "Tidemoth");
    }
}
