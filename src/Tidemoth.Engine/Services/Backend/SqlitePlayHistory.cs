/*
 * Keeps a player's finished games in SQLite and rebuilds their totals from it. Write adds one game
 * to two tables: a row in games, and running counts per link size in link_sizes. Read derives
 * nearly everything from games by aggregate queries, so only the link size counts are stored as
 * totals. Both methods use the one store given to the constructor, which also passes that store's
 * Worker to the base class.
 */
namespace Tidemoth.Platform;

/// <summary>The play history in the embedded database: a row per finished game and a count per
/// link size, both the player's.</summary>
public sealed class SqlitePlayHistory : QueuedPlayHistory
{
    readonly SqliteBackendStore store;

    public SqlitePlayHistory(SqliteBackendStore store, BackendPlayer player) : base(store.Worker, player) => this.store = store;

    protected override void Write(in PlayedGame game)
    {
        string p = Player.Id;
        // The game row and its link counts land together or not at all: an exception before Commit
        // disposes the transaction, which rolls it back.
        using var tx = store.Db().BeginTransaction();
        using (var cmd = store.Command("""
            INSERT INTO games (player, mode, score, seconds, links, largest_link, board_clears, day, ended)
            VALUES ($p, $m, $s, $t, $l, $x, $c, $d, $e)
            """, ("$p", p), ("$m", game.mode), ("$s", game.score), ("$t", (double)game.seconds), ("$l", game.links),
            ("$x", game.largestLink), ("$c", game.boardClears), ("$d", game.day), ("$e", game.endedAt)))
        {
            cmd.Transaction = tx;
            cmd.ExecuteNonQuery();
        }
        for (int size = 0; size < LinkSizeCounts.Length; size++)
        {
            int n = game.linkSizes[size];
            // A size without links gets no row, and Read leaves such a size at its initial value.
            if (n == 0) continue;
            // The first game with a size inserts its count and later ones add to it: 5 stored and
            // 2 new give 7.
            using var cmd = store.Command("""
                INSERT INTO link_sizes (player, size, count) VALUES ($p, $s, $n)
                ON CONFLICT (player, size) DO UPDATE SET count = count + excluded.count
                """, ("$p", p), ("$s", size), ("$n", n));
            cmd.Transaction = tx;
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
    }

    protected override PlayHistory Read()
    {
        string p = Player.Id;
        var h = new PlayHistory();
        using (var cmd = store.Command("""
            SELECT mode, COUNT(*), MAX(score), SUM(score), SUM(seconds) FROM games WHERE player = $p GROUP BY mode
            """, ("$p", p)))
        using (var r = cmd.ExecuteReader())
            while (r.Read())
            {
                long mode = r.GetInt64(0);
                // A stored mode outside the array is skipped, as indexing with it would throw.
                if (mode < 0 || mode >= PlayHistory.Modes) continue;
                var m = h.modes[mode];
                m.games = (int)Math.Min(r.GetInt64(1), int.MaxValue);
                m.best = (int)r.GetInt64(2);
                m.totalScore = r.GetInt64(3);
                m.seconds = r.GetDouble(4);
            }
        for (int mode = 0; mode < PlayHistory.Modes; mode++)
        {
            // Descending id picks the newest scores, so they arrive newest first.
            using var cmd = store.Command("SELECT score FROM games WHERE player = $p AND mode = $m ORDER BY id DESC LIMIT $n",
                ("$p", p), ("$m", mode), ("$n", PlayHistory.RecentScores));
            using var r = cmd.ExecuteReader();
            var recent = h.modes[mode].recent;
            while (r.Read()) recent.Add((int)r.GetInt64(0));
            // Back to oldest first: with a limit of 3, scores 10, 20, 30, 40 are read as 40, 30,
            // 20 and kept as 20, 30, 40.
            recent.Reverse();
        }
        // Without GROUP BY this returns a row even for a player with no games; COALESCE turns its
        // NULLs into zeros that GetInt64 can read.
        using (var cmd = store.Command("SELECT COALESCE(SUM(links), 0), COALESCE(MAX(largest_link), 0), COALESCE(SUM(board_clears), 0) FROM games WHERE player = $p", ("$p", p)))
        using (var r = cmd.ExecuteReader())
            if (r.Read())
            {
                h.links = r.GetInt64(0);
                h.largestLink = (int)r.GetInt64(1);
                h.boardClears = (int)Math.Min(r.GetInt64(2), int.MaxValue);
            }
        using (var cmd = store.Command("SELECT size, count FROM link_sizes WHERE player = $p", ("$p", p)))
        using (var r = cmd.ExecuteReader())
            while (r.Read())
            {
                long size = r.GetInt64(0);
                if (size >= 0 && size < LinkSizeCounts.Length) h.linkSizes[size] = r.GetInt64(1);
            }
        // Several games on one day give one entry, in ascending order; days of zero or below are
        // left out.
        using (var cmd = store.Command("SELECT DISTINCT day FROM games WHERE player = $p AND day > 0 ORDER BY day", ("$p", p)))
        using (var r = cmd.ExecuteReader())
            while (r.Read()) h.dailyDays.Add((int)r.GetInt64(0));
        return h;
    }

    protected override bool IsStoreFault(Exception e) => SqliteBackendStats.IsStoreFault(e);
}
