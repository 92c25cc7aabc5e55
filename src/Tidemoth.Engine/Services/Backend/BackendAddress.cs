namespace Tidemoth.Platform;

/// <summary>Where the backend and the leaderboards live: the embedded database in a folder, or a
/// Redis server named as "redis://HOST:PORT".</summary>
public sealed record BackendAddress(string? redisHost, int redisPort)
{
    public const string EnvironmentVariable = "TIDEMOTH_BACKEND";
    public static BackendAddress Embedded { get; } = new(null, 0);

    public bool IsRedis => redisHost != null;

    /// <summary>Reads "redis://HOST[:PORT]" (port 6379 when left out); null text means the embedded store.</summary>
    public static BackendAddress Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text == "sqlite" || text == "embedded") return Embedded;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme != "redis" || string.IsNullOrEmpty(uri.Host)
            || uri.AbsolutePath is not ("" or "/") || uri.Query.Length > 0 || uri.UserInfo.Length > 0)
            throw new FormatException($"the backend \"{text}\" is not of the form redis://HOST:PORT (or \"embedded\")");
        return new BackendAddress(uri.Host, uri.IsDefaultPort || uri.Port < 0 ? 6379 : uri.Port);
    }
}
