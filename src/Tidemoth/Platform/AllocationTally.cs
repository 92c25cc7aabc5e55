namespace Tidemoth.Platform;

/// <summary>
/// Where a frame's managed allocations happen, for the benchmark's sampler: while one is installed
/// on the engine (<see cref="Engine.Tally"/>), each step of the frame (every behaviour's Update by
/// type, every timed sequence by its routine, the pointer's routing, the tweens, the drawing ...)
/// adds the bytes the main thread allocated inside it. Nothing is counted when none is installed.
/// </summary>
public sealed class AllocationTally
{
    /// <summary>One place in the frame: a step, and the types that name it (a behaviour, a routine).</summary>
    public readonly record struct Site(string Step, Type? Owner, Type? Routine)
    {
        public override string ToString() =>
            Owner == null ? Step : Routine == null ? $"{Step} {Owner.Name}" : $"{Step} {Owner.Name}: {RoutineName(Routine, Owner)}";

        // An iterator's type is named "<Method>d__N" and nested in the type that declares it.
        static string RoutineName(Type routine, Type owner)
        {
            string n = routine.Name;
            int open = n.IndexOf('<', StringComparison.Ordinal), close = n.IndexOf('>', StringComparison.Ordinal);
            string method = open >= 0 && close > open ? n[(open + 1)..close] : n;
            return routine.DeclaringType is { } d && d != owner ? $"{d.Name}.{method}" : method;
        }
    }

    readonly Dictionary<Site, (long bytes, long calls)> sites = new();
    // every byte given to a site so far: a site that holds others inside it counts only its own
    long counted;

    /// <summary>Where a site begins: the thread's bytes so far, and the bytes counted to sites so far.</summary>
    public readonly record struct Mark(long Bytes, long Counted);

    public static long Now => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Marks the beginning of a site on the engine's tally, if one is installed.</summary>
    public static Mark Begin() => new(Now, Engine.Tally?.counted ?? 0);

    /// <summary>Adds the bytes allocated since the mark to the site, less what sites inside it had;
    /// the tally's own bookkeeping is left out of every site.</summary>
    public void Add(string step, Mark since, Type? owner = null, Type? routine = null)
    {
        long bytes = Now - since.Bytes - (counted - since.Counted);
        if (bytes <= 0) return;
        counted += bytes;
        var site = new Site(step, owner, routine);
        long before = Now;
        sites.TryGetValue(site, out var had);
        sites[site] = (had.bytes + bytes, had.calls + 1);
        // the dictionary's own growth is nobody's, and no site around this one's either
        counted += Now - before;
    }

    public void Clear() { sites.Clear(); counted = 0; }

    /// <summary>The sites by bytes, most first.</summary>
    public List<(Site site, long bytes, long calls)> Top(int count)
    {
        var all = new List<(Site site, long bytes, long calls)>(sites.Count);
        foreach (var (site, v) in sites) all.Add((site, v.bytes, v.calls));
        all.Sort((a, b) => b.bytes.CompareTo(a.bytes));
        if (all.Count > count) all.RemoveRange(count, all.Count - count);
        return all;
    }

    public long Total
    {
        get
        {
            long sum = 0;
            foreach (var v in sites.Values) sum += v.bytes;
            return sum;
        }
    }
}
