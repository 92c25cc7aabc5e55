/*
 * Holds the scores per board in memory and mirrors them to one JSON file. The constructor loads
 * that file once; afterwards Submit changes the dictionary, rewrites the whole file and posts its
 * reply, while Entries reads memory only. A null folder keeps everything off the disk. Nothing
 * here locks, so calls must not overlap.
 */
using System.Text.Json;

namespace Tidemoth.Platform;

/// <summary>
/// The leaderboards kept on this device, in "leaderboards.json" in the data folder: every
/// submission with its time, best first when listed.
/// </summary>
public sealed class LocalLeaderboards : ILeaderboardService
{
    const int KeepPerBoard = 100;
    const int MaxFileBytes = 1 << 20;
    readonly Dictionary<string, List<LeaderboardEntry>> boards;
    readonly string? path;

    public sealed record LeaderboardEntry(DateTime when, int score);

    public LocalLeaderboards(string? folder)
    {
        path = folder == null ? null : Path.Combine(folder, "leaderboards.json");
        boards = Load(path);
    }

    static Dictionary<string, List<LeaderboardEntry>> Load(string? path)
    {
        if (path == null || SafeFile.KindOf(path) == FileKind.Missing) return new();
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, List<LeaderboardEntry>>>(SafeFile.ReadAllBytes(path, MaxFileBytes)) ?? new();
            // null where a board or an entry belongs is damage the sorting would trip over later
            foreach (var (board, list) in read)
                if (list == null || list.Contains(null!)) throw new JsonException($"the board \"{board}\" holds null");
            return read;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The next Submit writes a whole new file at this path, so the unreadable one has to
            // leave it first.
            AtomicFile.MoveAside(path, e.Message);
            return new();
        }
    }

    public void Submit(string board, int score, Action<bool, string?> done)
    {
        if (!boards.TryGetValue(board, out var list)) boards[board] = list = new();
        list.Add(new LeaderboardEntry(DateTime.UtcNow, score));
        list.Sort((a, b) => b.score.CompareTo(a.score));
        // Relies on the descending sort above: with 100 higher scores held, a new 50 lands at
        // index 100 and is dropped, yet still reported as a success.
        if (list.Count > KeepPerBoard) list.RemoveRange(KeepPerBoard, list.Count - KeepPerBoard);
        string? error = null;
        if (path != null)
        {
            try { AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(boards)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = "Leaderboard submission failed: " + e.Message; }
        }
        // After a failed write the score stays in memory, so the next successful Submit to any
        // board saves it too.
        MainThread.Post(() => done(error == null, error));
    }

    /// <summary>
    /// Returns a copy, which later submissions leave unchanged; an unknown board gives an empty
    /// list.
    /// </summary>
    public IReadOnlyList<(DateTime when, int score)> Entries(string board) =>
        boards.TryGetValue(board, out var l) ? l.Select(e => (e.when, e.score)).ToList() : new();
}
