using System.Globalization;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Progress;

/// <summary>
/// The statistics panel of the settings menu: a row per mode (games, best, average, time played),
/// the figures of all games (links, switches, board clears, the daily's days and streaks), a line
/// chart of each mode's last scores and a bar chart of the links' sizes. It shows what the save and
/// the settings know at once and fills in the play history when the backend's reply comes.
/// </summary>
public sealed class StatisticsPanel : Component
{
    /// <summary>One mode's row; <see cref="watchSlot"/> is the free place at its end, for a button
    /// that plays the mode's best game back.</summary>
    public sealed class ModeRow : Component
    {
        public Text games = null!, best = null!, average = null!, time = null!;
        public RectTransform watchSlot = null!;
    }

    public readonly List<ModeRow> modes = new();
    /// <summary>The free place at the end of the rows' header, for a button that plays the last game back.</summary>
    public RectTransform lastWatchSlot = null!;
    public Text links = null!, largestLink = null!, switchesFound = null!, switchesUsed = null!, boardClears = null!,
        daysPlayed = null!, bestStreak = null!, currentStreak = null!;
    public LineChart scores = null!;
    public BarChart linkSizes = null!;
    /// <summary>The smallest link the bars show; the last bar takes every size from its own up.</summary>
    public int smallestLink = 2;

    /// <summary>The figures on show: from the save and settings alone until the history comes.</summary>
    public StatisticsFigures? shown { get; private set; }
    /// <summary>The play history's reply has come (or failed) since the panel opened.</summary>
    public bool historyIn { get; private set; }
    int request;

    protected internal override void OnEnable()
    {
        historyIn = false;
        Fill(new PlayHistory());
        int mine = ++request;
        var history = Services.PlayHistory;
        if (history == null) return;
        history.Fetch(h =>
        {
            if (mine != request || this == null || !gameObject.activeInHierarchy) return;
            if (h.error != null) Log.Info("Statistics: " + h.error);
            else Fill(h);
            historyIn = true;
        });
    }

    // a reply still on its way is for a panel that has closed
    protected internal override void OnDisable() => request++;

    void Fill(PlayHistory history)
    {
        var f = StatisticsFigures.Of(history, PlayHistoryRecorder.Today());
        shown = f;
        for (int i = 0; i < modes.Count && i < PlayHistory.Modes; i++)
        {
            var row = modes[i];
            row.games.text = NumberText.Of(f.games[i]);
            row.best.text = NumberText.Of(f.best[i]);
            row.average.text = f.average[i] is { } a ? NumberText.Of((int)Math.Round(a, MidpointRounding.AwayFromZero)) : "–";
            Hours(row.time, f.seconds[i]);
        }
        links.text = NumberText.Of(f.links);
        largestLink.text = NumberText.Of(f.largestLink);
        switchesFound.text = NumberText.Of(f.switchesFound);
        switchesUsed.text = NumberText.Of(f.switchesUsed);
        boardClears.text = NumberText.Of(f.boardClears);
        daysPlayed.text = NumberText.Of(f.daysPlayed);
        bestStreak.text = NumberText.Of(f.bestStreak);
        currentStreak.text = NumberText.Of(f.currentStreak);
        scores.Show(history.modes[0].recent, history.modes[1].recent, history.modes[2].recent);
        linkSizes.Show(SizeBars(history.linkSizes, smallestLink, linkSizes.bars.Count));
    }

    /// <summary>The bars of the link sizes: one per size from the smallest, the last one with every
    /// larger size in it.</summary>
    public static long[] SizeBars(long[] bySize, int smallest, int bars)
    {
        var to = new long[bars];
        for (int size = smallest; size < bySize.Length; size++) to[Math.Min(size - smallest, bars - 1)] += bySize[size];
        return to;
    }

    /// <summary>Play time as hours and minutes, in the words of the text's key ("{0} h").</summary>
    static void Hours(Text time, double seconds)
    {
        long minutes = (long)Math.Max(0, seconds / 60);
        string hm = (minutes / 60).ToString(CultureInfo.InvariantCulture) + ":" + (minutes % 60).ToString("00", CultureInfo.InvariantCulture);
        if (time.GetComponent<TextLocalisation>() is { } loc) loc.Fill(hm);
        else time.text = hm;
    }
}
