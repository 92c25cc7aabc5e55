using System.Reflection;

namespace Tidemoth.Platform;

/// <summary>
/// Where a frame's managed allocations happen, for the benchmark's sampler: while one is installed
/// on the engine (<see cref="Engine.Tally"/>), each step of the frame (every behaviour's Update by
/// type, every timed sequence by its routine, the pointer's routing, the tweens, the drawing ...)
/// adds the bytes the main thread allocated inside it, and the time it took. Nothing is counted
/// when none is installed.
/// </summary>
public sealed class AllocationTally
{
    /// <summary>One place in the frame: a step, and what names it: a behaviour's type, and a
    /// routine (an iterator's type, or a delegate written in the routine, named only when shown:
    /// asking a delegate for its method the first time allocates).</summary>
    public readonly record struct Site(string Step, Type? Owner, object? Routine)
    {
        public override string ToString() =>
            Owner == null ? Step
            : Routine is Delegate d && FieldHolding(d) is { } field ? $"{Step} {Owner.Name}: {RoutineName(field, Owner)}"
            : (Routine as MemberInfo ?? (Routine as Delegate)?.Method) is { } routine ? $"{Step} {Owner.Name}: {RoutineName(routine, Owner)}"
            : $"{Step} {Owner.Name}";

        // A lambda kept in a static field is a method of the type's initialiser ("<.cctor>b__N"):
        // the field that holds it names it.
        static FieldInfo? FieldHolding(Delegate d)
        {
            if (!d.Method.Name.StartsWith("<.cctor>", StringComparison.Ordinal)) return null;
            for (var t = d.Method.DeclaringType; t != null; t = t.DeclaringType)
            {
                // a generic type's open fields hold no value to compare: its lambdas go by their method
                if (t.ContainsGenericParameters) continue;
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public))
                    if (!f.Name.StartsWith('<') && ReferenceEquals(f.GetValue(null), d)) return f;
            }
            return null;
        }

        // An iterator's type is named "<Method>d__N" and nested in the type that declares it; a
        // lambda is a method named "<Method>b__N" of a class the compiler nests in that type.
        static string RoutineName(MemberInfo routine, Type owner)
        {
            string n = routine.Name;
            int open = n.IndexOf('<', StringComparison.Ordinal), close = n.IndexOf('>', StringComparison.Ordinal);
            string method = open >= 0 && close > open ? n[(open + 1)..close] : n;
            var d = routine.DeclaringType;
            while (d != null && d.Name.StartsWith('<')) d = d.DeclaringType;
            return d != null && d != owner ? $"{d.Name}.{method}" : method;
        }
    }

    /// <summary>What a site has had: bytes, the calls that allocated, all its calls, its time and
    /// its longest call (timestamp ticks).</summary>
    public readonly record struct Totals(long Bytes, long AllocatingCalls, long Calls, long Ticks, long LongestTicks);

    // Room for every site of a session from the start: the table growing in play would add bytes
    // to the frames it measures.
    readonly Dictionary<Site, Totals> sites = new(1024);
    // every byte and tick given to a site so far: a site that holds others inside it counts only its own
    long counted, countedTicks;

    /// <summary>Where a site begins: the thread's bytes and the clock so far, and what was counted to sites so far.</summary>
    public readonly record struct Mark(long Bytes, long Counted, long Ticks, long CountedTicks);

    public static long Now => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Marks the beginning of a site on the engine's tally, if one is installed.</summary>
    public static Mark Begin()
    {
        var tally = Engine.Tally;
        return new(Now, tally?.counted ?? 0, tally == null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp(), tally?.countedTicks ?? 0);
    }

    /// <summary>Adds the bytes allocated and the time taken since the mark to the site, less what
    /// sites inside it had; the tally's own bookkeeping is left out of every site.</summary>
    public void Add(string step, Mark since, Type? owner = null, object? routine = null)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        long bytes = Math.Max(0, Now - since.Bytes - (counted - since.Counted));
        long ticks = Math.Max(0, now - since.Ticks - (countedTicks - since.CountedTicks));
        counted += bytes;
        countedTicks += ticks;
        var site = new Site(step, owner, routine);
        long before = Now;
        sites.TryGetValue(site, out var had);
        sites[site] = new Totals(had.Bytes + bytes, had.AllocatingCalls + (bytes > 0 ? 1 : 0), had.Calls + 1, had.Ticks + ticks, Math.Max(had.LongestTicks, ticks));
        // the dictionary's own growth and time are nobody's, and no site around this one's either
        counted += Now - before;
        countedTicks += System.Diagnostics.Stopwatch.GetTimestamp() - now;
    }

    public void Clear() { sites.Clear(); counted = 0; countedTicks = 0; }

    /// <summary>The sites that allocated, by bytes, most first, with the number of their calls that did.</summary>
    public List<(Site site, long bytes, long calls)> Top(int count)
    {
        var all = new List<(Site site, long bytes, long calls)>(sites.Count);
        foreach (var (site, v) in ByName()) if (v.Bytes > 0) all.Add((site, v.Bytes, v.AllocatingCalls));
        all.Sort((a, b) => b.bytes.CompareTo(a.bytes));
        if (all.Count > count) all.RemoveRange(count, all.Count - count);
        return all;
    }

    /// <summary>The sites by their longest call, longest first.</summary>
    public List<(Site site, Totals totals)> Slowest(int count)
    {
        var all = new List<(Site site, Totals totals)>(sites.Count);
        foreach (var (site, v) in ByName()) all.Add((site, v));
        all.Sort((a, b) => b.totals.LongestTicks.CompareTo(a.totals.LongestTicks));
        if (all.Count > count) all.RemoveRange(count, all.Count - count);
        return all;
    }

    // Sites that read the same are one: a routine whose delegates are made anew at every start
    // has a site per start.
    Dictionary<string, (Site site, Totals totals)>.ValueCollection ByName()
    {
        var named = new Dictionary<string, (Site site, Totals totals)>();
        foreach (var (site, v) in sites)
        {
            string name = site.ToString();
            named[name] = named.TryGetValue(name, out var had)
                ? (had.site, new Totals(had.totals.Bytes + v.Bytes, had.totals.AllocatingCalls + v.AllocatingCalls, had.totals.Calls + v.Calls,
                    had.totals.Ticks + v.Ticks, Math.Max(had.totals.LongestTicks, v.LongestTicks)))
                : (site, v);
        }
        return named.Values;
    }

    public long Total
    {
        get
        {
            long sum = 0;
            foreach (var v in sites.Values) sum += v.Bytes;
            return sum;
        }
    }
}
