/*
 * Checks the score needed for each board clear, and the one before it, from which progress can be
 * measured. The table steps by 100 up to the fourth use, then by 5 more each time, from 105 up to
 * 150 at the fourteenth, where the step stays.
 */
namespace Tidemoth.Tests.Board;

public class ThresholdTests
{
    // use earned, threshold, previous threshold, with the default constants
    public static readonly TheoryData<int, int, int> Table = new()
    {
        { 1, 50, 0 }, { 2, 150, 50 }, { 3, 250, 150 }, { 4, 350, 250 }, { 5, 455, 350 }, { 6, 565, 455 },
        { 7, 680, 565 }, { 8, 800, 680 }, { 9, 925, 800 }, { 10, 1055, 925 }, { 11, 1190, 1055 },
        { 12, 1330, 1190 }, { 13, 1475, 1330 }, { 14, 1625, 1475 }, { 15, 1775, 1625 }, { 16, 1925, 1775 },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Board_clear_thresholds_follow_the_table(int use, int threshold, int previous)
    {
        using var g = new GameHarness();
        var b = g.Board;
        b.firstClear = false; b.clearCounter = 1; b.clearIncrementMultiplier = 0;
        // Each call moves on by one use, so use 1 makes none and use 5 makes four, reaching 455
        // after 350.
        for (int k = 1; k < use; k++) b.CalculateClearCounter();
        Assert.Equal(threshold, b.GetClearScore());
        Assert.Equal(previous, b.GetLastClearScore());
    }

    [Fact]
    public void Before_the_first_clear_the_threshold_is_50_whatever_the_counters_hold()
    {
        using var g = new GameHarness();
        var b = g.Board;
        b.firstClear = false; b.clearCounter = 9; b.clearIncrementMultiplier = 7;
        Assert.Equal(50, b.GetClearScore());
        Assert.Equal(0, b.GetLastClearScore());
        // The result is 5 times the sum of 1 to n: for 3, 5 * (1 + 2 + 3) = 30.
        Assert.Equal(new[] { 0, 5, 15, 30 }, new[] { 0, 1, 2, 3 }.Select(b.GetMultiplierFactorialAmmount));
    }
}
