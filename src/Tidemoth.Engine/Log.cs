namespace Tidemoth.Platform;

/// <summary>
/// The game's debug log. Every line goes to an in-memory tail that tests read, and through the
/// run's <see cref="LogWriter"/> (off the main loop, time-stamped) to the log file when one is open
/// and to the console when verbose.
/// </summary>
public static class Log
{
    internal const int TailCapacity = 4096;
    /// <summary>How long the end of a run waits for the disk to take the log's last lines.</summary>
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(2);
    static EngineState S => EngineState.Current;
    static List<LogLine> tail => S.logTail;
    static LogWriter? writer { get => S.logWriter; set => S.logWriter = value; }
    static bool fileFailed { get => S.logFileFailed; set => S.logFileFailed = value; }

    public static bool Verbose
    {
        get => S.verbose;
        set
        {
            S.verbose = value;
            // the console is written by the writer's thread too, file or no file
            if (value) writer ??= new LogWriter(null, null);
        }
    }

    /// <summary>The log file in use, or null.</summary>
    public static string? FilePath { get => S.logPath; private set => S.logPath = value; }
    public static IReadOnlyList<LogLine> Lines => tail;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Words followed by a number, as <c>prefix + number</c> reads, logged without making
    /// that string (see <see cref="LogLine"/>).</summary>
    public static void Info(string prefix, long number) => Write(new LogLine(LogLevel.Info, prefix, LogNumber.Of(number)));

    /// <summary>As <c>prefix + number + suffix</c> reads, for a float, logged without making that string.</summary>
    public static void Info(string prefix, float number, string suffix) =>
        Write(new LogLine(LogLevel.Info, prefix, LogNumber.Of(number), last: suffix));

    /// <summary>As <c>prefix + first + middle + second</c> reads, logged without making that string.</summary>
    public static void Info(string prefix, long first, string middle, long second) =>
        Write(new LogLine(LogLevel.Info, prefix, LogNumber.Of(first), middle, LogNumber.Of(second)));

    /// <summary>As <c>prefix + name + suffix</c> reads, logged without making that string.</summary>
    public static void Warning(string prefix, string name, string suffix) =>
        Write(new LogLine(LogLevel.Warning, prefix, default, name, default, suffix));

    public static void Write(LogLevel level, string text) => Write(new LogLine(level, text));

    static void Write(in LogLine line)
    {
        var tail = Log.tail;
        if (tail.Count >= TailCapacity) tail.RemoveRange(0, TailCapacity / 4);
        tail.Add(line);
        writer?.Add(line, Verbose);
    }

    /// <summary>Waits until the lines logged so far are written (before a process ends on its own).</summary>
    public static void Flush() => writer?.Flush(CloseTimeout);

    public static bool Contains(string text) => tail.Any(l => l.Reads(text));
    public static int Count(string text) => tail.Count(l => l.Reads(text));
    public static void ClearTail() => tail.Clear();


    /// <summary>Opens "Tidemoth.log" in the folder, rotating a large one. A log left in
    /// <paramref name="formerFolder"/> by an older version is moved here first, once. A folder we
    /// cannot write to only costs us the file: the game keeps running and says so on the console once.</summary>
    public static void OpenFile(string folder, string? formerFolder = null)
    {
        Detach()?.Close(CloseTimeout);
        fileFailed = false;
        string path = Path.Combine(folder, LogWriter.FileName);
        try
        {
            Directory.CreateDirectory(folder);
            string? moved = formerFolder != null ? MoveFormerLogs(formerFolder, folder) : null;
            if (SafeFile.KindOf(path) == FileKind.Regular && new FileInfo(path).Length > LogWriter.RotateAtBytes)
                LogWriter.RotateFiles(path);
            // A pipe or device in its place is refused at once rather than waited on.
            writer = new LogWriter(path, SafeFile.OpenAppend(path));
            FilePath = path;
            if (moved != null) Info(moved);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!fileFailed) Console.Error.WriteLine($"Tidemoth: cannot write the log in {folder}: {e.Message}");
            fileFailed = true;
            if (Verbose) writer = new LogWriter(null, null);
        }
    }

    /// <summary>The log and its old copies, from the folder the log was kept in before to its own.</summary>
    static string? MoveFormerLogs(string formerFolder, string folder)
    {
        if (Path.GetFullPath(formerFolder) == Path.GetFullPath(folder)) return null;
        int moved = 0;
        foreach (string suffix in new[] { "", ".1", ".2", ".3" })
        {
            string from = Path.Combine(formerFolder, LogWriter.FileName + suffix), to = Path.Combine(folder, LogWriter.FileName + suffix);
            if (SafeFile.KindOf(from) != FileKind.Regular || SafeFile.KindOf(to) != FileKind.Missing) continue;
            try { File.Move(from, to); moved++; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return moved > 0 ? $"The log moved from {formerFolder} to {folder}" : null;
    }

    public static void CloseFile()
    {
        Detach()?.Close(CloseTimeout);
        if (Verbose) writer = new LogWriter(null, null);
    }

    static LogWriter? Detach()
    {
        var w = writer;
        writer = null;
        FilePath = null;
        return w;
    }
}
