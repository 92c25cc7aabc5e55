namespace Tidemoth.Platform;

/// <summary>One named 32-bit statistic of the player, as the backend stores it.</summary>
public readonly record struct StatisticValue(string name, int value);
