/*
 * Records each submitted score as a row in SQLite and derives rankings from those rows when a
 * board is fetched. Submit fills a reusable job whose run on the worker hands it back through
 * PutBack and then calls SubmitNow; Fetch queues its own job, and both answer through
 * MainThread.Post. Entries waits for the worker instead, for up to five seconds. Scores from an
 * older file are adopted first, so the jobs here begin with Adopt.
 */
namespace Tidemoth.Platform;

/// <summary>The leaderboards kept in the embedded database: every score is kept with its time, and a
/// player ranks by their best.</summary>
public sealed class SqliteLeaderboards : ILeaderboardService
{
    readonly SqliteBackendStore store;
    readonly BackendPlayer player;
    /// <summary>
    /// Filled in the constructor before the first job is queued, then read and cleared only on the
    /// worker. Null means there is nothing left to adopt in this run.
    /// </summary>
    IReadOnlyList<(string board, DateTime when, int score)>? legacy;

    public SqliteLeaderboards(SqliteBackendStore store, BackendPlayer player)
    {
        this.store = store;
        this.player = player;
        legacy = store.ReadLegacyLeaderboards();
        if (legacy != null) store.Worker.Run(Adopt);
    }

    // The old file's entries join the database before anything else reads or writes a board; a
    // store that cannot take them now leaves the file as it is for the next start.
    void Adopt()
    {
        if (legacy == null) return;
        try { store.AdoptLegacyLeaderboards(legacy, player.Id); legacy = null; }
        catch (Exception e) when (SqliteBackendStats.IsStoreFault(e))
        {
            // Cleared on failure too, so later jobs do not try the import again in this run.
            legacy = null;
            ServiceWorker.Say(LogLevel.Warning, $"Leaderboards: the old entries stay where they are for now ({e.Message})");
        }
    }

    public bool IsSignedIn => true;

    public void SignIn(Action<bool> done) => MainThread.Post(() => done(true));

    // the score jobs done with, for the next game overs
    readonly Stack<ScoreSubmission> spareSubmissions = new();

    public void Submit(string board, int score, Action<bool, string?> done)
    {
        ScoreSubmission job;
        // Once popped, the job belongs to this call alone until it is queued, so its fields are
        // set outside the lock. When several submissions are waiting, each has its own job.
        lock (spareSubmissions) job = spareSubmissions.Count > 0 ? spareSubmissions.Pop() : new ScoreSubmission(this);
        job.board = board;
        job.score = score;
        job.done = done;
        job.id = player.Id;
        job.name = player.Name;
        store.Worker.Run(job.run);
    }

    /// <summary>
    /// Called by the job after it has copied its fields, since the next Submit may overwrite them
    /// at once.
    /// </summary>
    internal void PutBack(ScoreSubmission job)
    {
        lock (spareSubmissions) spareSubmissions.Push(job);
    }

    /// <summary>On the worker: the score goes in, and the answer back to the main loop.</summary>
    internal void SubmitNow(string board, int score, string id, string name, Action<bool, string?> done)
    {
        try
        {
            // Does nothing once the old entries are settled; otherwise they go in ahead of this
            // score.
            Adopt();
            Remember(id, name);
            using var cmd = store.Command("INSERT INTO scores (board, player, score, at) VALUES ($b, $p, $s, $t)",
                ("$b", board), ("$p", id), ("$s", score), ("$t", DateTime.UtcNow.ToString("O")));
            cmd.ExecuteNonQuery();
            MainThread.Post(() => done(true, null));
        }
        catch (Exception e) when (SqliteBackendStats.IsStoreFault(e))
        {
            string text = "Leaderboard submission failed: " + e.Message;
            MainThread.Post(() => done(false, text));
        }
    }

    /// <summary>
    /// Keeps one row per player, so a changed name shows on that player's older scores as well.
    /// </summary>
    void Remember(string id, string name)
    {
        using var cmd = store.Command("INSERT INTO names (player, name) VALUES ($p, $n) ON CONFLICT (player) DO UPDATE SET name = excluded.name",
            ("$p", id), ("$n", name));
        cmd.ExecuteNonQuery();
    }

    public void Fetch(string board, int count, Action<LeaderboardView> done)
    {
        string id = player.Id, name = player.Name;
        store.Worker.Run(() =>
        {
            LeaderboardView view;
            try
            {
                Adopt();
                Remember(id, name);
                var top = new List<LeaderboardRow>();
                LeaderboardRow? own = null;
                // One row per player with their best. Equal bests are ordered by each player's
                // earliest score on the board, not by when the best was reached. The left join
                // keeps players without a stored name, shown as empty text, and a count of zero or
                // less still asks for one row.
                using (var cmd = store.Command("""
                    SELECT s.player, COALESCE(n.name, ''), MAX(s.score) AS best, MIN(s.at) FROM scores s LEFT JOIN names n ON n.player = s.player
                    WHERE s.board = $b GROUP BY s.player ORDER BY best DESC, MIN(s.at) LIMIT $n
                    """, ("$b", board), ("$n", Math.Max(1, count))))
                using (var r = cmd.ExecuteReader())
                    while (r.Read())
                    {
                        var row = new LeaderboardRow(top.Count + 1, r.GetString(1), (int)r.GetInt64(2), r.GetString(0) == id);
                        top.Add(row);
                        if (row.isPlayer) own = row;
                    }
                if (own == null)
                {
                    using var mine = store.Command("SELECT MAX(score) FROM scores WHERE board = $b AND player = $p", ("$b", board), ("$p", id));
                    // MAX over no rows yields a database null, not a long, so a player without a
                    // score here gets no own row.
                    if (mine.ExecuteScalar() is long best)
                    {
                        // The rank is one more than the number of players with a strictly higher
                        // best: 500 under bests of 900, 700 and 700 is fourth. Equal bests are not
                        // counted, so a tie takes the better number.
                        using var above = store.Command("""
                            SELECT COUNT(*) FROM (SELECT MAX(score) AS b FROM scores WHERE board = $b GROUP BY player) WHERE b > $s
                            """, ("$b", board), ("$s", best));
                        own = new LeaderboardRow((int)(long)above.ExecuteScalar()! + 1, name, (int)best, true);
                    }
                }
                view = new LeaderboardView(board, top, own);
            }
            catch (Exception e) when (SqliteBackendStats.IsStoreFault(e))
            {
                view = new LeaderboardView(board, Array.Empty<LeaderboardRow>(), null, e.Message);
            }
            MainThread.Post(() => done(view));
        });
    }

    public IReadOnlyList<(DateTime when, int score)> Entries(string board)
    {
        var list = new List<(DateTime, int)>();
        string id = player.Id;
        store.Worker.Run(() =>
        {
            try
            {
                Adopt();
                using var cmd = store.Command("SELECT at, score FROM scores WHERE board = $b AND player = $p ORDER BY score DESC", ("$b", board), ("$p", id));
                using var r = cmd.ExecuteReader();
                // Held for the whole read, so a caller whose wait ran out does not copy the list
                // while rows are being added.
                lock (list)
                    while (r.Read()) list.Add((DateTime.Parse(r.GetString(0), null, System.Globalization.DateTimeStyles.RoundtripKind), (int)r.GetInt64(1)));
            }
            catch (Exception e) when (SqliteBackendStats.IsStoreFault(e)) { ServiceWorker.Say(LogLevel.Warning, "Leaderboards: " + e.Message); }
        });
        // Earlier jobs count towards the wait too. If it runs out before this job has read, the
        // result is empty; after a store fault it holds the rows read up to then.
        store.Worker.WaitIdle(TimeSpan.FromSeconds(5));
        // A copy, so a job that finishes late cannot change the list the caller holds.
        lock (list) return list.ToList();
    }
}
