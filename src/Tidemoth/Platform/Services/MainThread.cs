using System.Text.Json;

namespace Tidemoth.Platform;

/// <summary>Replies of asynchronous services, handled on the main loop in the next frame.</summary>
public static class MainThread
{
    static readonly Queue<Action> queue = new();
    static readonly object gate = new();

    public static void Post(Action a) { lock (gate) queue.Enqueue(a); }

    internal static void Drain()
    {
        while (true)
        {
            Action a;
            lock (gate) { if (queue.Count == 0) return; a = queue.Dequeue(); }
            try { a(); } catch (Exception e) { Log.Error("service reply: " + e); }
        }
    }

    /// <summary>Runs the replies that arrived, now: for the last moments of a run, when no frame follows.</summary>
    public static void DrainNow() => Drain();

    internal static void Reset() { lock (gate) queue.Clear(); }
}
