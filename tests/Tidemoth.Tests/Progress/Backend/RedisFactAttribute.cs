using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Tidemoth.Tests.Progress.Backend;

/// <summary>A fact that needs redis-server: skipped, saying so, where it is not installed.</summary>
public sealed class RedisFactAttribute : FactAttribute
{
    public RedisFactAttribute()
    {
        if (RedisServer.Executable() == null) Skip = "redis-server is not installed (apt: redis-server); the Redis backend is not tested here";
    }
}
