namespace Tidemoth.Tests;

/// <summary>
/// Checks that a repeatable piece of work allocates nothing. Under a loaded, parallel test run the
/// runtime now and then pays a one-off cost of its own inside a round (a few KB inside a system call,
/// a pool growing for another test); a fault of ours allocates in every round, so one clean round of
/// three is asked.
/// </summary>
static class CleanRound
{
    public static void AllocatesNothing(Action round, Action? reset = null, int rounds = 3)
    {
        long least = Least(round, reset, rounds: rounds);
        if (least != 0) Assert.Fail($"every round allocated, the least {least} B");
    }

    /// <summary>The fewest bytes a round allocated, stopping at the first that allocated none.</summary>
    /// <param name="reset">Run, not counted, after a round that allocated, before the next.</param>
    /// <param name="counted">The bytes counted so far (this thread's by default; another thread's counter).</param>
    public static long Least(Action round, Action? reset = null, Func<long>? counted = null, int rounds = 3)
    {
        counted ??= static () => GC.GetAllocatedBytesForCurrentThread();
        long least = long.MaxValue;
        for (int i = 0; i < rounds && least != 0; i++)
        {
            if (i > 0) reset?.Invoke();
            long before = counted();
            round();
            least = Math.Min(least, counted() - before);
        }
        return least;
    }
}
