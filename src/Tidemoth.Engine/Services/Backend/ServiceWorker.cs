using System.Collections.Concurrent;

namespace Tidemoth.Platform;

/// <summary>
/// One background thread per outside store: its jobs run in the order they were given, so a write is
/// never overtaken by a later read, and the frame loop never waits on a disk or a socket. Each job
/// hands its result to the main loop itself (through <see cref="MainThread.Post"/>).
/// </summary>
public sealed class ServiceWorker : IDisposable
{
    readonly BlockingCollection<Action> jobs = new();
    readonly string name;
    Thread? thread;
    int pending;

    public ServiceWorker(string name) => this.name = name;

    public void Run(Action job)
    {
        Interlocked.Increment(ref pending);
        if (thread == null)
        {
            thread = new Thread(Loop) { IsBackground = true, Name = name };
            thread.Start();
        }
        try { jobs.Add(job); }
        catch (InvalidOperationException) { Interlocked.Decrement(ref pending); } // disposed: the run is over
    }

    void Loop()
    {
        foreach (var job in jobs.GetConsumingEnumerable())
        {
            try { job(); }
            catch (Exception e) { Say(LogLevel.Error, $"{name}: {e.Message}"); }
            finally { Interlocked.Decrement(ref pending); }
        }
    }

    /// <summary>A log line from the worker thread, written on the main loop (the log is the main loop's).</summary>
    public static void Say(LogLevel level, string text) => MainThread.Post(() => Log.Write(level, text));

    /// <summary>Waits until every job given so far has run, at most <paramref name="timeout"/>;
    /// false when some are still running. Used at quit, so the last upload is not dropped.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (Volatile.Read(ref pending) > 0)
        {
            if (DateTime.UtcNow >= until) return false;
            Thread.Sleep(5);
        }
        return true;
    }

    /// <summary>Whether the worker's thread is there (tests see it end).</summary>
    internal bool ThreadRunning => thread?.IsAlive == true;

    public void Dispose() => jobs.CompleteAdding();
}
