namespace Tidemoth.Platform;

/// <summary>What the play history knows of one mode's finished games.</summary>
public sealed class ModeHistory
{
    public int games, best;
    public long totalScore;
    public double seconds;
    /// <summary>The last scores, oldest first (at most <see cref="PlayHistory.RecentScores"/>).</summary>
    public readonly List<int> recent = new();

    public double Average => games == 0 ? 0 : (double)totalScore / games;
}
