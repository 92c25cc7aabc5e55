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
        DateTime local;
        if (request.Error != null)
        {
            Log.Info(request.Error);
            Log.Info("Error Connecting to Internet, Grabbing Local DateTime");
            local = clock.LocalNow;
        }
        else
        {
            Log.Info("Got DateTime from the Internet");
            if (TryParseDateHeader(request.DateHeader, out var utc, out string why))
                local = TimeZoneInfo.ConvertTimeFromUtc(utc, clock.Zone);
            else
            {
                Log.Info(why + ", Grabbing Local DateTime");
                local = clock.LocalNow;
            }
        }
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

    /// <summary>Reads a "date" header of the form "Wed, 17 Dec 2025 23:30:00 GMT" as UTC. A header
    /// that is missing, of another form, or of a year no server of ours can mean is refused.</summary>
    public static bool TryParseDateHeader(string? header, out DateTime utc, out string why)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(header)) { why = "The date server sent no date header"; return false; }
        if (!DateTime.TryParseExact(header.Trim(), DateHeaderPattern, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc))
        {
            why = $"The date header '{Shorten(header)}' is not a date";
            return false;
        }
        if (utc.Year < 2000 || utc.Year > 2199)
        {
            why = $"The date header '{Shorten(header)}' is from another century";
            return false;
        }
        utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        why = "";
        return true;
    }

    static string Shorten(string s) => s.Length <= 64 ? s : s[..64] + "...";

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
