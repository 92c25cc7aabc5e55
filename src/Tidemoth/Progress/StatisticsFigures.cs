using Tidemoth.Platform;
using Tidemoth.State;

namespace Tidemoth.Progress;

/// <summary>
/// The figures the statistics panel shows, put together from everything the game keeps: the play
/// history of the backend (each finished game, by mode), the save (the best scores of all time)
/// and the settings store (the counters and play time the game has always kept). A player who
/// played before the history began keeps those older counts: a mode's games and time are the
/// larger of the two sources, the average is over the games the history holds.
/// </summary>
public sealed class StatisticsFigures
{
    public const int Normal = 0, Hard = 1, Daily = 2;

    public readonly int[] games = new int[PlayHistory.Modes], best = new int[PlayHistory.Modes];
    /// <summary>The average score of a mode; null while the history holds none of its games.</summary>
    public readonly double?[] average = new double?[PlayHistory.Modes];
    public readonly double[] seconds = new double[PlayHistory.Modes];
    public long links, switchesFound, switchesUsed, boardClears;
    public int largestLink, daysPlayed, bestStreak, currentStreak;

    /// <summary>The figures of <paramref name="history"/> with the save's and the settings' own;
    /// <paramref name="today"/> (yyyymmdd) decides whether the daily's streak still runs.</summary>
    public static StatisticsFigures Of(PlayHistory history, int today)
    {
        var f = new StatisticsFigures();
        var m = history.modes;
        for (int i = 0; i < PlayHistory.Modes; i++)
        {
            f.games[i] = m[i].games;
            f.best[i] = m[i].best;
            f.average[i] = m[i].games > 0 ? m[i].Average : null;
            f.seconds[i] = m[i].seconds;
        }
        // the older counters: normal games alone, and hard games together with the dailies (both
        // play the hard rules); the play clock's totals the same way, with the time not yet added
        var tm = TimeManager.TM;
        f.games[Normal] = Math.Max(f.games[Normal], SettingsStore.GetInt("GameOver", 0));
        f.games[Hard] = Math.Max(f.games[Hard], SettingsStore.GetInt("GameOver_HM", 0) - m[Daily].games);
        f.seconds[Normal] = Math.Max(f.seconds[Normal], SettingsStore.GetFloat("TimePlayed", 0) + (tm?.currentTime ?? 0));
        f.seconds[Hard] = Math.Max(f.seconds[Hard], SettingsStore.GetFloat("TimePlayed_HM", 0) + (tm?.currentTime_HM ?? 0) - m[Daily].seconds);
        if (GameDataManager.GDM is { } gdm)
        {
            f.best[Normal] = Math.Max(f.best[Normal], gdm.HighScore_AllTime);
            f.best[Hard] = Math.Max(f.best[Hard], gdm.HardModeHighScore_AllTime);
        }
        f.links = history.links;
        f.largestLink = history.largestLink;
        f.boardClears = history.boardClears;
        f.switchesFound = SettingsStore.GetInt(LuckyCoinReveal.SwapsFoundKey, 0);
        f.switchesUsed = SettingsStore.GetInt(SwitchButton.SwapsUsedKey, 0);
        f.daysPlayed = history.dailyDays.Count;
        (f.bestStreak, f.currentStreak) = Streaks(history.dailyDays, today);
        return f;
    }

    /// <summary>The longest run of days in a row among <paramref name="days"/> (yyyymmdd,
    /// ascending), and the run that ends today, or yesterday while today's daily is still to play.</summary>
    public static (int best, int current) Streaks(IReadOnlyList<int> days, int today)
    {
        int best = 0, run = 0;
        DateTime previous = default;
        foreach (int d in days)
        {
            if (!TryDay(d, out var day)) continue;
            run = run > 0 && day == previous.AddDays(1) ? run + 1 : day == previous ? run : 1;
            previous = day;
            best = Math.Max(best, run);
        }
        bool alive = run > 0 && TryDay(today, out var now) && (previous == now || previous == now.AddDays(-1));
        return (best, alive ? run : 0);
    }

    static bool TryDay(int yyyymmdd, out DateTime day)
    {
        day = default;
        int y = yyyymmdd / 10000, mo = yyyymmdd / 100 % 100, d = yyyymmdd % 100;
        if (y < 1 || mo is < 1 or > 12 || d < 1 || d > DateTime.DaysInMonth(y, mo)) return false;
        day = new DateTime(y, mo, d);
        return true;
    }
}
