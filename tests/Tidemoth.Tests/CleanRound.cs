namespace Tidemoth.Tests;

/// <summary>
/// Checks that a repeatable piece of work allocates nothing on this thread. Under a loaded, parallel
/// test run the runtime now and then pays a one-off cost of its own inside a round (a few KB inside a
/// system call, a pool growing for another test); a fault of ours allocates in every round, so one
/// clean round of three is asked.
/// </summary>
static class CleanRound
{
    /// <param name="reset">Run, not counted, after a round that allocated, before the next.</param>
    public static void AllocatesNothing(Action round, Action? reset = null, int rounds = 3)
    {
        var bytes = new List<long>(rounds);
        for (int i = 0; i < rounds; i++)
        {
            if (i > 0) reset?.Invoke();
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            if (bytes[^1] == 0) return;
        }
        Assert.Fail($"every round allocated: {string.Join(", ", bytes)} B");
    }
}
