namespace Tidemoth.Platform;

/// <summary>
/// Refills the object pools of pooled steps (see <see cref="ReusableSteps"/>) on a background
/// thread: a pool whose spares run low asks for more and takes them in at its next use, so a burst
/// of blends beyond what the scene's warm-up made (see <see cref="BlendWarmUp"/>) does not
/// allocate its steps inside a frame. One thread serves every running game; it sleeps while
/// nothing is asked. Engine-internal: game code never sees it.
/// </summary>
static class StepsStock
{
    // what was asked and not yet made; an ask that finds it full is dropped, and its pool makes
    // its steps itself as before
    static readonly (ReusableSteps.Spares pool, int count)[] asks = new (ReusableSteps.Spares, int)[256];
    static int head, waiting;
    static readonly object gate = new();
    static bool started;

    internal static void Ask(ReusableSteps.Spares pool, int count)
    {
        lock (gate)
        {
            if (waiting == asks.Length) { pool.Refused(); return; }
            asks[(head + waiting++) % asks.Length] = (pool, count);
            if (!started) Start();
            else Monitor.Pulse(gate);
        }
    }

    /// <summary>Starts the thread now, as a scene is built, rather than at the first ask in a frame.</summary>
    internal static void Warm()
    {
        lock (gate) if (!started) Start();
    }

    static void Start()
    {
        started = true;
        // Not on the flow of the run that asked first: the thread lives as long as the process, and
        // a run it carried along could never be collected.
        new Thread(Run) { IsBackground = true, Name = "steps ahead", Priority = ThreadPriority.BelowNormal }.UnsafeStart();
    }

    static void Run()
    {
        while (true)
        {
            (ReusableSteps.Spares pool, int count) ask;
            lock (gate)
            {
                while (waiting == 0) Monitor.Wait(gate);
                ask = asks[head];
                asks[head] = default;
                head = (head + 1) % asks.Length;
                waiting--;
            }
            ask.pool.Deliver(ask.count);
        }
    }
}
