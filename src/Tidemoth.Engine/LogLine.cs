namespace Tidemoth.Platform;

/// <summary>
/// One line of the log: its level and its words. A line made of words and numbers (a score that
/// changes with every clear, a timer's seconds) keeps them apart and joins them only when its text
/// is read, so logging it makes no new string; the log writes the digits straight to its file.
/// A line reads: words, a number, middle words, a second number, the last words; any of those
/// after the first words may be absent.
/// </summary>
public readonly struct LogLine : IEquatable<LogLine>
{
    readonly string words;
    readonly LogNumber first, second;
    readonly string? middle, last;

    public LogLevel Level { get; }

    public LogLine(LogLevel level, string text)
    {
        Level = level;
        words = text;
    }

    internal LogLine(LogLevel level, string words, LogNumber first, string? middle = null, LogNumber second = default, string? last = null)
    {
        Level = level;
        this.words = words;
        this.first = first;
        this.middle = middle;
        this.second = second;
        this.last = last;
    }

    bool Joined => first.Present || middle != null || second.Present || last != null;

    public string Text => Joined ? words + first.ToString() + middle + second.ToString() + last : words;

    /// <summary>Whether the line reads <paramref name="text"/>, without joining its parts.</summary>
    public bool Reads(string text)
    {
        if (!Joined) return text == words;
        var rest = text.AsSpan();
        return Skip(ref rest, words) && Skip(ref rest, first) && Skip(ref rest, middle) && Skip(ref rest, second) && Skip(ref rest, last)
            && rest.IsEmpty;
    }

    static bool Skip(ref ReadOnlySpan<char> rest, string? part)
    {
        if (part == null) return true;
        if (!rest.StartsWith(part, StringComparison.Ordinal)) return false;
        rest = rest[part.Length..];
        return true;
    }

    static bool Skip(ref ReadOnlySpan<char> rest, in LogNumber n)
    {
        if (!n.Present) return true;
        Span<char> digits = stackalloc char[LogNumber.MostChars];
        int length = n.Format(digits);
        if (!rest.StartsWith(digits[..length], StringComparison.Ordinal)) return false;
        rest = rest[length..];
        return true;
    }

    /// <summary>Writes the text, without ending the line.</summary>
    internal void WriteTo(TextWriter to)
    {
        to.Write(words);
        Write(to, first);
        if (middle != null) to.Write(middle);
        Write(to, second);
        if (last != null) to.Write(last);
    }

    static void Write(TextWriter to, in LogNumber n)
    {
        if (!n.Present) return;
        Span<char> digits = stackalloc char[LogNumber.MostChars];
        to.Write(digits[..n.Format(digits)]);
    }

    public bool Equals(LogLine other) => Level == other.Level && Text == other.Text;
    public override bool Equals(object? obj) => obj is LogLine other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Level, Text);
    public static bool operator ==(LogLine a, LogLine b) => a.Equals(b);
    public static bool operator !=(LogLine a, LogLine b) => !a.Equals(b);
    public override string ToString() => Text;
}
