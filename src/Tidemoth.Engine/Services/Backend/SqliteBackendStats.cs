/*
 * Stores named statistics per title and player in SQLite, with a login that finds or creates the
 * player's row. The public calls queue jobs on the store's worker, and success or error is posted
 * back to the main loop. A login must be queued before statistics are read or written, but its
 * callback need not have arrived, because jobs run in order.
 */
using Microsoft.Data.Sqlite;

namespace Tidemoth.Platform;

/// <summary>The backend statistics kept in the embedded database.</summary>
public sealed class SqliteBackendStats : IBackendStatsService
{
    readonly SqliteBackendStore store;
    /// <summary>
    /// Set and read only inside worker jobs, so it needs no lock; a failed login leaves the earlier
    /// value in place.
    /// </summary>
    string? player;

    public SqliteBackendStats(SqliteBackendStore store) => this.store = store;

    public string? TitleId { get; set; }

    public void LoginWithDeviceId(string deviceId, bool createAccount, Action success, Action<string> error)
    {
        // Read at the call, so changing TitleId afterwards does not redirect a job already queued.
        string title = TitleId ?? "";
        Call(() =>
        {
            using (var find = store.Command("SELECT 1 FROM players WHERE title = $t AND id = $id", ("$t", title), ("$id", deviceId)))
                if (find.ExecuteScalar() == null)
                {
                    // IsStoreFault accepts this type, so it reaches the caller through error like
                    // a database failure.
                    if (!createAccount) throw new InvalidOperationException("no player for this device");
                    using var add = store.Command("INSERT INTO players (title, id, created) VALUES ($t, $id, $at)",
                        ("$t", title), ("$id", deviceId), ("$at", DateTime.UtcNow.ToString("O")));
                    add.ExecuteNonQuery();
                }
            player = deviceId;
        }, success, error);
    }

    public void GetPlayerStatistics(Action<IReadOnlyList<StatisticValue>> success, Action<string> error)
    {
        string title = TitleId ?? "";
        store.Worker.Run(() =>
        {
            try
            {
                var list = new List<StatisticValue>();
                using var cmd = store.Command("SELECT name, value FROM statistics WHERE title = $t AND player = $p ORDER BY position",
                    ("$t", title), ("$p", LoggedIn()));
                // Values are stored as 64-bit integers and clamped to the int range; a player with
                // no rows gets success with an empty list.
                using var r = cmd.ExecuteReader();
                while (r.Read()) list.Add(new StatisticValue(r.GetString(0), (int)Math.Clamp(r.GetInt64(1), int.MinValue, int.MaxValue)));
                MainThread.Post(() => success(list));
            }
            catch (Exception e) when (IsStoreFault(e)) { Fail(error, e); }
        });
    }

    public void UpdatePlayerStatistics(IReadOnlyList<StatisticValue> statistics, Action success, Action<string> error)
    {
        string title = TitleId ?? "";
        // The job runs later, so it works on its own array and the caller may reuse the list.
        var copy = statistics.ToArray();
        Call(() =>
        {
            string p = LoggedIn();
            // One transaction for the whole list: if a row fails, leaving the block without Commit
            // rolls back the earlier ones.
            using var tx = store.Db().BeginTransaction();
            for (int i = 0; i < copy.Length; i++)
            {
                // The index becomes the reading order. A name given twice ends with its last value
                // and position, and stored names absent from the list keep their rows.
                using var cmd = store.Command("""
                    INSERT INTO statistics (title, player, name, value, position) VALUES ($t, $p, $n, $v, $i)
                    ON CONFLICT (title, player, name) DO UPDATE SET value = excluded.value, position = excluded.position
                    """, ("$t", title), ("$p", p), ("$n", copy[i].name), ("$v", copy[i].value), ("$i", i));
                cmd.Transaction = tx;
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
        }, success, error);
    }

    /// <summary>
    /// Waits for the store's whole worker queue, including jobs queued by other users of the same
    /// store.
    /// </summary>
    public bool WaitIdle(TimeSpan timeout) => store.Worker.WaitIdle(timeout);

    string LoggedIn() => player ?? throw new InvalidOperationException("not logged in");

    void Call(Action work, Action success, Action<string> error) => store.Worker.Run(() =>
    {
        try { work(); MainThread.Post(success); }
        catch (Exception e) when (IsStoreFault(e)) { Fail(error, e); }
    });

    static void Fail(Action<string> error, Exception e)
    {
        string text = $"{e.GetType().Name}: {e.Message}";
        MainThread.Post(() => error(text));
    }

    /// <summary>
    /// The exceptions that become an answer to the caller, here and in SqliteLeaderboards; others
    /// pass on to the worker loop, which logs them. InvalidOperationException is included because
    /// LoggedIn and the login throw it.
    /// </summary>
    internal static bool IsStoreFault(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException;
}
