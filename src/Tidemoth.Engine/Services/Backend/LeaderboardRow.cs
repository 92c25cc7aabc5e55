namespace Tidemoth.Platform;

/// <summary>One line of a leaderboard: the rank (1 is best), the player's shown name and best score.</summary>
public readonly record struct LeaderboardRow(int rank, string name, int score, bool isPlayer);
