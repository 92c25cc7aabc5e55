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
        FileKind folder = SafeFile.KindOf(dir);
        if (folder is not (FileKind.Folder or FileKind.Missing)) throw new NotAFileException($"'{dir}' is {SafeFile.Describe(folder)}, not a folder");
        Directory.CreateDirectory(dir);
        // Beside the target so the rename never crosses file systems; a random part keeps two
        // writers from sharing one temporary file.
        string tmp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
            // The rename lives in the folder: flushed too, a power cut cannot undo it.
            if (Posix.Available) Posix.FsyncFolder(dir);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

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
