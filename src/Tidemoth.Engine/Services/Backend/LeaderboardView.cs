namespace Tidemoth.Platform;

/// <summary>What the leaderboards overlay shows of one board: its best entries and the player's own
/// line (null when the player has no score there yet), or the reason it could not be read.</summary>
public sealed record LeaderboardView(string board, IReadOnlyList<LeaderboardRow> top, LeaderboardRow? own, string? error = null);
