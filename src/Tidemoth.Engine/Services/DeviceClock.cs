namespace Tidemoth.Platform;

/// <summary>The device's own clock and time zone: the fallback date, and the zone a server's
/// date is shown in. Tests set both.</summary>
public sealed class DeviceClock
{
    public Func<DateTime> UtcNow { get; init; } = () => DateTime.UtcNow;
    public TimeZoneInfo Zone { get; init; } = TimeZoneInfo.Local;

    public DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(UtcNow(), DateTimeKind.Utc), Zone);
}
