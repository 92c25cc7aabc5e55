using System.Text.Json;

namespace Tidemoth.Platform;

/// <summary>Submits integer scores to named leaderboards and shows them; replies come back in a later frame.</summary>
public interface ILeaderboardService
{
    void Submit(string board, int score, Action<bool, string?> done);
    IReadOnlyList<(DateTime when, int score)> Entries(string board);
}
