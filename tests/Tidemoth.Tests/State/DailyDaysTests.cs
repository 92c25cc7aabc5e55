/*
 * Starts the game several times on one save folder, with a chosen device clock or date server, and
 * checks what the daily carries from one start to the next. Start puts the services in place,
 * loads, then steps the game until it has a date or has refused one. The trusted date, the daily's
 * day number, its hearts and its reward pass between starts through that folder. A harness is
 * therefore closed before the next opens on it, and the order of the dates is itself the case
 * under test.
 */
using Tidemoth.Platform;
using Tidemoth.Progress;
using Tidemoth.State;
using static Tidemoth.Tests.State.GameOverKit;

namespace Tidemoth.Tests.State;

/// <summary>The daily's days across starts: a wrong date never holds the daily, a clock set back
/// never pays a day twice, a daily left in the moment after its game over pays its heart once, and
/// the reminder comes back every day.</summary>
public class DailyDaysTests
{
    /// <summary>
    /// As a day number this is 1042027: month, day and year, with the leading zero lost. Such
    /// numbers do not sort by date, since 31 December 2026 gives the larger 12312026.
    /// </summary>
    static readonly DateTime Today = new(2027, 1, 4, 10, 0, 0);

    /// <summary>A start in <paramref name="dir"/> whose date comes from the device clock at
    /// <paramref name="device"/>, or from <paramref name="server"/> when one is given.</summary>
    static GameHarness Start(string? dir, DateTime device, string server = "", int trophyIndex = 1) => Start(dir, () => device, server, trophyIndex);

    /// <summary>
    /// The clock is a function, so a test that changes the variable behind it moves the time of a
    /// running game, as the midnight case does.
    /// </summary>
    static GameHarness Start(string? dir, Func<DateTime> device, string server = "", int trophyIndex = 1)
    {
        // The load looks for the date, so the services and the stored trophy index have to be in
        // place before LoadGame runs.
        var g = new GameHarness(dataDir: dir, load: false);
        // a busy machine may take more than the game's 3 s to answer on the loopback
        Services.DateService = new HttpDateService(server) { Timeout = TimeSpan.FromSeconds(30) };
        Services.DeviceClock = new DeviceClock { UtcNow = device, Zone = TimeZoneInfo.Utc };
        Services.Network = new NetworkReachability { IsReachable = () => true };
        SettingsStore.SetInt(TrophyProgression.IndexKey, trophyIndex);
        g.LoadGame();
        // the answer of a real server arrives on a worker, in real time
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // A date held or a "not trusted" line in the log ends the wait. The 40 s limit outlasts
        // the service's 30 s timeout, which leaves time for the fallback to the device clock.
        // Running out throws nothing; the caller's own checks fail then.
        while (waited.Elapsed < TimeSpan.FromSeconds(40) && TimeManager.TM!.HasDate == false && Log.Lines.All(l => !l.Text.Contains("not trusted", StringComparison.Ordinal)))
        {
            g.Host.Step();
            Thread.Sleep(2);
        }
        return g;
    }

    static string Folder() => Path.Combine(Path.GetTempPath(), "tidemoth-days-" + Guid.NewGuid().ToString("N"));
    static int Hearts => SettingsStore.GetInt(DailyManager.HeartsKey, 3);
    static int DateNumber(DateTime d) => TimeManager.DateNumber(d);

    static void OpenDaily(GameHarness g)
    {
        g.Press(Named("Daily"));
        g.Settle(0.5f);
    }

    /// <summary>
    /// Finds the puzzle a day should have by running the board's own draw on that day's number. The
    /// draw may write over the board's two indexes and their stored copies, so all four are put
    /// back and the game under test keeps its puzzle.
    /// </summary>
    static (int design, int goal) Draw(GameHarness g, DateTime day)
    {
        var b = g.Board;
        var kept = (b.dailyDesignIndex, b.dailyGoalScoreIndex, SettingsStore.GetInt("DailyDesignIndex"), SettingsStore.GetInt("DailyGoalScoresIndex"));
        b.SetRandomDailyDesignIndex(DateNumber(day));
        var drawn = (b.dailyDesignIndex, b.dailyGoalScoreIndex);
        (b.dailyDesignIndex, b.dailyGoalScoreIndex) = (kept.Item1, kept.Item2);
        SettingsStore.SetInt("DailyDesignIndex", kept.Item3);
        SettingsStore.SetInt("DailyGoalScoresIndex", kept.Item4);
        return drawn;
    }

    static int[] Cells(GameHarness g) => g.Board.gameBoardSquaresMechanics.Select(s => s.number).ToArray();

    public static TheoryData<string, string> FarDates => new()
    {
        // a server wrong once: the device clock gives the date, and the next true date is a day
        { "Date: Tue, 31 Dec 2199 23:59:59 GMT\r\n", "200 OK" },
        // a redirect's date is as good as any answer's (it is not followed)
        { "Date: Tue, 05 Jan 2027 08:00:00 GMT\r\nLocation: http://127.0.0.1:9/\r\n", "302 Found" },
        { "Date: Tue, 05 Jan 2027 08:00:00 GMT\r\nLocation: http://127.0.0.1:9/\r\n", "301 Moved Permanently" },
        // two dates in one answer: neither is taken
        { "Date: Tue, 31 Dec 2199 23:59:59 GMT\r\nDate: Tue, 05 Jan 2027 08:00:00 GMT\r\n", "200 OK" },
    };

    /// <summary>
    /// The first start stores 4 January as trusted and the second runs a day later. The server and
    /// the device can both give 5 January, so the time tells them apart: 08:00:00 from the server,
    /// 10:00:00 from the device.
    /// </summary>
    [Theory]
    [MemberData(nameof(FarDates))]
    public void A_date_server_far_ahead_or_doubled_is_not_trusted_and_a_redirect_is_read(string headers, string status)
    {
        string dir = Folder();
        using (Start(dir, Today)) { }                                 // the last trusted date: today
        using var server = new LoopbackDateServer(LoopbackDateServer.Behaviour.Answer, headers, status);
        using var g = Start(dir, Today.AddDays(1), server.Address);
        Assert.Equal("01-05-2027", TimeManager.TM!._currentDate);
        Assert.Equal(1052027, SettingsStore.GetInt(TimeManager.TrustedDateKey));
        // False for the two 200 rows, which hold the year 2199. In the doubled row this also
        // proves that the second, plausible header was not picked, as it too reads 08:00:00.
        bool fromServer = status != "200 OK" || !headers.Contains("2199", StringComparison.Ordinal);
        Assert.Equal(fromServer, TimeManager.TM._currentTime == "08:00:00");
        OpenDaily(g);
        Assert.Equal(1052027, SettingsStore.GetInt("DailySeedNumber"));
        Rendering.DesktopProcess.Forget(dir);
    }

    /// <summary>
    /// The starts build on each other: 4 January is stored, a year ahead is refused, and 6 January
    /// is then measured against 4 January. Had the refused start stored its date, the last would be
    /// compared with 2028.
    /// </summary>
    [Fact]
    public void A_device_clock_far_ahead_of_the_last_trusted_date_gives_no_date_and_a_day_or_two_ahead_does()
    {
        string dir = Folder();
        using (Start(dir, Today)) { }
        using (var g = Start(dir, Today.AddYears(1)))
        {
            Assert.False(TimeManager.TM!.HasDate);
            Assert.True(Log.Contains("This device's date 01-04-2028 is more than 2 days ahead of the last trusted date 01-04-2027: not trusted"));
            g.Press(Named("Daily"));
            g.Settle(0.5f);
            Assert.False(g.Board.DailyModeOn);
            Assert.Equal(1042027, SettingsStore.GetInt(TimeManager.TrustedDateKey));
        }
        using (var g = Start(dir, Today.AddDays(2)))
        {
            Assert.Equal("01-06-2027", TimeManager.TM!._currentDate);
            Assert.Equal(1062027, SettingsStore.GetInt(TimeManager.TrustedDateKey));
        }
        Rendering.DesktopProcess.Forget(dir);
    }

    [Fact]
    public void A_clock_a_day_fast_and_then_right_shows_each_date_s_puzzle_and_never_pays_a_day_twice()
    {
        string dir = Folder();
        using (var g = Start(dir, Today.AddDays(1)))                  // the clock a day fast
        {
            OpenDaily(g);
            // Stands for a day already played. Both values differ from a new day's 3 hearts and 0,
            // so the later checks can tell kept from reset.
            SettingsStore.SetInt(DailyManager.HeartsKey, 1);
            SettingsStore.SetInt("DailyTargetHit", 1);
        }
        using (var g = Start(dir, Today))                              // set right again
        {
            OpenDaily(g);
            Assert.True(Log.Contains("The date went back from 01-05-2027 to 01-04-2027: the puzzle of 01-04-2027, with the hearts and reward of 01-05-2027"));
            var (design, goal) = Draw(g, Today);
            Assert.Equal((design, goal), (g.Board.dailyDesignIndex, g.Board.dailyGoalScoreIndex));
            Assert.Equal(g.Board.dailyDesigns[design].designNumbers, Cells(g));
            Assert.Equal(1, Hearts);                                   // the later day's hearts and reward stay
            Assert.Equal(1, SettingsStore.GetInt("DailyTargetHit"));
            // The stored day stays at the later date while the board shows 4 January's puzzle. If
            // it went back too, 5 January would count as new on its return and pay again.
            Assert.Equal(1052027, SettingsStore.GetInt("DailySeedNumber"));
        }
        using (var g = Start(dir, Today.AddDays(2)))                  // a day never had: a new day
        {
            OpenDaily(g);
            Assert.Equal(3, Hearts);
            Assert.Equal(0, SettingsStore.GetInt("DailyTargetHit"));
            Assert.Equal(Draw(g, Today.AddDays(2)), (g.Board.dailyDesignIndex, g.Board.dailyGoalScoreIndex));
        }
        Rendering.DesktopProcess.Forget(dir);
    }

    /// <summary>
    /// Taken for an ordinary step back, the stored 31 December 2199 would keep its 0 hearts and
    /// today's board would be locked. Three hearts and an enabled board show that today counted as
    /// new.
    /// </summary>
    [Fact]
    public void A_daily_held_on_a_day_years_ahead_by_an_older_run_gives_today_its_own_daily()
    {
        string dir = Folder();
        using var g = Start(dir, Today);
        SettingsStore.SetInt("DailySeedNumber", 12312199);
        SettingsStore.SetInt(DailyManager.HeartsKey, 0);
        OpenDaily(g);
        Assert.True(Log.Contains("The daily's day 12-31-2199 is far ahead of today 01-04-2027: it was a wrong date, and today is a new day"));
        Assert.Equal(1042027, SettingsStore.GetInt("DailySeedNumber"));
        Assert.Equal(3, Hearts);
        Assert.True(g.Board.touchEnabled);
        Rendering.DesktopProcess.Forget(dir);
    }

    [Fact]
    public void Quitting_in_the_moment_after_a_daily_s_game_over_takes_its_heart_once()
    {
        string dir = Folder();
        using (var g = Start(dir, Today))
        {
            OpenDaily(g);
            g.Board.score = 12;                                        // a daily with points
            g.Press(g.Board.resetButton);                              // ends it: game over
            // The game over is flagged at once, but its heart is taken later in the presentation.
            // A single frame lands between the two, where the quit has to take the heart instead.
            g.Host.Step();
            Assert.True(g.Board.gameOver);
            Assert.Equal(3, Hearts);                                   // its heart is still to come
            // Raises only the quit event and leaves the game running, so that the presentation can
            // go on and find the heart already paid.
            Engine.ApplicationQuit();
            Assert.Equal(2, Hearts);
            Assert.Equal(1, SettingsStore.GetInt("Daily_Failed"));
            // A failure left pending here would be added at the next start and make Daily_Failed 2
            // below.
            Assert.Equal(0, SettingsStore.GetInt("Daily_Failed_Increment"));
            g.Settle(1);                                               // the presentation goes on: no second heart
            Assert.Equal(2, Hearts);
        }
        using (var g = Start(dir, Today))
        {
            Assert.Equal(2, Hearts);
            Assert.Equal(1, SettingsStore.GetInt("Daily_Failed"));
        }
        Rendering.DesktopProcess.Forget(dir);
    }

    [Fact]
    public void The_reminder_shows_every_day_whose_daily_is_not_opened_also_when_midnight_passes_in_play()
    {
        string dir = Folder();
        using (var g = Start(dir, Today))
        {
            g.Settle(0.6f);
            Assert.True(Named("Alert").activeSelf);
            OpenDaily(g);
            Assert.False(Named("Alert").activeSelf);
        }
        using (var g = Start(dir, Today))
        {
            g.Settle(0.6f);
            Assert.False(Named("Alert").activeSelf);                  // opened today
        }
        var now = Today.AddDays(1);
        using (var g = Start(dir, now))
        {
            g.Settle(0.6f);
            Assert.True(Named("Alert").activeSelf);                   // a new day, not opened
            OpenDaily(g);
            Assert.False(Named("Alert").activeSelf);
        }
        // Two seconds before 7 January. The start below gets a function over this variable, where
        // the one above took a fixed date.
        now = Today.Date.AddDays(2).AddHours(23).AddMinutes(59).AddSeconds(58);
        using (var g = Start(dir, () => now))
        {
            g.Settle(0.6f);
            Assert.True(Named("Alert").activeSelf);
            OpenDaily(g);
            Assert.False(Named("Alert").activeSelf);
            now = now.AddSeconds(2);                                   // midnight, in play
            g.Settle(2.5f);
            Assert.True(Named("Alert").activeSelf);
        }
        Rendering.DesktopProcess.Forget(dir);
    }

    /// <summary>
    /// The header holds a raw escape and a bell character and is no date, so the device's date is
    /// used. The last check reads the whole log, so no other line may carry a control character
    /// either.
    /// </summary>
    [Fact]
    public void Bytes_of_a_date_server_reach_the_log_escaped()
    {
        using var server = new LoopbackDateServer(LoopbackDateServer.Behaviour.Answer, "Date: \u001b[31mred\u0007 Tue\r\n");
        using var g = Start(null, Today, server.Address);
        Assert.Equal("01-04-2027", TimeManager.TM!._currentDate);
        Assert.True(Log.Contains("The date header '\\x1B[31mred\\x07 Tue' is not a date, Grabbing Local DateTime"));
        Assert.DoesNotContain(Log.Lines, l => l.Text.Any(c => c < ' '));
    }
}
