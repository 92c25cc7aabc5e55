using System.Globalization;

namespace Tidemoth.Platform;

/// <summary>
/// One line of the log: its level and its words. A line made of words and a number (a score that
/// changes with every clear) keeps the two apart and joins them only when its text is read, so
/// logging it makes no new string; the log writes the digits straight to its file.
/// </summary>
public readonly struct LogLine : IEquatable<LogLine>
{
    readonly string words;
    readonly long number;
    readonly bool hasNumber;

    public LogLevel Level { get; }

    public LogLine(LogLevel level, string text)
    {
        Level = level;
        words = text;
    }

    internal LogLine(LogLevel level, string prefix, long number)
    {
        Level = level;
        words = prefix;
        this.number = number;
        hasNumber = true;
    }

    public string Text => hasNumber ? words + number.ToString(CultureInfo.InvariantCulture) : words;

    /// <summary>Whether the line reads <paramref name="text"/>, without joining its parts.</summary>
    public bool Reads(string text)
    {
        if (!hasNumber) return text == words;
        if (!text.StartsWith(words, StringComparison.Ordinal)) return false;
        Span<char> digits = stackalloc char[20];
        return number.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture) && text.AsSpan(words.Length).SequenceEqual(digits[..n]);
    }

    /// <summary>Writes the text, then ends the line.</summary>
    internal void WriteLineTo(TextWriter to)
    {
        to.Write(words);
        if (hasNumber)
        {
            Span<char> digits = stackalloc char[20];
            if (number.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture)) to.Write(digits[..n]);
        }
        to.WriteLine();
    }

    public bool Equals(LogLine other) => Level == other.Level && Text == other.Text;
    public override bool Equals(object? obj) => obj is LogLine other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Level, Text);
    public static bool operator ==(LogLine a, LogLine b) => a.Equals(b);
    public static bool operator !=(LogLine a, LogLine b) => !a.Equals(b);
    public override string ToString() => Text;
}
