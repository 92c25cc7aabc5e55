namespace Tidemoth.Platform;

/// <summary>
/// The leaderboards: scores submitted to named boards, each player ranked by their best. Every call
/// but <see cref="Entries"/> is asynchronous and answers exactly once, on the main loop in a later frame.
/// </summary>
public interface ILeaderboardService
{
    void Submit(string board, int score, Action<bool, string?> done);

    /// <summary>The best <paramref name="count"/> players of a board and the player's own line.</summary>
    void Fetch(string board, int count, Action<LeaderboardView> done);

    /// <summary>Whether the player can be shown the boards now.</summary>
    bool IsSignedIn { get; }

    /// <summary>Signs the player in; the reply says whether that worked.</summary>
    void SignIn(Action<bool> done);

    /// <summary>Every score this device submitted to a board, best first. Waits for the store:
    /// for tools and tests, never for a frame.</summary>
    IReadOnlyList<(DateTime when, int score)> Entries(string board);
}
