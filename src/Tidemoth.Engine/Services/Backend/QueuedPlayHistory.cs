namespace Tidemoth.Platform;

/// <summary>
/// The part of a play history both stores share: finished games wait in a ring made ahead until the
/// store's worker writes them, so a game over hands one over without making anything, and a read
/// runs after every write given before it.
/// </summary>
public abstract class QueuedPlayHistory : IPlayHistoryService
{
    /// <summary>Games that may wait for a slow store; a store that far behind drops the newest.</summary>
    const int Room = 256;
    readonly PlayedGame[] waiting = new PlayedGame[Room];
    readonly object gate = new();
    readonly ServiceWorker worker;
    readonly Action drain;
    int head, count;

    protected QueuedPlayHistory(ServiceWorker worker, BackendPlayer player)
    {
        this.worker = worker;
        Player = player;
        drain = Drain;
    }

    protected BackendPlayer Player { get; }

    public void Record(in PlayedGame game)
    {
        lock (gate)
        {
            if (count == Room)
            {
                Log.Warning("The play history's store is far behind: a finished game is not kept");
                return;
            }
            waiting[(head + count) % Room] = game;
            count++;
        }
        worker.Run(drain);
    }

    void Drain()
    {
        while (true)
        {
            PlayedGame game;
            lock (gate)
            {
                if (count == 0) return;
                game = waiting[head];
                head = (head + 1) % Room;
                count--;
            }
            try { Write(in game); }
            catch (Exception e) when (IsStoreFault(e)) { ServiceWorker.Say(LogLevel.Error, "The play history could not keep a game: " + e.Message); }
        }
    }

    public void Fetch(Action<PlayHistory> done) => worker.Run(() =>
    {
        PlayHistory history;
        try { history = Read(); }
        catch (Exception e) when (IsStoreFault(e)) { history = new PlayHistory { error = $"{e.GetType().Name}: {e.Message}" }; }
        MainThread.Post(() => done(history));
    });

    public bool WaitIdle(TimeSpan timeout) => worker.WaitIdle(timeout);

    /// <summary>Worker thread: the game into the store.</summary>
    protected abstract void Write(in PlayedGame game);

    /// <summary>Worker thread: the whole history from the store.</summary>
    protected abstract PlayHistory Read();

    protected abstract bool IsStoreFault(Exception e);
}
