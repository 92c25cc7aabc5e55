using System.Collections;
using System.Globalization;
using Tidemoth.Board;
using Tidemoth.Platform;

namespace Tidemoth.State;

/// <summary>
/// The play-time clock and today's date. It measures how long the player plays, apart for the
/// normal rules and the hard rules (daily puzzles count as hard), and adds it to the stored totals
/// "TimePlayed" and "TimePlayed_HM". It asks a web server for the date (its "date" header), falls
/// back to the device clock, and counts down to the next local midnight, when it asks again.
/// </summary>
public sealed class TimeManager : Component
{
    public static TimeManager? TM => Singleton.Of<TimeManager>();

    public float currentTime;
    public float currentTime_HM;
    public bool timerOn;
    public bool hardMode;
    public GameBoardMechanics? gameboard;
    public string _timeData = "";
    public string _currentTime = "";
    public string _currentDate = "";
    public int totalSecondsInADay = 86400;
    public bool countdownOn;
    public float timeLeftInSeconds;

    const string DateHeaderPattern = "ddd, dd MMM yyyy HH:mm:ss 'GMT'";
    const string TimeDataPattern = "MM'-'dd'-'yyyy'/'HH':'mm':'ss";

    Coroutine? dateRoutine;
    DateRequest? pending;

    /// <summary>Today's date is known (from the server or the device clock).</summary>
    public bool HasDate => _currentDate.Length > 0;

    protected internal override void Awake()
    {
        if (!Singleton.Claim(this)) return;
        RequestDate();
    }

    protected internal override void OnDestroy()
    {
        StopRequest();
    }

    protected internal override void Update()
    {
        if (timerOn)
        {
            if (hardMode) currentTime_HM += Time.deltaTime;
            else currentTime += Time.deltaTime;
        }
        if (countdownOn) UpdateCountdown();
    }

    protected internal override void OnApplicationFocus(bool focused)
    {
        if (focused) RequestDate();
    }

    // Play time not yet uploaded would be lost when the game is closed; it goes into the totals then.
    protected internal override void OnApplicationPause(bool paused) { if (paused) SaveTimer(); }
    protected internal override void OnApplicationQuit() => SaveTimer();

    public void StartNormalTimer() { timerOn = true; hardMode = false; }
    public void StartHardTimer() { timerOn = true; hardMode = true; }
    public void StopTimer() => timerOn = false;

    public void SaveTimer()
    {
        float normal = SettingsStore.GetFloat("TimePlayed", 0) + currentTime;
        float hard = SettingsStore.GetFloat("TimePlayed_HM", 0) + currentTime_HM;
        SettingsStore.SetFloat("TimePlayed", normal);
        SettingsStore.SetFloat("TimePlayed_HM", hard);
        Log.Info("Saved Normal Time " + normal.ToString(CultureInfo.InvariantCulture));
        Log.Info("Saved Hard Time " + hard.ToString(CultureInfo.InvariantCulture));
        currentTime = 0;
        currentTime_HM = 0;
    }

    /// <summary>Stops a running request and starts a new one: at most one is ever active.</summary>
    public void RequestDate()
    {
        StopRequest();
        if (gameObject.activeInHierarchy) dateRoutine = StartCoroutine(GetDateTime());
    }

    void StopRequest()
    {
        StopCoroutine(dateRoutine);
        dateRoutine = null;
        pending?.Abort();
        pending = null;
    }

    public IEnumerator GetDateTime()
    {
        Log.Info("Connecting to Internet");
        var request = Services.DateService.Request();
        pending = request;
        while (!request.IsDone) yield return null;
        pending = null;
        dateRoutine = null;
        var clock = Services.DeviceClock;
        DateTime device = clock.LocalNow;
        DateTime local = device;
        bool fromServer = false;
        if (request.Error != null)
        {
            Log.Info(request.Error);
            Log.Info("Error Connecting to Internet, Grabbing Local DateTime");
        }
        else
        {
            Log.Info("Got DateTime from the Internet");
            if (TryParseDateHeader(request.DateHeader, out var utc, out string why))
            {
                local = TimeZoneInfo.ConvertTimeFromUtc(utc, clock.Zone);
                fromServer = true;
            }
            else Log.Info(why + ", Grabbing Local DateTime");
        }
        if (!Trusted(ref local, fromServer, device)) yield break;
        _timeData = local.ToString(TimeDataPattern, CultureInfo.InvariantCulture);
        if (_timeData.Length == 0) yield break;
        var parts = _timeData.Split('/');
        Log.Info("The date is: " + parts[0]);
        Log.Info("The time is: " + parts[1]);
        _currentDate = parts[0];
        _currentTime = parts[1];
        countdownOn = true;
        CountdownStart();
    }

    /// <summary>The latest date this device has trusted, as a date number; a date far beyond it
    /// is a wrong clock or a wrong server, not a week gone by without a daily.</summary>
    public const string TrustedDateKey = "LastTrustedDate";
    /// <summary>How far ahead of the last trusted date (or of the device clock, for a server) a
    /// date may be: a day or two of time zones and a clock a little fast.</summary>
    public const int TrustedDaysAhead = 2;

    /// <summary>A date far ahead would be the daily's "today" for good: a server's date more than
    /// two days ahead of both the device clock and the last trusted date is refused for the device
    /// clock, and a device clock more than two days ahead of the last trusted date is refused
    /// (the daily waits for a date a later request brings). A trusted date becomes the last one.</summary>
    static bool Trusted(ref DateTime local, bool fromServer, DateTime device)
    {
        int last = SettingsStore.GetInt(TrustedDateKey, 0);
        bool known = TryDateOf(last, out var lastDay);
        if (fromServer)
        {
            var reference = known && lastDay > device.Date ? lastDay : device.Date;
            if (local.Date <= reference.AddDays(TrustedDaysAhead)) { Remember(local, last); return true; }
            Log.Warning($"The date server's date {local:MM-dd-yyyy} is more than {TrustedDaysAhead} days ahead of {reference:MM-dd-yyyy}: not trusted, Grabbing Local DateTime");
            local = device;
        }
        if (known && local.Date > lastDay.AddDays(TrustedDaysAhead))
        {
            Log.Warning($"This device's date {local:MM-dd-yyyy} is more than {TrustedDaysAhead} days ahead of the last trusted date {lastDay:MM-dd-yyyy}: not trusted");
            return false;
        }
        Remember(local, last);
        return true;
    }

    static void Remember(DateTime local, int last)
    {
        int day = DateNumber(local);
        if (!TryDateOf(last, out var was) || local.Date > was) SettingsStore.SetInt(TrustedDateKey, day);
    }

    /// <summary>The date number of a day: MM-dd-yyyy read as digits (12172025, 1052026).</summary>
    public static int DateNumber(DateTime day) => day.Month * 1000000 + day.Day * 10000 + day.Year;

    /// <summary>A date number is the date MM-dd-yyyy without its dashes (a leading zero drops).</summary>
    public static bool TryDateOf(int number, out DateTime date)
    {
        date = default;
        if (number <= 0) return false;
        int year = number % 10000, day = number / 10000 % 100, month = number / 1000000;
        if (month is < 1 or > 12 || year < 1 || day < 1 || day > DateTime.DaysInMonth(year, month)) return false;
        date = new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Unspecified);
        return true;
    }

    /// <summary>Reads a "date" header of the form "Wed, 17 Dec 2025 23:30:00 GMT" as UTC. A header
    /// that is missing, of another form, or of a year no server of ours can mean is refused.</summary>
    public static bool TryParseDateHeader(string? header, out DateTime utc, out string why)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(header)) { why = "The date server sent no date header"; return false; }
        if (!DateTime.TryParseExact(header.Trim(), DateHeaderPattern, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc))
        {
            why = $"The date header '{OutsideText.Escape(header, 64)}' is not a date";
            return false;
        }
        if (utc.Year < 2000 || utc.Year > 2199)
        {
            why = $"The date header '{OutsideText.Escape(header, 64)}' is from another century";
            return false;
        }
        utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        why = "";
        return true;
    }

    public void CountdownStart()
    {
        var hms = _currentTime.Split(':');
        int h = int.Parse(hms[0], CultureInfo.InvariantCulture);
        int m = int.Parse(hms[1], CultureInfo.InvariantCulture);
        int s = int.Parse(hms[2], CultureInfo.InvariantCulture);
        timeLeftInSeconds = totalSecondsInADay - 3600 * h - 60 * m - s;
    }

    public void UpdateCountdown()
    {
        timeLeftInSeconds -= Time.deltaTime;
        if (timeLeftInSeconds >= 0) return;
        countdownOn = false;
        RequestDate();
    }

    /// <summary>Today's date number: 12-17-2025 gives 12172025; 0 while no date is known.</summary>
    public int GetDateInt()
    {
        if (!HasDate) return 0;
        // the date's digits read as one number, as parsing it without its dashes would (with the
        // same faults for a date that is not digits), without making that string at each restart
        int n = 0, digits = 0;
        foreach (char c in _currentDate)
        {
            if (c == '-') continue;
            if (c is < '0' or > '9') throw new FormatException($"The date '{_currentDate}' is not digits and dashes");
            n = checked(n * 10 + (c - '0'));
            digits++;
        }
        if (digits == 0) throw new FormatException($"The date '{_currentDate}' has no digits");
        return n;
    }

    public string GetTimeString() => _currentTime;
}
