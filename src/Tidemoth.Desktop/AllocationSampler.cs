using System.Diagnostics.Tracing;
using System.Globalization;
using System.Runtime.InteropServices;
using Tidemoth.Platform;

namespace Tidemoth.Desktop;

/// <summary>
/// The bench's allocation sampler (TIDEMOTH_ALLOC_SAMPLE=1): while it runs, the runtime reports a
/// sample of the allocations about every 100 KB with the type that crossed the mark (the main
/// thread's by type, the other threads' by type and thread),
/// so the types that allocate most show up in proportion; and the engine's tally counts the bytes of
/// each step of the frame exactly (every behaviour's Update, every timed sequence by its routine, the
/// drawing ...), which names the sites the runtime cannot (it gives no stacks in-process).
/// </summary>
sealed partial class AllocationSampler : EventListener
{
    const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    const EventKeywords GcKeyword = (EventKeywords)0x1;

    public static bool Requested => Environment.GetEnvironmentVariable("TIDEMOTH_ALLOC_SAMPLE") == "1";

    readonly Dictionary<string, (long bytes, int samples)> types = new();
    readonly AllocationTally tally = new();
    readonly long mainThread = OperatingSystem.IsLinux() ? gettid() : -1;
    long started, frameBytes;
    int samples;
    volatile bool sampling;

    [LibraryImport("libc")]
    private static partial int gettid();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeSource) EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!sampling || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        if (e.PayloadNames == null || e.Payload == null) return;
        bool other = mainThread >= 0 && e.OSThreadId != mainThread;
        string type = "?";
        long amount = 0;
        for (int i = 0; i < e.PayloadNames.Count; i++)
        {
            switch (e.PayloadNames[i])
            {
                case "TypeName": type = e.Payload[i] as string ?? "?"; break;
                case "AllocationAmount64": amount = Convert.ToInt64(e.Payload[i], CultureInfo.InvariantCulture); break;
                case "AllocationAmount" when amount == 0: amount = Convert.ToInt64(e.Payload[i], CultureInfo.InvariantCulture); break;
            }
        }
        if (other)
        {
            // Named by the thread too: the other threads are few, and each has one job.
            string key = $"{type} on the thread '{ThreadName(e.OSThreadId)}'";
            lock (otherTypes)
            {
                otherTypes.TryGetValue(key, out var was);
                otherTypes[key] = (was.bytes + amount, was.samples + 1);
            }
            return;
        }
        lock (types)
        {
            types.TryGetValue(type, out var had);
            types[type] = (had.bytes + amount, had.samples + 1);
            samples++;
        }
    }

    readonly Dictionary<string, (long bytes, int samples)> otherTypes = new();

    /// <summary>The name the system knows a thread of this process by.</summary>
    static string ThreadName(long osThread)
    {
        try { return File.ReadAllText($"/proc/self/task/{osThread}/comm").Trim(); }
        catch (IOException) { return osThread.ToString(CultureInfo.InvariantCulture); }
        catch (UnauthorizedAccessException) { return osThread.ToString(CultureInfo.InvariantCulture); }
    }

    /// <summary>Installs the engine's tally without counting yet, for a warm-up: what the tally
    /// pays once per site (naming a routine) is then paid before <see cref="Begin"/>.</summary>
    public void Warm() => Engine.Tally = tally;

    /// <summary>Starts counting: the runtime's samples and the engine's tally.</summary>
    public void Begin()
    {
        tally.Clear();
        Engine.Tally = tally;
        sampling = true;
        started = AllocationTally.Now;
    }

    /// <summary>Stops counting; the runtime's last samples arrive on its own thread shortly after.</summary>
    public void End()
    {
        frameBytes = AllocationTally.Now - started;
        Engine.Tally = null;
        Thread.Sleep(1500);
        sampling = false;
    }

    /// <summary>Prints the top types and the top sites, each with its share of what the frames allocated.</summary>
    public void Print(TextWriter to, int frames, int count = 15)
    {
        var inv = CultureInfo.InvariantCulture;
        frames = Math.Max(1, frames);
        to.WriteLine(string.Create(inv, $"allocation sample: {frameBytes} B over {frames} frames on the main thread, {samples} samples of about 100 KB"));
        List<(string type, long bytes, int samples)> byType;
        lock (types)
        {
            byType = new List<(string, long, int)>(types.Count);
            foreach (var (t, v) in types) byType.Add((t, v.bytes, v.samples));
        }
        byType.Sort((a, b) => b.bytes.CompareTo(a.bytes));
        long sampled = 0;
        foreach (var t in byType) sampled += t.bytes;
        for (int i = 0; i < Math.Min(count, byType.Count); i++)
        {
            var t = byType[i];
            to.WriteLine(string.Create(inv, $"allocated type: {100.0 * t.bytes / Math.Max(1, sampled):0.#}% {t.type} ({t.samples} samples)"));
        }
        lock (otherTypes)
            foreach (var (key, v) in otherTypes.OrderByDescending(kv => kv.Value.bytes).Take(count))
                to.WriteLine(string.Create(inv, $"allocated type off the main thread: {key} ({v.samples} samples of about 100 KB)"));
        long counted = 0;
        foreach (var (site, bytes, calls) in tally.Top(count))
        {
            counted += bytes;
            to.WriteLine(string.Create(inv, $"allocating site: {bytes / (double)frames:0.#} B per frame in {site} ({calls} times, {bytes / Math.Max(1, calls)} B each)"));
        }
        long outside = frameBytes - tally.Total;
        to.WriteLine(string.Create(inv, $"allocating site: {outside / (double)frames:0.#} B per frame outside the engine's frame (the host, the presenter, the bench player)"));
        // The same steps by their longest call: where a slow frame's engine time goes.
        double msPerTick = 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        foreach (var (site, t) in tally.Slowest(count))
            to.WriteLine(string.Create(inv, $"slowest step: {site}: at most {t.LongestTicks * msPerTick:0.###} ms, {t.Calls} times, {t.Ticks * msPerTick / Math.Max(1, t.Calls):0.###} ms each on average"));
    }
}
