using System.Globalization;

namespace Tidemoth.Platform;

/// <summary>A number inside a log line, kept as it came (a whole number or a float) and written
/// as the line's words would have been joined with it: <c>"After " + wait</c>.</summary>
readonly struct LogNumber
{
    enum Kind : byte { None, Whole, Single }

    // the longest a long or a float is written ("-9223372036854775808", "-1.1754944E-38")
    internal const int MostChars = 20;

    readonly long whole;
    readonly float single;
    readonly Kind kind;

    LogNumber(long whole, float single, Kind kind)
    {
        this.whole = whole;
        this.single = single;
        this.kind = kind;
    }

    public static LogNumber Of(long n) => new(n, 0, Kind.Whole);
    public static LogNumber Of(float n) => new(0, n, Kind.Single);

    public bool Present => kind != Kind.None;

    /// <summary>Writes the digits into <paramref name="to"/> (room for <see cref="MostChars"/>), as
    /// string concatenation writes the number; the count of characters written.</summary>
    public int Format(Span<char> to)
    {
        int n = 0;
        bool done = kind switch
        {
            Kind.Whole => whole.TryFormat(to, out n, default, CultureInfo.InvariantCulture),
            Kind.Single => single.TryFormat(to, out n, default, CultureInfo.InvariantCulture),
            _ => true,
        };
        return done ? n : 0;
    }

    public override string ToString() => kind switch
    {
        Kind.Whole => whole.ToString(CultureInfo.InvariantCulture),
        Kind.Single => single.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };
}
