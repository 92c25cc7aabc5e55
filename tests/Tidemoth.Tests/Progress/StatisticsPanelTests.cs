using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Progress;
using static Tidemoth.Tests.State.GameOverKit;

namespace Tidemoth.Tests.Progress;

/// <summary>The statistics panel over games played through the pointer in the headless host: what it
/// shows is what those games did.</summary>
public sealed class StatisticsPanelTests
{
    [Fact]
    public void Games_of_two_modes_and_a_daily_played_through_the_pointer_show_in_the_panel()
    {
        using var g = new GameHarness(seed: 21, load: false);
        var today = new DateTime(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc);
        Services.DeviceClock = new DeviceClock { UtcNow = () => today, Zone = TimeZoneInfo.Utc };
        g.LoadGame();

        // two normal games, played out by the bench's player
        var player = new BenchPlayer(seed: 9);
        var (scores, sizes) = Backend.PlayHistoryTests.PlayWholeGames(g, player, 2);
        // and today's daily, ended with the in-game reset
        g.Press(Named("Daily"));
        g.Settle(0.5f);
        Assert.True(g.Board.DailyModeOn);
        g.Press(g.Board.resetButton);
        g.Settle(4);
        Assert.True(g.Board.gameOver);

        g.Press(g.Board.settingsButton);
        g.Settle(0.6f);
        g.Press(Named("Statistics"));
        var panel = Find<StatisticsPanel>();
        for (int i = 0; i < 3000 && !panel.historyIn; i++) { g.Host.Step(); Thread.Sleep(1); }
        Assert.True(panel.historyIn, "the play history did not come");
        g.Settle(0.6f);

        var normal = panel.modes[0];
        Assert.Equal("2", normal.games.text);
        Assert.Equal(NumberText.Of(scores.Max()), normal.best.text);
        Assert.Equal(NumberText.Of((int)Math.Round(scores.Average(), MidpointRounding.AwayFromZero)), normal.average.text);
        Assert.Matches(@"^\d+:\d\d h$", normal.time.text);
        Assert.Equal(("0", "–"), (panel.modes[1].games.text, panel.modes[1].average.text));
        Assert.Equal("1", panel.modes[2].games.text);
        Assert.Equal(NumberText.Of(sizes.Count), panel.links.text);
        Assert.Equal(NumberText.Of(sizes.Max()), panel.largestLink.text);
        Assert.Equal(NumberText.Of(player.BoardClears), panel.boardClears.text);
        Assert.Equal(NumberText.Of(SettingsStore.GetInt("Swaps_Used", 0)), panel.switchesUsed.text);
        Assert.Equal(("1", "1", "1"), (panel.daysPlayed.text, panel.bestStreak.text, panel.currentStreak.text));
        // the line of the normal games has a dot per game, the daily's one
        Assert.Equal(2, panel.scores.dots[0].Count(d => d.gameObject.activeSelf));
        Assert.Equal(1, panel.scores.dots[2].Count(d => d.gameObject.activeSelf));
    }

    /// <summary>Days as yyyymmdd, ascending; today is the 4th of January 2027.</summary>
    [Theory]
    [InlineData(new int[0], 0, 0)]
    [InlineData(new[] { 20270104 }, 1, 1)]
    [InlineData(new[] { 20270103 }, 1, 1)]                                 // today's still to play
    [InlineData(new[] { 20270102 }, 1, 0)]                                 // a day missed
    [InlineData(new[] { 20261230, 20261231, 20270101, 20270103, 20270104 }, 3, 2)] // over the new year
    [InlineData(new[] { 20250227, 20250228, 20250301, 20250302 }, 4, 0)]   // March after a short February
    [InlineData(new[] { 20240228, 20240301 }, 1, 0)]                       // a leap year's February 29th between
    public void The_daily_streaks_count_days_in_a_row(int[] days, int best, int current) =>
        Assert.Equal((best, current), StatisticsFigures.Streaks(days, 20270104));

    [Fact]
    public void The_last_bar_takes_every_larger_link()
    {
        var bySize = new long[37];
        bySize[2] = 5;
        bySize[16] = 1;
        bySize[36] = 2;
        Assert.Equal(new long[] { 5, 0, 3 }, StatisticsPanel.SizeBars(bySize, 2, 3));
    }
}
