using System.Text.Json;

namespace Tidemoth.Platform;

/// <summary>The outside services the game talks to, with their embedded defaults.</summary>
public static class Services
{
    public static ILeaderboardService LeaderboardService { get; set; } = new LocalLeaderboards(null);

    internal static void UseDefaults(string? dataFolder) => LeaderboardService = new LocalLeaderboards(dataFolder);
}
