/*
 * Checks that NumberText gives the right text for a number, with or without a prefix, and hands
 * out the same string object when asked again. The second test starts the making ahead, waits for
 * its flag, and then requires lookups inside the prepared ranges to allocate nothing.
 */
using Tidemoth.Platform;

namespace Tidemoth.Tests.Platform;

public class NumberTextTests
{
    [Theory]
    [InlineData("", 0, "0")]
    [InlineData("", 7, "7")]
    [InlineData("", 40961, "40961")]
    [InlineData("", -12, "-12")]
    [InlineData("", 2_000_000, "2000000")]
    [InlineData("+", 36, "+36")]
    [InlineData("score updated to ", 1234, "score updated to 1234")]
    public void A_number_is_written_as_the_game_writes_it_and_made_once(string prefix, int n, string expected)
    {
        string first = prefix.Length == 0 ? NumberText.Of(n) : NumberText.Of(prefix, n);
        Assert.Equal(expected, first);
        // a larger number met meanwhile grows the kept texts without losing this one
        _ = NumberText.Of(prefix, n + 70_000);
        string again = prefix.Length == 0 ? NumberText.Of(n) : NumberText.Of(prefix, n);
        Assert.Equal(expected, again);
        // Identity is asked only from 0 to 999,999; for -12 and 2,000,000 equal text is enough.
        if (n is >= 0 and < 1_000_000) Assert.Same(first, again);
    }

    [Fact]
    public void The_scores_and_gains_a_game_reaches_are_made_ahead_so_showing_one_costs_nothing()
    {
        NumberText.MakeAhead();
        // MakeAhead may return before the texts are ready, so the flag is polled, for 30 seconds
        // at most.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!NumberText.MadeAhead && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.True(NumberText.MadeAhead);
        CleanRound.AllocatesNothing(() =>
        {
            for (int n = 0; n < NumberText.ScoresAhead; n += 97) _ = NumberText.Of(n);
            for (int n = 0; n < NumberText.GainsAhead; n += 13) _ = NumberText.Of("+", n);
        });
        // The last prepared entries pin the sizes: 16,384 scores and 2,048 gains.
        Assert.Equal("16383", NumberText.Of(NumberText.ScoresAhead - 1));
        Assert.Equal("+2047", NumberText.Of("+", NumberText.GainsAhead - 1));
    }
}
