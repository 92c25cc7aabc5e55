using StackExchange.Redis;

namespace Tidemoth.Platform;

/// <summary>
/// The shared backend for players on several machines: a Redis server holding each player's
/// statistics as a hash and each leaderboard as a sorted set. Every call runs on the worker thread
/// with short time-outs, so a server that is down or slow costs a log line, never a frame.
/// </summary>
public sealed class RedisBackendStore : IDisposable
{
    const int TimeoutMs = 2000;
    readonly ConfigurationOptions options;
    ConnectionMultiplexer? connection;

    public ServiceWorker Worker { get; } = new("redis backend");
    public string Prefix { get; }
    public string Address { get; }

    public RedisBackendStore(string host, int port, string prefix = "tidemoth")
    {
        Address = $"{host}:{port}";
        Prefix = prefix;
        options = new ConfigurationOptions
        {
            AbortOnConnectFail = false,
            ConnectTimeout = TimeoutMs,
            SyncTimeout = TimeoutMs,
            AsyncTimeout = TimeoutMs,
            ConnectRetry = 1,
            ClientName = "tidemoth",
        };
        options.EndPoints.Add(host, port);
    }

    /// <summary>The database, connecting on first use. Worker thread only.</summary>
    public IDatabase Db()
    {
        connection ??= ConnectionMultiplexer.Connect(options);
        if (!connection.IsConnected) throw new RedisConnectionException(ConnectionFailureType.UnableToConnect, $"the Redis server at {Address} cannot be reached");
        return connection.GetDatabase();
    }

    public RedisKey Key(params string[] parts) => Prefix + ":" + string.Join(':', parts.Select(Escape));

    // A colon inside a part (a board or title name from the settings) must not make another key.
    static string Escape(string part) => part.Replace("%", "%25").Replace(":", "%3A");

    internal static bool IsStoreFault(Exception e) =>
        e is RedisException or RedisTimeoutException or TimeoutException or InvalidOperationException or FormatException or OverflowException;

    public void Dispose()
    {
        Worker.Run(() => { connection?.Dispose(); connection = null; });
        Worker.Dispose();
    }
}
