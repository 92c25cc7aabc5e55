using Tidemoth.Platform;

namespace Tidemoth.Scenes;

public sealed record RunOptions
{
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Verbose { get; init; }
    public bool LogToFile { get; init; } = true;
    /// <summary>The date server's address; null takes the environment's or the default, empty asks none.</summary>
    public string? DateServer { get; init; }
    /// <summary>"redis://HOST:PORT" for a shared backend; null for the one in the environment
    /// (TIDEMOTH_BACKEND) or else the embedded database.</summary>
    public string? Backend { get; init; }
    /// <summary>A throw-away run (a replay played again): the embedded backend beside its own
    /// folder, never the player's database or server.</summary>
    public bool Apart { get; init; }
}
