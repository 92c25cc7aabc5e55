namespace Tidemoth.Platform;

/// <summary>Replies of asynchronous services, handled on the main loop in the next frame.</summary>
public static class MainThread
{
    // Replies may come from another thread: the queue is its own lock.
    public static void Post(Action a) => Post(EngineState.Current, a);

    /// <summary>Posts to a given run's loop: for threads that are not on that run's flow.</summary>
    public static void Post(EngineState run, Action a)
    {
        var queue = run.mainThreadQueue;
        lock (queue) queue.Enqueue(a);
    }

    internal static void Drain()
    {
        var queue = EngineState.Current.mainThreadQueue;
        while (true)
        {
            Action a;
            lock (queue) { if (queue.Count == 0) return; a = queue.Dequeue(); }
            try { a(); } catch (Exception e) { Log.Error("service reply: " + e); }
        }
    }

    /// <summary>Runs the replies that arrived, now: for the last moments of a run, when no frame follows.</summary>
    public static void DrainNow() => Drain();
}
