using Tidemoth.Platform;
using Tidemoth.Progress;

namespace Tidemoth.Tests.Progress;

/// <summary>The level table, the ranges past it, the trophy of an index and the advance of a game.</summary>
public class TrophyProgressionTests
{
    [Fact]
    public void The_level_table_holds_the_thirty_bounds()
    {
        Assert.Equal(new[]
        {
            0, 150, 500, 1500, 2500, 5000, 7500, 10000, 12500, 15000,
            18000, 21000, 24000, 27000, 30000, 35000, 40000, 45000, 50000, 60000,
            70000, 80000, 90000, 105000, 120000, 135000, 150000, 175000, 200000, 225000,
        }, TrophyProgression.trophyLevelScores);
        Assert.Equal(50000, TrophyProgression.EndlessStep);
    }

    [Theory]
    [InlineData(0, 0, 150, 0, "Trophy1")]
    [InlineData(1, 150, 500, 1, "Trophy2")]
    [InlineData(2, 500, 1500, 2, "Trophy3")]
    [InlineData(27, 175000, 200000, 27, "Trophy1")]
    [InlineData(28, 200000, 225000, 28, "Trophy2")]
    [InlineData(29, 225000, 275000, 29, "Trophy3")]
    [InlineData(30, 275000, 325000, 29, "Trophy3")]
    [InlineData(40, 775000, 825000, 29, "Trophy3")]
    [InlineData(-3, 0, 150, 0, "Trophy1")] // damage reads as the first level
    public void Each_index_has_its_range_trophy_and_colour(int index, int lower, int upper, int sprite, string key)
    {
        var r = TrophyProgression.RangeOf(index);
        Assert.Equal((lower, upper), (r.lower, r.upper));
        Assert.Equal(sprite, TrophyProgression.SpriteIndexOf(index));
        Assert.Equal(key, TrophyProgression.PaletteKeyOf(index));
    }

    [Fact]
    public void The_endless_ranges_stop_where_the_points_would_overflow()
    {
        int max = TrophyProgression.MaxIndex;
        var last = TrophyProgression.RangeOf(max);
        Assert.True(last.upper > last.lower && last.upper <= int.MaxValue && (long)last.upper + 50000 > int.MaxValue);
        Assert.Equal(last, TrophyProgression.RangeOf(int.MaxValue));
    }

    [Theory]
    // index, points, score -> index, points, before, after, level-up
    [InlineData(0, 0, 100, 0, 100, 0f, 0.6667f, false)]           // a first game of 100
    [InlineData(0, 100, 400, 1, 150, 0.6667f, 1f, true)]          // the other 350 are dropped
    [InlineData(0, 0, 1_000_000, 1, 150, 0f, 1f, true)]           // still only one level
    [InlineData(0, 149, 0, 0, 149, 0.9933f, 0.9933f, false)]      // nothing gained
    [InlineData(0, 149, 1, 1, 150, 0.9933f, 1f, true)]            // exactly the bound is a level-up
    [InlineData(1, 150, 0, 1, 150, 0f, 0f, false)]                // the next level starts empty
    [InlineData(2, 500, 250, 2, 750, 0f, 0.25f, false)]
    [InlineData(29, 225000, 60000, 30, 275000, 0f, 1f, true)]     // into the endless levels
    [InlineData(0, 20, -50, 0, 20, 0.1333f, 0.1333f, false)]      // a negative score gains nothing
    public void A_finished_game_advances_at_most_one_level(int index, int points, int score, int newIndex, int newPoints, float before, float after, bool levelUp)
    {
        var a = TrophyProgression.Apply(index, points, score);
        Assert.Equal((newIndex, newPoints, levelUp), (a.index, a.points, a.levelUp));
        Assert.Equal(before, a.before, 3);
        Assert.Equal(after, a.after, 3);
    }

    [Theory]
    [InlineData(-5, -100, 0, 0)]
    [InlineData(0, 5_000_000, 0, 149)]          // far beyond the level: just short of the next
    [InlineData(3, 20, 3, 1500)]                // below the level (another rule raised the index)
    [InlineData(12, 25000, 12, 25000)]
    public void Stored_values_are_read_inside_the_level(int storedIndex, int storedPoints, int index, int points)
    {
        SettingsStore.Open(null);
        SettingsStore.SetInt("TrophyIndex", storedIndex);
        SettingsStore.SetInt("TrophyPoints", storedPoints);
        int i = TrophyProgression.StoredIndex();
        Assert.Equal((index, points), (i, TrophyProgression.StoredPoints(i)));
    }

    [Fact]
    public void A_damaged_index_far_beyond_the_table_still_advances_within_its_range()
    {
        var a = TrophyProgression.Apply(int.MaxValue, int.MaxValue, int.MaxValue);
        var r = TrophyProgression.RangeOf(a.index);
        Assert.InRange(a.points, r.lower, r.upper - 1);
        Assert.False(a.levelUp);
    }
}
