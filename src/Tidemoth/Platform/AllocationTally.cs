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

    public static long Now => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Adds the bytes allocated since <paramref name="since"/> (a reading of <see cref="Now"/>)
    /// to the site; the tally's own bookkeeping is left out of every site.</summary>
    public void Add(string step, long since, Type? owner = null, Type? routine = null)
    {
        long bytes = Now - since;
        if (bytes <= 0) return;
        var site = new Site(step, owner, routine);
        sites.TryGetValue(site, out var had);
        sites[site] = (had.bytes + bytes, had.calls + 1);
    }

    public void Clear() => sites.Clear();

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
