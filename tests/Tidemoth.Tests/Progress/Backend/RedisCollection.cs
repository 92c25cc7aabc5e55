namespace Tidemoth.Tests.Progress.Backend;

/// <summary>The tests on a real Redis server run alone: its client answers on the thread pool within
/// a timeout, which a full parallel run can starve.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RedisCollection
{
    public const string Name = "Redis server";
}
