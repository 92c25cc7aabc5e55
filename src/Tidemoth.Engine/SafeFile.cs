using Microsoft.Win32.SafeHandles;

namespace Tidemoth.Platform;

/// <summary>
/// Reads the files the game and its tools take from outside (save, settings, scripts, JSON) the one
/// safe way: a folder, a named pipe or a device in place of the file is refused without waiting on it,
/// and no more than a stated number of bytes is ever read, whatever the file claims its size to be.
/// </summary>
public static class SafeFile
{
    /// <summary>What <paramref name="path"/> names, following links, without opening it.</summary>
    public static FileKind KindOf(string path)
    {
        if (Posix.Available) return Posix.KindOf(path);
        if (Directory.Exists(path)) return FileKind.Folder;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Regular => "a file",
        FileKind.Folder => "a folder",
        FileKind.NamedPipe => "a named pipe",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        FileKind.Missing => "missing",
        _ => "not a plain file",
    };

    /// <summary>The whole content of a plain file of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="NotAFileException">It is not a plain file, or it is larger than the limit.</exception>
    /// <exception cref="IOException">Any other failure to read it.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        using var stream = OpenRead(path);
        var buffer = new MemoryStream();
        var chunk = new byte[Math.Min(64 * 1024, maxBytes + 1)];
        int n;
        // The size a file reports is not trusted: /proc files say 0 and hold text, devices never end.
        while ((n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1L - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > maxBytes)
                throw new NotAFileException($"'{path}' is larger than {maxBytes} bytes");
        }
        return buffer.ToArray();
    }

    /// <summary><see cref="ReadAllBytes"/> decoded as UTF-8 (a byte order mark is dropped).</summary>
    public static string ReadAllText(string path, int maxBytes)
    {
        byte[] bytes = ReadAllBytes(path, maxBytes);
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        return System.Text.Encoding.UTF8.GetString(span);
    }

    /// <summary>Opens a plain file for reading without blocking on a pipe or device.</summary>
    public static FileStream OpenRead(string path)
    {
        if (!Posix.Available)
        {
            FileKind kind = KindOf(path);
            if (kind == FileKind.Folder) throw new NotAFileException($"'{path}' is a folder, not a file");
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        }
        int fd = Posix.Open(path, Posix.O_RDONLY | Posix.O_NONBLOCK | Posix.O_NOCTTY, 0, out int errno);
        if (fd < 0) throw Failure(path, errno);
        return Wrap(path, fd, FileAccess.Read);
    }

    /// <summary>Opens (creating) a plain file to append to, without blocking on a pipe or device in
    /// its place.</summary>
    public static FileStream OpenAppend(string path)
    {
        if (!Posix.Available)
        {
            if (KindOf(path) == FileKind.Folder) throw new NotAFileException($"'{path}' is a folder, not a file");
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        // A pipe with no reader fails at once with "no such device" instead of waiting for one.
        int fd = Posix.Open(path, Posix.O_WRONLY | Posix.O_APPEND | Posix.O_CREAT | Posix.O_NONBLOCK | Posix.O_NOCTTY, 0x1A4 /* 0644 */, out int errno);
        if (fd < 0)
        {
            if (errno == Posix.ENXIO) throw new NotAFileException($"'{path}' is {Describe(KindOf(path))}, not a file");
            throw Failure(path, errno);
        }
        var stream = Wrap(path, fd, FileAccess.Write);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    static FileStream Wrap(string path, int fd, FileAccess access)
    {
        FileKind kind = Posix.KindOf(fd);
        if (kind != FileKind.Regular)
        {
            Posix.Close(fd);
            throw new NotAFileException($"'{path}' is {Describe(kind)}, not a file");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), access, bufferSize: 0);
    }

    static Exception Failure(string path, int errno) => errno switch
    {
        Posix.ENOENT => new FileNotFoundException($"Could not find file '{path}'", path),
        Posix.EACCES => new UnauthorizedAccessException($"'{path}' may not be opened: {Posix.Describe(errno)}"),
        _ => new IOException($"'{path}' cannot be opened: {Posix.Describe(errno)}"),
    };
}
