using System.Text.Json;

namespace Tidemoth.Platform;

/// <summary>Submits integer scores to named leaderboards and shows them; replies come back in a later frame.</summary>
public interface ILeaderboardService
{
    void Submit(string board, int score, Action<bool, string?> done);
    IReadOnlyList<(DateTime when, int score)> Entries(string board);
}

/// <summary>
/// The leaderboards kept on this device, in "leaderboards.json" in the data folder: every
/// submission with its time, best first when listed.
/// </summary>
public sealed class LocalLeaderboards : ILeaderboardService
{
    const int KeepPerBoard = 100;
    readonly Dictionary<string, List<Entry>> boards;
    readonly string? path;

    public sealed record Entry(DateTime when, int score);

    public LocalLeaderboards(string? folder)
    {
        path = folder == null ? null : Path.Combine(folder, "leaderboards.json");
        boards = Load(path);
    }

    static Dictionary<string, List<Entry>> Load(string? path)
    {
        if (path == null || !File.Exists(path)) return new();
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, List<Entry>>>(File.ReadAllText(path)) ?? new();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            AtomicFile.MoveAside(path, e.Message);
            return new();
        }
    }

    public void Submit(string board, int score, Action<bool, string?> done)
    {
        if (!boards.TryGetValue(board, out var list)) boards[board] = list = new();
        list.Add(new Entry(DateTime.UtcNow, score));
        list.Sort((a, b) => b.score.CompareTo(a.score));
        if (list.Count > KeepPerBoard) list.RemoveRange(KeepPerBoard, list.Count - KeepPerBoard);
        string? error = null;
        if (path != null)
        {
            try { AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(boards)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = "Leaderboard submission failed: " + e.Message; }
        }
        MainThread.Post(() => done(error == null, error));
    }

    public IReadOnlyList<(DateTime when, int score)> Entries(string board) =>
        boards.TryGetValue(board, out var l) ? l.Select(e => (e.when, e.score)).ToList() : new();
}

/// <summary>The outside services the game talks to, with their embedded defaults.</summary>
public static class Services
{
    public static ILeaderboardService Leaderboards { get; set; } = new LocalLeaderboards(null);

    internal static void UseDefaults(string? dataFolder) => Leaderboards = new LocalLeaderboards(dataFolder);
}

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

    internal static void Reset() { lock (gate) queue.Clear(); }
}
