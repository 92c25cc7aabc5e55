namespace Tidemoth.Platform;

/// <summary>
/// The backend that keeps a copy of the player's statistics, keyed to the device. Every call is
/// asynchronous and ends in exactly one of its two callbacks, run on the main loop in a later frame.
/// </summary>
public interface IBackendStatsService
{
    /// <summary>The title the calls address; null until one is set.</summary>
    string? TitleId { get; set; }

    /// <summary>Logs in as the player of this device, creating that player on first use when asked.</summary>
    void LoginWithDeviceId(string deviceId, bool createAccount, Action success, Action<string> error);

    /// <summary>Every statistic of the logged-in player; a new player has none.</summary>
    void GetPlayerStatistics(Action<IReadOnlyList<StatisticValue>> success, Action<string> error);

    /// <summary>Writes the given statistics, in order, in one call.</summary>
    void UpdatePlayerStatistics(IReadOnlyList<StatisticValue> statistics, Action success, Action<string> error);

    /// <summary>Waits for the calls in flight, at most <paramref name="timeout"/>; false when some did not end.</summary>
    bool WaitIdle(TimeSpan timeout);
}
