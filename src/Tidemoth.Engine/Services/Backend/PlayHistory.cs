namespace Tidemoth.Platform;

/// <summary>The player's finished games, summed up: per mode, the links they cleared and the days
/// the daily was played. What the statistics panel shows beside the save's own figures.</summary>
public sealed class PlayHistory
{
    public const int Modes = 3, RecentScores = 50;
    public readonly ModeHistory[] modes = { new(), new(), new() };
    public long links;
    public int largestLink, boardClears;
    /// <summary>How many links of each size were cleared, by size.</summary>
    public readonly long[] linkSizes = new long[LinkSizeCounts.Length];
    /// <summary>Every date (yyyymmdd) a daily was finished on, ascending, each once.</summary>
    public readonly List<int> dailyDays = new();
    /// <summary>Why the store could not be read; null when it was.</summary>
    public string? error;
}
