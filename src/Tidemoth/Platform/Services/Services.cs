using System.Text.Json;

namespace Tidemoth.Platform;

/// <summary>The outside services the game talks to, with their embedded defaults.</summary>
public static class Services
{
    public static ILeaderboardService LeaderboardService { get; set; } = new LocalLeaderboards(null);
    /// <summary>Where today's date comes from; no server until a run sets one.</summary>
    public static IDateService DateService { get; set; } = new HttpDateService("");
    public static DeviceClock DeviceClock { get; set; } = new();
    /// <summary>Rewarded adverts; the game's own intermission card until a network is plugged in.</summary>
    public static IAdvertService? Adverts { get; set; }

    internal static void UseDefaults(string? dataFolder, string dateServer)
    {
        LeaderboardService = new LocalLeaderboards(dataFolder);
        (DateService as IDisposable)?.Dispose();
        DateService = new HttpDateService(dateServer);
        DeviceClock = new DeviceClock();
    }
}
