namespace Tidemoth.Platform;

/// <summary>
/// One running copy per data folder: a lock file inside it that the copy holds an exclusive lock on
/// for as long as it runs. The lock is the kernel's (flock), tied to the open descriptor, so a copy
/// that is killed or crashes lets go of it with its death and never leaves the folder stuck; the
/// file itself stays and means nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "Tidemoth.lock";

    readonly int fd = -1;
    readonly FileStream? stream;

    DataFolderLock(int fd) => this.fd = fd;
    DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the folder: the lock, or null when another copy holds it. A folder that cannot
    /// hold a lock file (read-only, not a folder) is not refused here: the game then runs and says
    /// what it cannot keep, as it does without a lock.</summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        problem = null;
        string path = Path.Combine(folder, FileName);
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return new DataFolderLock(-1);
        }
        if (Posix.Available)
        {
            // O_NONBLOCK: a named pipe put in the file's place is not waited on
            int fd = Posix.Open(path, Posix.O_RDONLY | Posix.O_CREAT | Posix.O_NOCTTY | Posix.O_NONBLOCK, 0b110_100_100, out int errno);
            if (fd < 0)
            {
                problem = Posix.Describe(errno);
                return new DataFolderLock(-1);
            }
            int locked = Posix.TryLockExclusive(fd);
            if (locked == 0) return new DataFolderLock(fd);
            Posix.Close(fd);
            if (locked == Posix.EWOULDBLOCK) return null;
            problem = Posix.Describe(locked);
            return new DataFolderLock(-1);
        }
        try { return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None)); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            return new DataFolderLock(-1);
        }
    }

    public void Dispose()
    {
        if (fd >= 0) Posix.Close(fd);
        stream?.Dispose();
    }
}
