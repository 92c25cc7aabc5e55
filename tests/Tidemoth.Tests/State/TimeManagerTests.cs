/*
 * Checks where the game takes today's date from, how it counts down to midnight, and how it times
 * play. Start installs a date service and a device clock and only then loads the game; UntilDate
 * steps frames until an answer has come in. The date tests point the service at a loopback server
 * that answers, fails or stays silent, and read the result from TimeManager and the log. The last
 * test drives two rule sets and compares the seconds counted with those saved.
 */
using System.Diagnostics;
using Tidemoth.Platform;
using Tidemoth.Progress;
using Tidemoth.State;
using static Tidemoth.Tests.State.GameOverKit;
using Behaviour = Tidemoth.Tests.State.LoopbackDateServer.Behaviour;

namespace Tidemoth.Tests.State;

/// <summary>Today's date from a web server on the loopback, the device clock when that fails, and
/// the play-time clock of each rule set.</summary>
public class TimeManagerTests
{
    /// <summary>
    /// Built by hand, so the results depend neither on the machine's own zone nor on daylight
    /// saving.
    /// </summary>
    static readonly TimeZoneInfo UtcPlusOne = TimeZoneInfo.CreateCustomTimeZone("UTC+1", TimeSpan.FromHours(1), "UTC+1", "UTC+1");

    /// <summary>A game whose date comes from <paramref name="server"/> (none: no server) with the
    /// device clock at <paramref name="deviceUtc"/>.</summary>
    static GameHarness Start(string server, DateTime deviceUtc, TimeZoneInfo? zone = null, Func<DateTime>? clock = null)
    {
        // Loading waits until the services are in place, because the load sets off the first
        // request for the date.
        var g = new GameHarness(load: false);
        Services.DateService = new HttpDateService(server);
        // A test that has to move time passes its own clock, which then takes the place of
        // deviceUtc. Without a zone the device runs on UTC.
        Services.DeviceClock = new DeviceClock { UtcNow = clock ?? (() => deviceUtc), Zone = zone ?? TimeZoneInfo.Utc };
        g.LoadGame();
        return g;
    }

    static TimeManager TM => TimeManager.TM ?? throw new InvalidOperationException("no time manager");

    /// <summary>Steps frames until the date is known; the answer arrives on a worker, in real time.</summary>
    static TimeSpan UntilDate(GameHarness g, out int frames)
    {
        var watch = Stopwatch.StartNew();
        frames = 0;
        // The limit is real time, not game time, since the answer comes from another thread. The
        // short sleep gives that thread room and keeps the loop from spinning.
        while (!TM.HasDate && watch.Elapsed < TimeSpan.FromSeconds(15))
        {
            g.Host.Step();
            frames++;
            Thread.Sleep(2);
        }
        Assert.True(TM.HasDate, "no date after 15 s");
        return watch.Elapsed;
    }

    [Fact]
    public void A_server_date_late_on_the_seventeenth_is_the_eighteenth_half_an_hour_in_at_utc_plus_one()
    {
        using var server = LoopbackDateServer.WithDate("Wed, 17 Dec 2025 23:30:00 GMT");
        // The device clock is set to 2030, so a fall back to it could not pass for the server's
        // answer.
        using var g = Start(server.Address, new DateTime(2030, 6, 1, 12, 0, 0), UtcPlusOne);
        UntilDate(g, out _);
        Assert.Equal("12-18-2025", TM._currentDate);
        Assert.Equal("00:30:00", TM._currentTime);
        Assert.Equal("12-18-2025/00:30:00", TM._timeData);
        Assert.True(TM.countdownOn);
        // Half an hour of the day is gone: 86,400 - 1,800 = 84,600 seconds left.
        Assert.InRange(TM.timeLeftInSeconds, 84599f, 84600f); // less the frames since it came
        // Works the countdown out afresh from the stored time, which removes the frames already
        // counted and allows an exact comparison.
        TM.CountdownStart();
        Assert.Equal(84600f, TM.timeLeftInSeconds);
        // Month, day and year written as one number: 12, 18 and 2025 give 12182025.
        Assert.Equal(12182025, TM.GetDateInt());
        Assert.True(Log.Contains("Connecting to Internet"));
        Assert.True(Log.Contains("Got DateTime from the Internet"));
        Assert.True(Log.Contains("The date is: 12-18-2025"));
        Assert.True(Log.Contains("The time is: 00:30:00"));
        Assert.Equal(1, server.Connections);
    }

    /// <summary>
    /// Each row holds a function, so a server is started only when its case runs and that test
    /// disposes of it. The 503 row carries a valid date on purpose: the status alone must rule it
    /// out.
    /// </summary>
    public static TheoryData<string, Func<LoopbackDateServer?>> Failures => new()
    {
        { "nothing listens", () => null },
        { "the connection is reset", () => new LoopbackDateServer(Behaviour.Reset) },
        { "an error status", () => new LoopbackDateServer(Behaviour.Answer, "Date: Wed, 17 Dec 2025 23:30:00 GMT\r\n", "503 Service Unavailable") },
        { "no date header", () => new LoopbackDateServer(Behaviour.Answer, "Server: quiet\r\n") },
        { "a malformed date", () => LoopbackDateServer.WithDate("17/12/2025 23:30") },
        { "a date of another century", () => LoopbackDateServer.WithDate("Thu, 17 Dec 1925 23:30:00 GMT") },
        { "megabytes of headers", () => new LoopbackDateServer(Behaviour.HugeHeaders) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void When_the_server_gives_no_usable_date_the_device_clock_gives_it(string why, Func<LoopbackDateServer?> make)
    {
        using var server = make();
        string address = server?.Address ?? "http://127.0.0.1:9/"; // the discard port: nothing answers
        using var g = Start(address, new DateTime(2026, 3, 4, 22, 15, 30), UtcPlusOne);
        UntilDate(g, out _);
        // Only the end of the line is compared, since what comes before it can differ with the
        // failure.
        Assert.True(Log.Lines.Any(l => l.Text.EndsWith("Grabbing Local DateTime", StringComparison.Ordinal)), why);
        Assert.Equal("03-04-2026", TM._currentDate);
        Assert.Equal("23:15:30", TM._currentTime);
        // 22:15:30 UTC is 23:15:30 in this zone, which leaves 44 min 30 s, or 2,670 seconds, to
        // midnight.
        Assert.InRange(TM.timeLeftInSeconds, 2669f, 2670f);
    }

    [Fact]
    public void A_server_that_never_answers_is_given_up_within_three_seconds_while_the_game_plays_on()
    {
        using var server = new LoopbackDateServer(Behaviour.Hang);
        using var g = Start(server.Address, new DateTime(2026, 3, 4, 9, 0, 0));
        var took = UntilDate(g, out int frames);
        // the request is given up on its own time, not at once; the game stepped on meanwhile (a frame
        // that waited for the server would have been the last)
        Assert.True(took.TotalSeconds >= 2.5, $"given up after {took.TotalSeconds:0.0} s");
        // With a sleep of 2 ms between frames far more than 10 are expected; the low limit leaves
        // room for a slow machine.
        Assert.True(frames > 10, $"the game stepped {frames} frames while the server was silent");
        Assert.True(Log.Contains("The date server did not answer within 3 s"));
        Assert.True(Log.Contains("Error Connecting to Internet, Grabbing Local DateTime"));
        Assert.Equal("03-04-2026", TM._currentDate);
    }

    [Fact]
    public void Midnight_and_a_regained_focus_each_fetch_the_date_again()
    {
        var now = new DateTime(2026, 3, 4, 23, 59, 58);
        // The lambda reads the variable now at each call, so assigning to it later moves the
        // device clock.
        using var g = Start("", now, clock: () => now);
        UntilDate(g, out _);
        Assert.Equal("03-04-2026", TM._currentDate);
        Assert.True(TM.timeLeftInSeconds is > 1f and <= 2f, TM.timeLeftInSeconds.ToString());
        int asked = Log.Count("Connecting to Internet");

        // The clock goes to 00:00:01 on the 5th first, then the steps carry the countdown past
        // zero. The new request therefore finds the new day, with 86,399 seconds left less the
        // frames since.
        now = now.AddSeconds(3);
        g.Host.StepSeconds(2.5f);
        Assert.Equal(asked + 1, Log.Count("Connecting to Internet"));
        Assert.Equal("03-05-2026", TM._currentDate);
        Assert.True(TM.timeLeftInSeconds is >= 86398f and <= 86399.1f, TM.timeLeftInSeconds.ToString());

        // the night in the background: the device clock moved on, the countdown did not
        now = now.AddHours(30);
        Engine.ApplicationFocus(false);
        g.Host.Step(2);
        // Losing the focus asks for nothing; only its return does.
        Assert.Equal(asked + 1, Log.Count("Connecting to Internet"));
        Engine.ApplicationFocus(true);
        g.Host.Step(2);
        Assert.Equal(asked + 2, Log.Count("Connecting to Internet"));
        Assert.Equal("03-06-2026", TM._currentDate);
        // The month's leading zero is lost in a number: 03-06-2026 becomes 3062026.
        Assert.Equal(3062026, TM.GetDateInt());
    }

    [Fact]
    public void Play_time_counts_from_the_first_tap_to_game_over_for_each_rule_set()
    {
        using var g = Start("", new DateTime(2026, 3, 4, 9, 0, 0));
        g.Host.FrameTime = 0.05f;
        SettingsStore.SetInt(TrophyProgression.IndexKey, 2);
        // An earlier total, to show that saving adds to it: 100 + 30 = 130.
        SettingsStore.SetFloat("TimePlayed", 100);
        g.Host.StepSeconds(4);                          // before the first tap: not counted
        g.SetQueue(1, 2, 3);
        g.Tap(GameHarness.Index(0, 0));
        g.Host.StepSeconds(30);
        EndWith(g, 12);
        g.Host.StepSeconds(6);                          // the game-over panel: not counted

        Find<HardModeButtonMechanics>().SelectMode(GameMode.eyed4);
        g.Host.StepSeconds(3);
        g.SetQueue(1, 2, 3);
        g.Tap(GameHarness.Index(0, 0));
        g.Host.StepSeconds(20);
        Find<HardModeButtonMechanics>().SelectMode(GameMode.eyed3); // a switch stops the clock
        g.Host.StepSeconds(5);

        // Only the 30 s and the 20 s between first tap and end of play count. The margin of 0.2 s
        // is four frames of 0.05 s.
        Assert.InRange(TM.currentTime, 29.9f, 30.2f);
        Assert.InRange(TM.currentTime_HM, 19.9f, 20.2f);
        TM.SaveTimer();
        Assert.InRange(SettingsStore.GetFloat("TimePlayed"), 129.9f, 130.2f);
        Assert.InRange(SettingsStore.GetFloat("TimePlayed_HM"), 19.9f, 20.2f);
        // Saving empties both counters, so the same seconds cannot be added again by a later save.
        Assert.Equal(0, TM.currentTime);
        Assert.Equal(0, TM.currentTime_HM);
        Assert.InRange(Logged("Saved Normal Time "), 129.9f, 130.2f);
        Assert.InRange(Logged("Saved Hard Time "), 19.9f, 20.2f);
    }

    /// <summary>
    /// Reads the number after the prefix in the latest matching log line, and throws if there is
    /// none. The log must write it with a decimal point whatever the machine's culture.
    /// </summary>
    static float Logged(string prefix)
    {
        var line = Log.Lines.Last(l => l.Text.StartsWith(prefix, StringComparison.Ordinal)).Text;
        return float.Parse(line[prefix.Length..], System.Globalization.CultureInfo.InvariantCulture);
    }
}
