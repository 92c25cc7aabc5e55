using Tidemoth.Platform;

namespace Tidemoth.State;

/// <summary>
/// The replays folder of a data folder: the last <see cref="Kept"/> games and each mode's best, each
/// file written atomically. The game hands a finished recording over from its frame (copied into a
/// buffer made ahead, no allocation); a worker of the thread pool frames, names and writes it.
/// </summary>
public sealed class ReplayStore : IThreadPoolWorkItem
{
    public const int Kept = 100;
    public const string FolderName = "replays";
    const int Capacity = 256 * 1024;
    static readonly Dictionary<string, ReplayStore> stores = new(StringComparer.Ordinal);

    public string Folder { get; }
    readonly object gate = new();
    readonly byte[] pending = new byte[Capacity];
    int pendingLength;
    bool hasPending, threadRunning, writing;
    ReplayMode pendingMode;
    int pendingScore;

    ReplayStore(string dataFolder) => Folder = Path.Combine(dataFolder, FolderName);

    /// <summary>The store of a data folder, one per folder whatever the run.</summary>
    public static ReplayStore For(string dataFolder)
    {
        dataFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        lock (stores)
        {
            if (!stores.TryGetValue(dataFolder, out var s)) stores[dataFolder] = s = new ReplayStore(dataFolder);
            return s;
        }
    }

    /// <summary>Writes what a run handed over and forgets the store of a data folder whose run ended
    /// (a headless host's, a simulated game's): a store kept for every folder a process has used
    /// would keep its quarter-megabyte buffer, one per game simulated.</summary>
    public static void Close(string dataFolder)
    {
        dataFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        ReplayStore? s;
        lock (stores)
            if (!stores.Remove(dataFolder, out s)) return;
        s.Flush();
    }

    public string LastPath => Path.Combine(Folder, "last" + Replay.Extension);
    public string BestPath(ReplayMode mode) => Path.Combine(Folder, "best-" + mode.ToString().ToLowerInvariant() + Replay.Extension);

    /// <summary>Hands over a recording's body; returns at once.</summary>
    internal void Submit(ReadOnlySpan<byte> body, ReplayMode mode, int score)
    {
        lock (gate)
        {
            body.CopyTo(pending);
            pendingLength = body.Length;
            pendingMode = mode;
            pendingScore = score;
            hasPending = true;
            if (!threadRunning)
            {
                threadRunning = true;
                // The store is its own work item: handing it over makes nothing in the game's frame
                // (a thread of its own would be made at every game over that followed a quiet spell).
                // Queued without the game's context: the store outlives the run that handed it a
                // game, and a captured context would keep that run's whole state alive with it.
                ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
            }
        }
    }

    /// <summary>Waits until what was handed over is on disk (tests, and the run's end).</summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        var until = DateTime.UtcNow + (timeout ?? BackgroundFileWriter.FlushTimeout);
        lock (gate)
        {
            while (hasPending || writing)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
        }
        return true;
    }

    /// <summary>Flushes every store (the headless host does after each frame, as with the save).</summary>
    public static void FlushAll()
    {
        ReplayStore[] all;
        lock (stores)
        {
            if (stores.Count == 0) return;
            all = [.. stores.Values];
        }
        foreach (var s in all) s.Flush();
    }

    /// <summary>Writes what was handed over, and what comes meanwhile, then lets the worker go.</summary>
    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            byte[] body;
            ReplayMode mode;
            int score;
            lock (gate)
            {
                if (!hasPending)
                {
                    threadRunning = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                body = pending.AsSpan(0, pendingLength).ToArray();
                mode = pendingMode;
                score = pendingScore;
                hasPending = false;
                writing = true;
            }
            try { Write(Replay.Frame(body), mode, score); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine($"A replay could not be written: {e.Message}"); }
            finally
            {
                lock (gate) { writing = false; Monitor.PulseAll(gate); }
            }
        }
    }

    void Write(byte[] file, ReplayMode mode, int score)
    {
        Directory.CreateDirectory(Folder);
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string name = $"game-{stamp}-{mode.ToString().ToLowerInvariant()}";
        string path = Path.Combine(Folder, name + Replay.Extension);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"{name}-{n}{Replay.Extension}");
        AtomicFile.Write(path, file);
        AtomicFile.Write(LastPath, file);
        string best = BestPath(mode);
        if (BestScore(best) is not int old || score > old) AtomicFile.Write(best, file);
        var games = Directory.GetFiles(Folder, "game-*" + Replay.Extension);
        Array.Sort(games, StringComparer.Ordinal);
        for (int i = 0; i < games.Length - Kept; i++) File.Delete(games[i]);
    }

    /// <summary>The score of a kept replay; null when there is none or it cannot be read (a new best replaces it).</summary>
    static int? BestScore(string path)
    {
        if (!File.Exists(path)) return null;
        try { return Replay.Parse(File.ReadAllBytes(path)).End.Score; }
        catch (ReplayFormatException) { return null; }
    }

    /// <summary>The kept games, oldest first.</summary>
    public IReadOnlyList<string> Games()
    {
        if (!Directory.Exists(Folder)) return [];
        var games = Directory.GetFiles(Folder, "game-*" + Replay.Extension);
        Array.Sort(games, StringComparer.Ordinal);
        return games;
    }
}
