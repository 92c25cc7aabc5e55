namespace Tidemoth.Platform;

/// <summary>
/// Files that are replaced whole: written to a temporary file beside the target, flushed to disk
/// and renamed over it, so a crash or power cut leaves either the old file or the new one.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        string tmp = Path.Combine(dir, "." + Path.GetFileName(path) + ".tmp");
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Moves an unreadable file aside with a time stamp so nothing is silently overwritten;
    /// returns the new path, or null when even that failed.</summary>
    public static string? MoveAside(string path, string why)
    {
        try
        {
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss");
            string target = $"{path}.broken-{stamp}";
            for (int n = 1; File.Exists(target); n++) target = $"{path}.broken-{stamp}-{n}";
            File.Move(path, target);
            Log.Error($"{Path.GetFileName(path)} could not be read ({why}); kept aside as {Path.GetFileName(target)}");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Path.GetFileName(path)} could not be read ({why}) nor moved aside: {e.Message}");
            return null;
        }
    }
}
