/*
 * Keeps player statistics in Redis hashes. A call takes the title on the calling thread, queues
 * its work on the store's worker, then posts success or error to the main thread. Login has to
 * succeed first, since it sets the player whose key the statistics calls use.
 */
using StackExchange.Redis;

namespace Tidemoth.Platform;

/// <summary>The backend statistics on a Redis server: a hash of name and value per player and title.</summary>
public sealed class RedisBackendStats : IBackendStatsService
{
    readonly RedisBackendStore store;
    /// <summary>
    /// Written and read only inside worker jobs; a failed login leaves the earlier value.
    /// </summary>
    string? player;

    public RedisBackendStats(RedisBackendStore store) => this.store = store;

    public string? TitleId { get; set; }

    string Title => TitleId ?? "";

    public void LoginWithDeviceId(string deviceId, bool createAccount, Action success, Action<string> error)
    {
        // Captured before queuing, so a later change of TitleId does not redirect this call.
        string title = Title;
        Call(() =>
        {
            var db = store.Db();
            var key = store.Key("player", title, deviceId);
            // NotExists makes the test and the creation one command: true means the player was
            // new, so a login that may not create deletes the key again and fails.
            bool created = db.HashSet(key, "created", DateTime.UtcNow.ToString("O"), When.NotExists);
            if (created && !createAccount) { db.KeyDelete(key); throw new InvalidOperationException("no player for this device"); }
            player = deviceId;
        }, success, error);
    }

    public void GetPlayerStatistics(Action<IReadOnlyList<StatisticValue>> success, Action<string> error)
    {
        string title = Title;
        store.Worker.Run(() =>
        {
            try
            {
                var list = new List<StatisticValue>();
                foreach (var e in store.Db().HashGetAll(store.Key("stats", title, LoggedIn())))
                {
                    // A value that is not a 32-bit number is someone else's damage: skip it, keep the rest.
                    if (e.Value.TryParse(out long v) && v is >= int.MinValue and <= int.MaxValue) list.Add(new StatisticValue(e.Name!, (int)v));
                    else ServiceWorker.Say(LogLevel.Warning, $"Backend statistic \"{e.Name}\" holds no 32-bit number and is ignored");
                }
                MainThread.Post(() => success(list));
            }
            catch (Exception e) when (RedisBackendStore.IsStoreFault(e)) { Fail(error, e); }
        });
    }

    public void UpdatePlayerStatistics(IReadOnlyList<StatisticValue> statistics, Action success, Action<string> error)
    {
        string title = Title;
        // Copied here, so the caller may change its list once this returns.
        var entries = statistics.Select(s => new HashEntry(s.name, s.value)).ToArray();
        Call(() => store.Db().HashSet(store.Key("stats", title, LoggedIn()), entries), success, error);
    }

    public bool WaitIdle(TimeSpan timeout) => store.Worker.WaitIdle(timeout);

    /// <summary>
    /// The exception counts as a store fault, so a call without a login ends in its error callback.
    /// </summary>
    string LoggedIn() => player ?? throw new InvalidOperationException("not logged in");

    void Call(Action work, Action success, Action<string> error) => store.Worker.Run(() =>
    {
        try { work(); MainThread.Post(success); }
        catch (Exception e) when (RedisBackendStore.IsStoreFault(e)) { Fail(error, e); }
    });

    static void Fail(Action<string> error, Exception e)
    {
        string text = $"{e.GetType().Name}: {e.Message}";
        MainThread.Post(() => error(text));
    }
}
