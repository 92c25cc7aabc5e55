using Tidemoth.State;

namespace Tidemoth.Tests.State;

public class CountdownTextsTests
{
    /// <summary>The second's text, once the worker has made the batch it asked for (waited on by
    /// what it does, not by a clock).</summary>
    static string Shown(CountdownTexts texts, int second)
    {
        string text = texts.Of(second);
        for (int i = 0; i < 10_000 && texts.Working; i++) Thread.Sleep(1);
        Assert.False(texts.Working);
        return text;
    }

    [Fact]
    public void Every_second_reads_as_it_always_did_and_after_the_first_none_is_made_in_its_frame()
    {
        var texts = new CountdownTexts();
        Assert.Equal(Countdown.Format(3 * 3600 + 5), Shown(texts, 3 * 3600 + 5));
        for (int s = 3 * 3600 + 4; s > 3 * 3600 - 400; s--) Assert.Equal(Countdown.Format(s), Shown(texts, s));

        // the next minutes count down through batches made ahead, down to the end of the day's wait
        int next = 3 * 3600 - 400;
        CleanRound.AllocatesNothing(() =>
        {
            for (int k = 0; k < 200; k++) Shown(texts, next--);
        });
        for (int s = 70; s >= 0; s--) Assert.Equal(Countdown.Format(s), Shown(texts, s));
    }
}
