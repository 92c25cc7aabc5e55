using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>
/// The texts of numbers the game shows again and again (the score, "+N", counts), made once each:
/// a score that changes with every clear would otherwise bring a new string every time. Numbers far
/// outside what a game reaches are made afresh and not kept.
/// </summary>
/// <remarks>Each kind of text is kept in an array by number, so a new number costs its string
/// alone (and now and then a doubling of the array). Threads may race on an entry or a doubling:
/// the loser's string is made again later, never wrong.</remarks>
public static class NumberText
{
    const int MostKept = 1_000_000;
    static readonly Texts plain = new("");
    static readonly ConcurrentDictionary<string, Texts> prefixed = new();
    static readonly Func<string, Texts> newTexts = static prefix => new Texts(prefix);

    /// <summary>Scores and gains below these are made ahead (about half a megabyte of texts).</summary>
    public const int ScoresAhead = 16_384, GainsAhead = 2_048;
    static int madeAhead;
    static volatile bool allMadeAhead;

    /// <summary>The texts <see cref="MakeAhead"/> makes are all there.</summary>
    public static bool MadeAhead => allMadeAhead;

    /// <summary>Makes the texts of the numbers a game shows most (scores, "+N") on a worker, once a
    /// process, as the first scene is built: a score shown for the first time then costs its frame
    /// no string.</summary>
    public static void MakeAhead()
    {
        if (Interlocked.Exchange(ref madeAhead, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static (object? _) =>
        {
            plain.MakeUpTo(ScoresAhead);
            prefixed.GetOrAdd("+", newTexts).MakeUpTo(GainsAhead);
            allMadeAhead = true;
        }, null, preferLocal: false);
    }

    /// <summary>The number as the game writes it: digits, a minus sign when negative.</summary>
    public static string Of(int n) => plain.Of(n);

    /// <summary>As <see cref="Of(int)"/>, for a number kept in a long.</summary>
    public static string Of(long n) =>
        n is >= int.MinValue and <= int.MaxValue ? Of((int)n) : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The prefix followed by the number, as <c>prefix + n</c> writes it.</summary>
    public static string Of(string prefix, int n) => prefixed.GetOrAdd(prefix, newTexts).Of(n);

    sealed class Texts(string prefix)
    {
        string?[] made = new string?[64];

        public string Of(int n)
        {
            if (n is < 0 or >= MostKept) return Make(n);
            var kept = Volatile.Read(ref made);
            if (n < kept.Length && kept[n] is { } text) return text;
            if (n >= kept.Length) kept = Grown(kept, Math.Max((int)BitOperations.RoundUpToPowerOf2((uint)n + 1), 2 * kept.Length), 0);
            return kept[n] = Make(n);
        }

        /// <summary>Publishes a copy of the kept texts with room for <paramref name="size"/>, the
        /// ones below <paramref name="filled"/> made; a copy published meanwhile by another thread is
        /// taken in, not lost.</summary>
        string?[] Grown(string?[] kept, int size, int filled)
        {
            while (true)
            {
                var grown = new string?[Math.Max(size, kept.Length)];
                Array.Copy(kept, grown, kept.Length);
                for (int i = 0; i < filled; i++) grown[i] ??= Make(i);
                var was = Interlocked.CompareExchange(ref made, grown, kept);
                if (ReferenceEquals(was, kept)) return grown;
                kept = was;
                if (kept.Length >= size && filled == 0) return kept;
            }
        }

        /// <summary>Makes every text below <paramref name="end"/> not made yet.</summary>
        public void MakeUpTo(int end) => Grown(Volatile.Read(ref made), (int)BitOperations.RoundUpToPowerOf2((uint)end), end);

        string Make(int n)
        {
            Span<char> digits = stackalloc char[11];
            n.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
            return string.Concat(prefix, digits[..length]);
        }
    }
}
