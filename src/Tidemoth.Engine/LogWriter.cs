using System.Text;

namespace Tidemoth.Platform;

/// <summary>
/// Writes the log's lines to its file and the console on a thread of its own, so a line logged in
/// play costs the main loop no disk or terminal wait: the loop stamps the line with the time and puts
/// it in a ring of fixed size (a struct copy under a lock, nothing allocated), and the thread writes
/// what it finds there, each line behind its time stamp, with what came from outside escaped (a
/// newline, a terminal's escape sequence or a direction mark in a server's reply cannot forge a line
/// or garble the terminal). The file is rotated by size while the game runs; a few old ones are kept.
/// </summary>
public sealed class LogWriter : IDisposable
{
    public const string FileName = "Tidemoth.log";
    /// <summary>A file that reaches this is rotated: Tidemoth.log.1 is the newest old one.</summary>
    public const long RotateAtBytes = 1 << 20;
    public const int KeptOldFiles = 3;
    /// <summary>Lines the ring holds before a line is dropped (and counted): far more than a frame logs.</summary>
    const int RingSize = 2048;

    readonly struct Entry
    {
        public readonly long utcTicks;
        public readonly LogLine line;
        public readonly bool toConsole;

        public Entry(long utcTicks, in LogLine line, bool toConsole)
        {
            this.utcTicks = utcTicks;
            this.line = line;
            this.toConsole = toConsole;
        }
    }

    readonly object gate = new();
    readonly Entry[] ring = new Entry[RingSize];
    readonly Entry[] taken = new Entry[RingSize];
    int first, count, dropped;
    bool writing, stopping, ended;
    readonly string? path;
    StreamWriter? file;
    long size;
    readonly EscapingWriter fileText = new(), consoleText = new();
    readonly char[] stamp = new char[32];

    /// <param name="path">The log file, or null for the console alone.</param>
    /// <param name="stream">The file, opened for appending.</param>
    public LogWriter(string? path, Stream? stream)
    {
        this.path = path;
        if (stream != null)
        {
            file = new StreamWriter(stream, new UTF8Encoding(false));
            size = stream.Length;
        }
        new Thread(Work) { IsBackground = true, Name = "log writer" }.Start();
    }

    public bool HasFile => file != null;

    /// <summary>Hands a line over; returns at once.</summary>
    public void Add(in LogLine line, bool toConsole)
    {
        long now = DateTime.UtcNow.Ticks;
        lock (gate)
        {
            if (ended) return;
            if (count == RingSize) { dropped++; return; }
            ring[(first + count) % RingSize] = new Entry(now, line, toConsole);
            count++;
            Monitor.Pulse(gate);
        }
    }

    /// <summary>Waits until every line handed over is written, at most <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout)
    {
        long until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while ((count > 0 || writing) && !ended)
            {
                long left = until - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(gate, (int)left);
            }
        }
        return true;
    }

    /// <summary>Writes what is left, closes the file and ends the thread.</summary>
    public void Close(TimeSpan timeout)
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        Flush(timeout);
        lock (gate)
        {
            // the thread closes the file itself; a thread stuck on a disk is left to it
            while (!ended && Monitor.Wait(gate, timeout)) { }
        }
    }

    public void Dispose() => Close(Log.CloseTimeout);

    void Work()
    {
        while (true)
        {
            int n, lost;
            lock (gate)
            {
                while (count == 0 && !stopping) Monitor.Wait(gate);
                if (count == 0 && stopping)
                {
                    CloseFile();
                    fileText.Dispose();
                    consoleText.Dispose();
                    ended = true;
                    Monitor.PulseAll(gate);
                    return;
                }
                n = count;
                for (int i = 0; i < n; i++) taken[i] = ring[(first + i) % RingSize];
                first = (first + n) % RingSize;
                count = 0;
                lost = dropped;
                dropped = 0;
                writing = true;
            }
            try
            {
                if (lost > 0) WriteLost(lost);
                for (int i = 0; i < n; i++) Write(taken[i]);
                file?.Flush();
                Console.Error.Flush();
                if (file != null && size >= RotateAtBytes) Rotate();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // a full or vanished disk costs the file, not the game
                Console.Error.WriteLine($"Tidemoth: the log cannot be written any more: {e.Message}");
                CloseFile();
            }
            lock (gate)
            {
                writing = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    void Write(in Entry e)
    {
        int stampLength = Stamp(e.utcTicks);
        if (file != null)
        {
            fileText.Into(file);
            WriteOne(file, fileText, stampLength, e.line);
        }
        if (e.toConsole)
        {
            consoleText.Into(Console.Error);
            WriteOne(Console.Error, consoleText, stampLength, e.line);
        }
    }

    void WriteOne(TextWriter to, EscapingWriter escaped, int stampLength, in LogLine line)
    {
        to.Write(stamp, 0, stampLength);
        string prefix = Prefix(line.Level);
        to.Write(prefix);
        escaped.Written = 0;
        line.WriteTo(escaped);
        to.Write('\n');
        if (to == file) size += stampLength + prefix.Length + escaped.Written + 1;
    }

    void WriteLost(int lost)
    {
        var line = new LogLine(LogLevel.Warning, $"{lost} log lines were dropped: they came faster than the disk took them");
        Write(new Entry(DateTime.UtcNow.Ticks, line, toConsole: false));
    }

    /// <summary>"2027-01-04 11:36:38.123 " in local time.</summary>
    int Stamp(long utcTicks)
    {
        var local = new DateTime(utcTicks, DateTimeKind.Utc).ToLocalTime();
        local.TryFormat(stamp, out int n, "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        stamp[n++] = ' ';
        return n;
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };

    void Rotate()
    {
        CloseFile();
        RotateFiles(path!);
        file = new StreamWriter(SafeFile.OpenAppend(path!), new UTF8Encoding(false));
        size = 0;
    }

    /// <summary>Tidemoth.log becomes .1, .1 becomes .2 ..., the oldest kept is let go of.</summary>
    internal static void RotateFiles(string path)
    {
        for (int k = KeptOldFiles - 1; k >= 1; k--)
            if (SafeFile.KindOf($"{path}.{k}") == FileKind.Regular) File.Move($"{path}.{k}", $"{path}.{k + 1}", overwrite: true);
        if (SafeFile.KindOf(path) == FileKind.Regular) File.Move(path, path + ".1", overwrite: true);
    }

    void CloseFile()
    {
        try { file?.Dispose(); }
        catch (IOException) { }
        file = null;
    }

    /// <summary>Writes text through to another writer with what could forge a line or drive a
    /// terminal shown as an escape: control characters, the backslash itself, and the marks that
    /// turn the direction of text.</summary>
    sealed class EscapingWriter : TextWriter
    {
        TextWriter inner = Null;
        public int Written;

        public void Into(TextWriter to) => inner = to;

        public override Encoding Encoding => inner.Encoding;

        public override void Write(char value)
        {
            if (value >= ' ' && value != '\\' && value != '\x7f' && !(value >= '\x80' && value <= '\x9f') && !IsDirectionMark(value))
            {
                inner.Write(value);
                Written++;
                return;
            }
            switch (value)
            {
                case '\\': Out('\\', '\\'); break;
                case '\n': Out('\\', 'n'); break;
                case '\r': Out('\\', 'r'); break;
                case '\t': Out('\\', 't'); break;
                default:
                    Span<char> hex = stackalloc char[6];
                    hex[0] = '\\';
                    hex[1] = 'u';
                    ((int)value).TryFormat(hex[2..], out _, "x4", System.Globalization.CultureInfo.InvariantCulture);
                    inner.Write(hex);
                    Written += 6;
                    break;
            }
        }

        void Out(char a, char b)
        {
            inner.Write(a);
            inner.Write(b);
            Written += 2;
        }

        static bool IsDirectionMark(char c) => c is (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069') or '\u200e' or '\u200f' or '\u061c';

        public override void Write(ReadOnlySpan<char> buffer)
        {
            foreach (char c in buffer) Write(c);
        }

        public override void Write(string? value)
        {
            if (value != null) Write(value.AsSpan());
        }

        public override void Write(char[] buffer, int index, int count) => Write(buffer.AsSpan(index, count));
    }
}
