using System.Globalization;
using StackExchange.Redis;

namespace Tidemoth.Platform;

/// <summary>
/// The play history on a Redis server, shared by the player's machines: a hash of sums per player,
/// a list of the last scores per mode, a hash of counts per link size and a set of the daily's days.
/// A game goes in as one script, so two machines that finish at once both count.
/// </summary>
public sealed class RedisPlayHistory : QueuedPlayHistory
{
    readonly RedisBackendStore store;

    // KEYS: sums, recent scores, link sizes, days. ARGV: mode, score, seconds, links, largest,
    // clears, day, recent kept, then pairs of link size and count.
    const string WriteScript = """
        local m = ARGV[1]
        redis.call('HINCRBY', KEYS[1], 'games:' .. m, 1)
        redis.call('HINCRBY', KEYS[1], 'total:' .. m, ARGV[2])
        redis.call('HINCRBYFLOAT', KEYS[1], 'seconds:' .. m, ARGV[3])
        redis.call('HINCRBY', KEYS[1], 'links', ARGV[4])
        redis.call('HINCRBY', KEYS[1], 'clears', ARGV[6])
        local function most(field, v)
          local was = tonumber(redis.call('HGET', KEYS[1], field) or '-1')
          if tonumber(v) > was then redis.call('HSET', KEYS[1], field, v) end
        end
        most('best:' .. m, ARGV[2])
        most('largest', ARGV[5])
        redis.call('RPUSH', KEYS[2], ARGV[2])
        redis.call('LTRIM', KEYS[2], -tonumber(ARGV[8]), -1)
        for i = 9, #ARGV, 2 do redis.call('HINCRBY', KEYS[3], ARGV[i], ARGV[i + 1]) end
        if tonumber(ARGV[7]) > 0 then redis.call('SADD', KEYS[4], ARGV[7]) end
        return 1
        """;

    public RedisPlayHistory(RedisBackendStore store, BackendPlayer player) : base(store.Worker, player) => this.store = store;

    RedisKey Key(string what, params string[] more) => store.Key(new[] { "history", what, Player.Id }.Concat(more).ToArray());

    protected override void Write(in PlayedGame game)
    {
        string mode = game.mode.ToString(CultureInfo.InvariantCulture);
        var args = new List<RedisValue>
        {
            mode, game.score, ((double)game.seconds).ToString("R", CultureInfo.InvariantCulture), game.links, game.largestLink,
            game.boardClears, game.day, PlayHistory.RecentScores,
        };
        for (int size = 0; size < LinkSizeCounts.Length; size++)
            if (game.linkSizes[size] != 0) { args.Add(size); args.Add(game.linkSizes[size]); }
        store.Db().ScriptEvaluate(WriteScript, new[] { Key("sums"), Key("recent", mode), Key("links"), Key("days") }, args.ToArray());
    }

    protected override PlayHistory Read()
    {
        var db = store.Db();
        var h = new PlayHistory();
        var sums = db.HashGetAll(Key("sums")).ToDictionary(e => e.Name.ToString(), e => e.Value);
        long Long(string field) => sums.TryGetValue(field, out var v) && v.TryParse(out long n) ? n : 0;
        for (int mode = 0; mode < PlayHistory.Modes; mode++)
        {
            string m = mode.ToString(CultureInfo.InvariantCulture);
            var to = h.modes[mode];
            to.games = (int)Math.Clamp(Long("games:" + m), 0, int.MaxValue);
            to.best = (int)Math.Clamp(Long("best:" + m), 0, int.MaxValue);
            to.totalScore = Long("total:" + m);
            to.seconds = sums.TryGetValue("seconds:" + m, out var s) && s.TryParse(out double d) ? d : 0;
            foreach (var v in db.ListRange(Key("recent", m)))
                if (v.TryParse(out int score)) to.recent.Add(score);
        }
        h.links = Long("links");
        h.largestLink = (int)Math.Clamp(Long("largest"), 0, int.MaxValue);
        h.boardClears = (int)Math.Clamp(Long("clears"), 0, int.MaxValue);
        foreach (var e in db.HashGetAll(Key("links")))
            if (e.Name.TryParse(out int size) && size >= 0 && size < LinkSizeCounts.Length && e.Value.TryParse(out long n)) h.linkSizes[size] = n;
        foreach (var v in db.SetMembers(Key("days")))
            if (v.TryParse(out int day) && day > 0) h.dailyDays.Add(day);
        h.dailyDays.Sort();
        return h;
    }

    protected override bool IsStoreFault(Exception e) => RedisBackendStore.IsStoreFault(e);
}
