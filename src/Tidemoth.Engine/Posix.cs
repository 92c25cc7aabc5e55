using System.Runtime.InteropServices;

namespace Tidemoth.Platform;

/// <summary>
/// The few system calls the runtime's file classes do not offer: opening without waiting for the
/// other end of a named pipe, asking an open descriptor what it is, and flushing a folder. Linux only;
/// callers fall back to the runtime elsewhere.
/// </summary>
static partial class Posix
{
    public static bool Available => OperatingSystem.IsLinux();

    public const int O_RDONLY = 0;
    public const int O_WRONLY = 1;
    public const int O_CREAT = 0x40;
    public const int O_NOCTTY = 0x100;
    public const int O_APPEND = 0x400;
    public const int O_NONBLOCK = 0x800;
    public const int O_DIRECTORY = 0x10000;
    public const int O_CLOEXEC = 0x80000;
    public const int O_EXCL = 0x80;

    public const int ENOENT = 2;
    public const int EPERM = 1;
    public const int EINTR = 4;
    public const int EACCES = 13;
    public const int EROFS = 30;
    public const int ENOSPC = 28;
    public const int ENXIO = 6;

    const int AT_FDCWD = -100;
    const int AT_EMPTY_PATH = 0x1000;
    const uint STATX_TYPE = 0x1;
    const uint STATX_SIZE = 0x200;

    // The statx record is the same on every architecture: the mode is a 16-bit field at offset 28.
    const int StatxBytes = 256;
    const int StatxModeOffset = 28;

    const int S_IFMT = 0xF000;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenCall(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int CloseCall(int fd);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int FlockCall(int fd, int operation);

    const int LOCK_EX = 2;
    const int LOCK_NB = 4;
    public const int EWOULDBLOCK = 11;

    /// <summary>Takes an exclusive lock on an open file without waiting: 0, or the error number
    /// (<see cref="EWOULDBLOCK"/> when another process holds it). The kernel lets go of it when the
    /// descriptor closes, also when the process is killed.</summary>
    public static int TryLockExclusive(int fd)
    {
        while (true)
        {
            if (FlockCall(fd, LOCK_EX | LOCK_NB) == 0) return 0;
            int errno = Marshal.GetLastPInvokeError();
            if (errno != EINTR) return errno;
        }
    }

    /// <summary>Ends the process at once with <paramref name="status"/>: no exit handlers run, neither
    /// the runtime's nor the native libraries', so nothing races a thread still inside them.</summary>
    public static void ExitNow(int status) => ExitCall(status);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitCall(int status);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FsyncCall(int fd);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint WriteCall(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int RenameCall(string from, string to);

    [LibraryImport("libc", EntryPoint = "unlink", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnlinkCall(string path);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int StatxCall(int dirfd, string path, int flags, uint mask, byte* buffer);

    /// <summary>Opens a descriptor; -1 and the error number when it fails.</summary>
    public static int Open(string path, int flags, int mode, out int errno)
    {
        int fd = OpenCall(path, flags | O_CLOEXEC, mode);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd;
    }

    public static void Close(int fd) => CloseCall(fd);

    // The calls below answer 0, or the error number, so a write that goes through allocates nothing.

    /// <summary>Writes all of <paramref name="bytes"/>, going on after a short write or an interruption.</summary>
    public static unsafe int WriteAll(int fd, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* start = bytes)
        {
            int done = 0;
            while (done < bytes.Length)
            {
                nint n = WriteCall(fd, start + done, bytes.Length - done);
                if (n < 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    if (errno == EINTR) continue;
                    return errno;
                }
                done += (int)n;
            }
        }
        return 0;
    }

    public static int Fsync(int fd) => FsyncCall(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();

    /// <summary>Closes a descriptor written to: a delayed write error can surface only here.</summary>
    public static int CloseWritten(int fd) => CloseCall(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();

    public static int Rename(string from, string to) => RenameCall(from, to) == 0 ? 0 : Marshal.GetLastPInvokeError();

    public static int Unlink(string path) => UnlinkCall(path) == 0 ? 0 : Marshal.GetLastPInvokeError();

    /// <summary>The kind of what the path names, following links, without opening it.</summary>
    public static FileKind KindOf(string path)
    {
        int r = Statx(AT_FDCWD, path, 0, out int mode, out int errno);
        if (r != 0) return errno == ENOENT || errno == 20 /* ENOTDIR */ ? FileKind.Missing : FileKind.Unknown;
        return FromMode(mode);
    }

    /// <summary>The kind of an open descriptor.</summary>
    public static FileKind KindOf(int fd)
    {
        int r = Statx(fd, "", AT_EMPTY_PATH, out int mode, out _);
        return r != 0 ? FileKind.Unknown : FromMode(mode);
    }

    /// <summary>Flushes a folder's entries to disk, so a rename inside it survives a power cut.
    /// Best effort: some file systems do not flush folders, and a failure costs only that.</summary>
    public static void FsyncFolder(string folder)
    {
        int fd = Open(folder, O_RDONLY | O_DIRECTORY, 0, out _);
        if (fd < 0) return;
        FsyncCall(fd);
        CloseCall(fd);
    }

    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    static unsafe int Statx(int dirfd, string path, int flags, out int mode, out int errno)
    {
        byte* buffer = stackalloc byte[StatxBytes];
        int r = StatxCall(dirfd, path, flags, STATX_TYPE | STATX_SIZE, buffer);
        errno = r != 0 ? Marshal.GetLastPInvokeError() : 0;
        mode = r == 0 ? *(ushort*)(buffer + StatxModeOffset) : 0;
        return r;
    }

    static FileKind FromMode(int mode) => (mode & S_IFMT) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Folder,
        0x1000 => FileKind.NamedPipe,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        0xC000 => FileKind.Socket,
        _ => FileKind.Unknown,
    };
}
