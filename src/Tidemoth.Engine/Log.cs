namespace Tidemoth.Platform;

/// <summary>
/// The game's debug log. Every line goes to the log file in the data folder (when one is set),
/// to the console when verbose, and to an in-memory tail that tests read.
/// </summary>
public static class Log
{
    internal const int TailCapacity = 4096;
    const long RotateAtBytes = 1 << 20;
    static EngineState S => EngineState.Current;
    static List<LogLine> tail => S.logTail;
    static StreamWriter? file { get => S.logFile; set => S.logFile = value; }
    static bool fileFailed { get => S.logFileFailed; set => S.logFileFailed = value; }

    public static bool Verbose { get => S.verbose; set => S.verbose = value; }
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
        var file = Log.file;
        if (tail.Count >= TailCapacity) tail.RemoveRange(0, TailCapacity / 4);
        tail.Add(line);
        if (Verbose) WriteTo(Console.Error, line);
        if (file != null)
        {
            try { WriteTo(file, line); file.Flush(); }
            catch (IOException) { CloseFile(); }
        }
    }

    // The prefix and the text go out one after the other: a warning in play makes no new string.
    static void WriteTo(TextWriter to, in LogLine l)
    {
        string prefix = Prefix(l.Level);
        if (prefix.Length > 0) to.Write(prefix);
        l.WriteLineTo(to);
    }

    static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };

    public static bool Contains(string text) => tail.Any(l => l.Reads(text));
    public static int Count(string text) => tail.Count(l => l.Reads(text));
    public static void ClearTail() => tail.Clear();


    /// <summary>Opens "Tidemoth.log" in the folder, rotating a large one to ".1". A folder we cannot
    /// write to only costs us the file: the game keeps running and says so on the console once.</summary>
    public static void OpenFile(string folder)
    {
        CloseFile();
        fileFailed = false;
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, "Tidemoth.log");
            if (SafeFile.KindOf(path) == FileKind.Regular && new FileInfo(path).Length > RotateAtBytes)
                File.Move(path, path + ".1", overwrite: true);
            // A pipe or device in its place is refused at once rather than waited on.
            file = new StreamWriter(SafeFile.OpenAppend(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!fileFailed) Console.Error.WriteLine($"Tidemoth: cannot write the log in {folder}: {e.Message}");
            fileFailed = true;
            file = null;
        }
    }

    public static void CloseFile()
    {
        try { file?.Dispose(); } catch (IOException) { }
        file = null;
    }
}
