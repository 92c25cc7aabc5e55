namespace Tidemoth.Platform;

/// <summary>
/// Files that are replaced whole: written to a temporary file beside the target, flushed to disk
/// and renamed over it, so a crash or power cut leaves either the old file or the new one.
/// </summary>
public static class AtomicFile
{
    const string TempSuffix = ".tmp";

    /// <summary>Removes the temporary files a write cut short (by a kill or a power cut) left in a
    /// folder: only our own, named ".NAME.&lt;32 hex digits&gt;.tmp", and only plain files. Run at start,
    /// before anything of this run writes there.</summary>
    public static int RemoveLeftovers(string folder)
    {
        int removed = 0;
        string[] candidates;
        try { candidates = Directory.GetFiles(folder, "." + "*" + TempSuffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
        foreach (string path in candidates)
        {
            if (!IsOurTemporary(Path.GetFileName(path)) || SafeFile.KindOf(path) != FileKind.Regular) continue;
            try { File.Delete(path); removed++; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"A leftover temporary file could not be removed: {path}: {e.Message}"); }
        }
        if (removed > 0) Log.Info($"Removed {removed} temporary file{(removed == 1 ? "" : "s")} left by an interrupted save in {folder}");
        return removed;
    }

    static bool IsOurTemporary(string name)
    {
        // "." + target name + "." + 32 hex digits + ".tmp"
        int end = name.Length - TempSuffix.Length;
        int start = end - 32;
        if (start < 3 || name[0] != '.' || name[start - 1] != '.' || !name.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        for (int i = start; i < end; i++) if (!char.IsAsciiHexDigitLower(name[i])) return false;
        return true;
    }

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        Replace(full, dir, TemporaryFor(full, dir), bytes);
    }

    /// <summary>A temporary name for writes of <paramref name="full"/>: beside it, so the rename never
    /// crosses file systems, with a random part that keeps two writers from sharing one.</summary>
    internal static string TemporaryFor(string full, string dir) =>
        Path.Combine(dir, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}{TempSuffix}");

    /// <summary>Replaces <paramref name="full"/> (in folder <paramref name="dir"/>) through the temporary
    /// <paramref name="tmp"/>, which must not exist. A writer that replaces one file again and again keeps
    /// the three names and uses them for every write; on Linux a write that goes through then allocates nothing.</summary>
    internal static void Replace(string full, string dir, string tmp, ReadOnlySpan<byte> bytes)
    {
        FileKind folder = SafeFile.KindOf(dir);
        if (folder is not (FileKind.Folder or FileKind.Missing)) throw new NotAFileException($"'{dir}' is {SafeFile.Describe(folder)}, not a folder");
        if (folder == FileKind.Missing) Directory.CreateDirectory(dir);
        if (Posix.Available) { ReplaceByCalls(full, dir, tmp, bytes); return; }
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    // The same steps straight through the system calls: the runtime's file stream allocates its
    // objects and buffers on every write.
    static void ReplaceByCalls(string full, string dir, string tmp, ReadOnlySpan<byte> bytes)
    {
        int fd = Posix.Open(tmp, Posix.O_WRONLY | Posix.O_CREAT | Posix.O_EXCL | Posix.O_NOCTTY, 0x1B6 /* 0666, less the umask */, out int errno);
        if (fd < 0) throw Failure(tmp, errno);
        errno = Posix.WriteAll(fd, bytes);
        if (errno == 0) errno = Posix.Fsync(fd);
        int closed = Posix.CloseWritten(fd);
        // An interrupted close has still closed it, and the content was flushed before.
        if (errno == 0 && closed != Posix.EINTR) errno = closed;
        string failed = tmp;
        if (errno == 0 && (errno = Posix.Rename(tmp, full)) != 0) failed = full;
        if (errno != 0)
        {
            Posix.Unlink(tmp);
            throw Failure(failed, errno);
        }
        // The rename lives in the folder: flushed too, a power cut cannot undo it.
        Posix.FsyncFolder(dir);
    }

    // Worded as the runtime's own file errors are.
    static Exception Failure(string path, int errno) => errno is Posix.EACCES or Posix.EPERM
        ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
        : new IOException($"{Posix.Describe(errno)} : '{path}'");

    /// <summary>Moves an unreadable file aside with a time stamp so nothing is silently overwritten;
    /// returns the new path, or null when even that failed. <paramref name="say"/> takes the log line
    /// where the caller is not on the main loop.</summary>
    public static string? MoveAside(string path, string why, Action<LogLevel, string>? say = null)
    {
        say ??= Log.Write;
        try
        {
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss");
            string target = $"{path}.broken-{stamp}";
            for (int n = 1; SafeFile.KindOf(target) != FileKind.Missing; n++) target = $"{path}.broken-{stamp}-{n}";
            // A folder (or a pipe, a link to a device) is renamed like a file: nothing is opened.
            if (SafeFile.KindOf(path) == FileKind.Folder) Directory.Move(path, target);
            else File.Move(path, target);
            say(LogLevel.Error, $"{Path.GetFileName(path)} could not be read ({why}); kept aside as {target}");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            say(LogLevel.Error, $"{Path.GetFileName(path)} could not be read ({why}) nor moved aside: {e.Message}");
            return null;
        }
    }
}
