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

    /// <summary>Why <paramref name="folder"/> cannot hold the game's files (null when it can): it
    /// must be a folder the game can make and write in (or one on a file system mounted read-only),
    /// not a file or a device, and not the root of a file system, where no backend folder could sit
    /// beside it. A folder it makes to find out stays (it is the one asked for).</summary>
    public static string? Unusable(string folder)
    {
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        if (Path.GetPathRoot(full) is string root && Path.TrimEndingDirectorySeparator(root) == full)
            return "it is the root of a file system; the game needs a folder of its own, with room for its backend folder beside it";
        FileKind kind = SafeFile.KindOf(full);
        if (kind is not (FileKind.Missing or FileKind.Folder)) return $"it is {SafeFile.Describe(kind)}, not a folder";
        string probe = Path.Combine(full, $".tidemoth-probe-{Environment.ProcessId}");
        try { Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"the game cannot make it ({e.Message})";
        }
        if (!Posix.Available)
        {
            try
            {
                using (var f = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) f.WriteByte(0);
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"the game cannot write in it ({e.Message})";
            }
        }
        int fd = Posix.Open(probe, Posix.O_WRONLY | Posix.O_CREAT | Posix.O_EXCL | Posix.O_CLOEXEC, 0x180 /* 0600 */, out int errno);
        if (fd >= 0)
        {
            Posix.Close(fd);
            Posix.Unlink(probe);
            return null;
        }
        // a folder of the player's on a file system that went read-only is still theirs: the game
        // plays it and says at the first save that fails, as it does when that happens in play
        if (errno == Posix.EROFS) return null;
        return $"the game cannot write in it ({Posix.Describe(errno)})";
    }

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
