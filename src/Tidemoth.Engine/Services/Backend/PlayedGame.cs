namespace Tidemoth.Platform;

/// <summary>
/// One finished game, as the play history keeps it: a plain value with its link sizes inline, so
/// the game fills one ahead and hands it over at its game over without making anything.
/// </summary>
public struct PlayedGame
{
    /// <summary>0 normal, 1 hard, 2 the daily puzzle.</summary>
    public int mode;
    public int score;
    /// <summary>How long the game was played, in seconds.</summary>
    public float seconds;
    public int links, largestLink, boardClears;
    /// <summary>The daily's date as yyyymmdd; 0 for the other modes.</summary>
    public int day;
    /// <summary>When it ended, in Unix seconds.</summary>
    public long endedAt;
    /// <summary>How many links of each size (index) it cleared; larger ones count in the last.</summary>
    public LinkSizeCounts linkSizes;

    public void Clear() => this = default;

    /// <summary>A link of <paramref name="size"/> squares left the board.</summary>
    public void AddLink(int size)
    {
        links++;
        if (size > largestLink) largestLink = size;
        linkSizes[Math.Clamp(size, 0, LinkSizeCounts.Length - 1)]++;
    }
}
