using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>
/// The trophy levels: the table of level bounds, the endless ranges past it, the trophy each index
/// shows, and the advance a finished game makes. The progression itself lives in the settings store
/// ("TrophyIndex", zero-based, and "TrophyPoints"); everything that reads it goes through here so a
/// stored value that is negative or far beyond the table never reaches a display or a sum.
/// </summary>
public static class TrophyProgression
{
    public const string IndexKey = "TrophyIndex";
    public const string PointsKey = "TrophyPoints";

    /// <summary>Lower bound of each level's range; the level after index 29 goes on without end.</summary>
    public static IReadOnlyList<int> trophyLevelScores { get; } = new[]
    {
        0, 150, 500, 1500, 2500, 5000, 7500, 10000, 12500, 15000,
        18000, 21000, 24000, 27000, 30000, 35000, 40000, 45000, 50000, 60000,
        70000, 80000, 90000, 105000, 120000, 135000, 150000, 175000, 200000, 225000,
    };

    /// <summary>Trophy pictures there are; every index from 29 on shows the last one.</summary>
    public const int TrophyCount = 30;

    /// <summary>Width of each endless range: twice the last step of the table (50000).</summary>
    public static int EndlessStep => 2 * (trophyLevelScores[29] - trophyLevelScores[28]);

    /// <summary>The highest index whose range still fits in the 32-bit points. Nobody plays that far;
    /// a stored index above it is damage, and is read as this.</summary>
    public static int MaxIndex { get; } = (int)((int.MaxValue - (long)trophyLevelScores[29]) / (2L * (trophyLevelScores[29] - trophyLevelScores[28])) + 28);

    /// <summary>The bar of one level runs from <paramref name="lower"/> to <paramref name="upper"/>.</summary>
    public readonly record struct LevelRange(int lower, int upper)
    {
        public float Fraction(int points) => (float)((double)(points - lower) / (upper - lower));
    }

    public static LevelRange RangeOf(int index)
    {
        index = ClampIndex(index);
        var t = trophyLevelScores;
        if (index < 29) return new LevelRange(t[index], t[index + 1]);
        long step = EndlessStep;
        return new LevelRange((int)(t[29] + (index - 29) * step), (int)(t[29] + (index - 28) * step));
    }

    public static int ClampIndex(int index) => Math.Clamp(index, 0, MaxIndex);

    /// <summary>Points always lie in the level's range: from its lower bound (just after a level-up)
    /// to just below its upper bound.</summary>
    public static int ClampPoints(int index, int points)
    {
        var r = RangeOf(index);
        return Math.Clamp(points, r.lower, r.upper - 1);
    }

    /// <summary>Which of the trophy pictures an index shows.</summary>
    public static int SpriteIndexOf(int index) => Math.Min(ClampIndex(index), TrophyCount - 1);

    /// <summary>The palette key of an index's trophy: the three metals take turns through the table,
    /// and every endless level is gold.</summary>
    public static string PaletteKeyOf(int index)
    {
        index = ClampIndex(index);
        if (index > 28) return "Trophy3";
        return (index % 3) switch { 0 => "Trophy1", 1 => "Trophy2", _ => "Trophy3" };
    }

    public static int StoredIndex() => ClampIndex(SettingsStore.GetInt(IndexKey, 0));
    public static int StoredPoints(int index) => ClampPoints(index, SettingsStore.GetInt(PointsKey, 0));

    /// <summary>The games finished when the level last went up: one game raises it at most once,
    /// whichever display (the results or the trophy bar) gets there first.</summary>
    public const string RaisedAtKey = "TrophyRaisedAtGame";

    public static int GamesFinished() => Platform.Counter.Add(SettingsStore.GetInt("GameOver", 0), SettingsStore.GetInt("GameOver_HM", 0));

    /// <summary>Whether the level may go up now: not if the game just finished already raised it.</summary>
    public static bool MayRaise() => !SettingsStore.HasKey(RaisedAtKey) || SettingsStore.GetInt(RaisedAtKey, 0) != GamesFinished();

    public static void NoteRaise() => SettingsStore.SetInt(RaisedAtKey, GamesFinished());

    public static void Store(int index, int points)
    {
        SettingsStore.SetInt(IndexKey, index);
        SettingsStore.SetInt(PointsKey, points);
    }

    /// <summary>What one finished game did to the progression; the two fractions are on the bar of
    /// the level the game started in.</summary>
    public readonly record struct Advance(int oldIndex, int oldPoints, int index, int points, LevelRange range, float before, float after, bool levelUp);

    /// <summary>
    /// A game's final score joins the points. Reaching the upper bound gains exactly one level and
    /// keeps exactly the bound: what lies above it is dropped, so a single game can never skip a level.
    /// </summary>
    public static Advance Apply(int index, int points, int score)
    {
        index = ClampIndex(index);
        points = ClampPoints(index, points);
        var r = RangeOf(index);
        long sum = (long)points + Math.Max(0, score);
        float before = r.Fraction(points);
        if (sum >= r.upper)
        {
            // At the very last representable level the bar simply stays just short of full.
            if (index >= MaxIndex) return new Advance(index, points, index, r.upper - 1, r, before, r.Fraction(r.upper - 1), false);
            return new Advance(index, points, index + 1, r.upper, r, before, 1f, true);
        }
        return new Advance(index, points, index, (int)sum, r, before, r.Fraction((int)sum), false);
    }
}
