/*
 * Keeps score boards in Redis through jobs on the store's worker, so submitting and fetching
 * return at once and the answer comes back through MainThread.Post. A submission updates the
 * shared name, the player's best and a history list; a fetch reads the best scores, joins the
 * names and finds the player's own row. Entries instead blocks its caller until the worker is idle
 * or five seconds pass.
 */
using StackExchange.Redis;

namespace Tidemoth.Platform;

/// <summary>The leaderboards on a Redis server: a sorted set per board holding each player's best,
/// the shown names in one hash, and this device's recent scores in a short list per board.</summary>
public sealed class RedisLeaderboards : ILeaderboardService
{
    const int HistoryKept = 100;
    readonly RedisBackendStore store;
    readonly BackendPlayer player;

    public RedisLeaderboards(RedisBackendStore store, BackendPlayer player)
    {
        this.store = store;
        this.player = player;
    }

    public bool IsSignedIn => true;

    public void SignIn(Action<bool> done) => MainThread.Post(() => done(true));

    public void Submit(string board, int score, Action<bool, string?> done)
    {
        // Taken at the call, so a job that runs later still writes the player who was current
        // then.
        string id = player.Id, name = player.Name;
        store.Worker.Run(() =>
        {
            try
            {
                var db = store.Db();
                db.HashSet(store.Key("names"), id, name);
                // GreaterThan still adds a player new to the board, but moves a present one only
                // upward: with 500 stored, 300 changes nothing and 700 replaces it.
                db.SortedSetAdd(store.Key("board", board), id, score, SortedSetWhen.GreaterThan);
                var history = store.Key("history", board, id);
                db.ListLeftPush(history, $"{DateTime.UtcNow:O}|{score}");
                // The push puts the newest first, so keeping indexes 0 to 99 drops the oldest.
                db.ListTrim(history, 0, HistoryKept - 1);
                MainThread.Post(() => done(true, null));
            }
            catch (Exception e) when (RedisBackendStore.IsStoreFault(e))
            {
                string text = "Leaderboard submission failed: " + e.Message;
                MainThread.Post(() => done(false, text));
            }
        });
    }

    public void Fetch(string board, int count, Action<LeaderboardView> done)
    {
        string id = player.Id, name = player.Name;
        store.Worker.Run(() =>
        {
            LeaderboardView view;
            try
            {
                var db = store.Db();
                db.HashSet(store.Key("names"), id, name);
                var key = store.Key("board", board);
                // Both ends are inclusive: a count of 10 reads ranks 0 to 9, and zero or less
                // still reads one row.
                var best = db.SortedSetRangeByRankWithScores(key, 0, Math.Max(1, count) - 1, Order.Descending);
                var names = db.HashGet(store.Key("names"), best.Select(b => b.Element).ToArray());
                var top = new List<LeaderboardRow>();
                LeaderboardRow? own = null;
                for (int i = 0; i < best.Length; i++)
                {
                    var row = new LeaderboardRow(i + 1, names[i].IsNull ? "" : names[i].ToString(), ClampScore(best[i].Score), best[i].Element == id);
                    top.Add(row);
                    if (row.isPlayer) own = row;
                }
                // Needed when the player is below the rows read. Both lookups give null for a
                // player with no score here, which leaves own null; zero-based rank 14 becomes 15.
                if (own == null && db.SortedSetScore(key, id) is double mine && db.SortedSetRank(key, id, Order.Descending) is long rank)
                    own = new LeaderboardRow((int)rank + 1, name, ClampScore(mine), true);
                view = new LeaderboardView(board, top, own);
            }
            catch (Exception e) when (RedisBackendStore.IsStoreFault(e))
            {
                view = new LeaderboardView(board, Array.Empty<LeaderboardRow>(), null, e.Message);
            }
            MainThread.Post(() => done(view));
        });
    }

    /// <summary>
    /// Redis scores are doubles: 3e9 becomes 2147483647, and NaN or infinity becomes 0.
    /// </summary>
    static int ClampScore(double s) => double.IsFinite(s) ? (int)Math.Clamp(s, int.MinValue, int.MaxValue) : 0;

    public IReadOnlyList<(DateTime when, int score)> Entries(string board)
    {
        var list = new List<(DateTime, int)>();
        string id = player.Id;
        store.Worker.Run(() =>
        {
            try
            {
                foreach (var v in store.Db().ListRange(store.Key("history", board, id)))
                {
                    var parts = v.ToString().Split('|');
                    if (parts.Length == 2 && DateTime.TryParse(parts[0], null, System.Globalization.DateTimeStyles.RoundtripKind, out var when) && int.TryParse(parts[1], out int score))
                        lock (list) list.Add((when, score));
                }
            }
            catch (Exception e) when (RedisBackendStore.IsStoreFault(e)) { ServiceWorker.Say(LogLevel.Warning, "Leaderboards: " + e.Message); }
        });
        // This waits for the worker's whole queue. After a timeout the job may still be adding,
        // hence the locks, and the result holds only what was read by then.
        store.Worker.WaitIdle(TimeSpan.FromSeconds(5));
        lock (list) return list.OrderByDescending(e => e.Item2).ToList();
    }
}
