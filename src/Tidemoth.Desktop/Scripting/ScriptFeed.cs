using System.Collections.Concurrent;

namespace Tidemoth.Desktop.Scripting;

/// <summary>
/// Where a script's steps come from: all at once from a checked file, or line by line from a reader
/// (standard input) as a driving program writes them. A live line that is not understood is
/// reported with its number and skipped; the end of the input ends the script.
/// </summary>
public sealed class ScriptFeed
{
    readonly ConcurrentQueue<ScriptStep> steps = new();
    volatile bool ended;
    // where a live feed tells of the lines it refuses; a checked file has none, and a bad step ends it
    TextWriter? refusals;

    ScriptFeed() { }

    public static ScriptFeed Of(IEnumerable<ScriptStep> steps)
    {
        var feed = new ScriptFeed();
        foreach (var s in steps) feed.steps.Enqueue(s);
        feed.ended = true;
        return feed;
    }

    /// <summary>Reads <paramref name="reader"/> on a thread of its own, so the game runs on while
    /// no line has come; bad lines are told to <paramref name="errors"/>.</summary>
    public static ScriptFeed Live(TextReader reader, TextWriter errors)
    {
        var feed = new ScriptFeed { refusals = errors };
        var thread = new Thread(() => feed.ReadAll(reader, errors)) { IsBackground = true, Name = "script input" };
        thread.Start();
        return feed;
    }

    void ReadAll(TextReader reader, TextWriter errors)
    {
        int n = 0;
        try
        {
            while (ReadLine(reader, out int dropped) is string line)
            {
                n++;
                try
                {
                    if (dropped > 0) throw new ScriptException($"script line {n} is longer than {MaxLineChars} characters; it is skipped");
                    if (InputScript.ParseLine(line, n) is { } step) steps.Enqueue(step);
                }
                catch (ScriptException e)
                {
                    lock (errors) { errors.WriteLine("Tidemoth: " + e.Message); errors.Flush(); }
                }
            }
        }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
        finally { ended = true; }
    }

    /// <summary>Longest live line kept; a script line is a few words.</summary>
    public const int MaxLineChars = 4096;

    /// <summary>One line of at most <see cref="MaxLineChars"/> characters, the rest of it counted and
    /// dropped: an input without line ends (a device, a runaway program) costs time, never memory.</summary>
    static string? ReadLine(TextReader reader, out int dropped)
    {
        var line = new System.Text.StringBuilder();
        dropped = 0;
        int c;
        while ((c = reader.Read()) >= 0)
        {
            if (c == '\n') return line.ToString();
            if (line.Length < MaxLineChars) line.Append((char)c);
            else dropped++;
        }
        return line.Length > 0 || dropped > 0 ? line.ToString() : null;
    }

    /// <summary>The next step, if one is there now.</summary>
    public bool TryNext(out ScriptStep step) => steps.TryDequeue(out step);

    /// <summary>A step that cannot be played where the game is (a square the board does not have):
    /// a live feed tells it, as it tells a line it cannot understand, and goes on (true); a file's
    /// script ends with it (false).</summary>
    public bool Refuse(ScriptException e)
    {
        var to = refusals;
        if (to == null) return false;
        lock (to) { to.WriteLine("Tidemoth: " + e.Message + "; it is skipped"); to.Flush(); }
        return true;
    }

    /// <summary>No step is left and none will come.</summary>
    public bool Exhausted => ended && steps.IsEmpty;
}
