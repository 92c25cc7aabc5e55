namespace Tidemoth.Platform;

/// <summary>Counters that stop at the ends of their range instead of wrapping round: a player at
/// the top keeps the top, never a negative count.</summary>
public static class Counter
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
