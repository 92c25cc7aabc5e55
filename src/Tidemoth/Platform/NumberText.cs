using System.Collections.Concurrent;
using System.Globalization;

namespace Tidemoth.Platform;

/// <summary>
/// The texts of numbers the game shows again and again (the score, "+N", counts), made once each:
/// a score that changes with every clear would otherwise bring a new string every time. Numbers far
/// outside what a game reaches are made afresh and not kept.
/// </summary>
public static class NumberText
{
    const int MostKept = 1_000_000;
    static readonly ConcurrentDictionary<int, string> plain = new();
    static readonly ConcurrentDictionary<(string prefix, int n), string> prefixed = new();

    /// <summary>The number as the game writes it: digits, a minus sign when negative.</summary>
    public static string Of(int n) =>
        n is < 0 or >= MostKept ? n.ToString(CultureInfo.InvariantCulture) : plain.GetOrAdd(n, static k => k.ToString(CultureInfo.InvariantCulture));

    /// <summary>As <see cref="Of(int)"/>, for a number kept in a long.</summary>
    public static string Of(long n) =>
        n is >= int.MinValue and <= int.MaxValue ? Of((int)n) : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The prefix followed by the number, as <c>prefix + n</c> writes it.</summary>
    public static string Of(string prefix, int n) =>
        n is < 0 or >= MostKept ? prefix + n.ToString(CultureInfo.InvariantCulture)
            : prefixed.GetOrAdd((prefix, n), static k => k.prefix + k.n.ToString(CultureInfo.InvariantCulture));
}
