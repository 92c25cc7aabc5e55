/*
 * Builds the widgets of the statistics panel without working out a single figure: values start as
 * "0" or blank, and the StatisticsPanel component is handed references to the texts, rows and
 * charts. BuildMenuStatistics is the way in, called by BuildSettingsMenu, and its helpers each
 * make one block and either return it or store it on that component. The modes are tied together
 * by index alone, so a row, its colour, its chart line and its watch button share one number.
 * Portrait places are given as each block is made, and ScreenPlace adds the landscape ones.
 */
using System.Globalization;
using System.Numerics;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using static Tidemoth.Scenes.SceneKit;

namespace Tidemoth.Scenes;

// The statistics panel of the settings menu: the modes' rows, the figures of every game, and the
// charts of the last scores and of the links' sizes.
public static partial class GameScene
{
    /// <summary>The colour of each mode's line and of its dot in the rows: the accent, the bronze of
    /// the trophies and the ink, apart in every collection.</summary>
    static readonly string[] ModeInks = { "Button1", "Trophy1", "First" };
    /// <summary>
    /// Index m here is also the index into ModeInks and, through a cast, the State.ReplayMode value
    /// that BuildStatsWatch passes on. The three must keep the same order, and a name added without
    /// a colour would throw when its row's dot is made.
    /// </summary>
    static readonly string[] ModeNames = { "mode_normal", "mode_hard", "daily" };
    /// <summary>The link sizes the bars show, the last one with every larger size.</summary>
    const int SmallestLink = 2, SizeBars = 15;

    /// <summary>
    /// Needs menu.StatisticsPanel and menu.gameboard set beforehand. It must also run before
    /// BuildSettingsMenu goes through the menu's images to record their alpha, or the plates, dots
    /// and bars made here would miss their Settings_Image; that pass includes inactive images, so
    /// the hidden chart parts are covered.
    /// </summary>
    static void BuildMenuStatistics(SettingsMenu menu)
    {
        var panel = menu.StatisticsPanel;
        var p = panel.transform;
        var stats = panel.AddComponent<StatisticsPanel>();
        // Gives the panel the size that bar 0 stands for, from the same constant that names the
        // bars in BuildLinksChart, so the two can't drift apart.
        stats.smallestLink = SmallestLink;

        var modes = Ui("Modes", p, Center, Layout.StatsModes, new Vector2(840, 290));
        // The rows and header have only portrait offsets inside this group, so landscape moves and
        // scales the group as a whole. The charts below are given a new size instead.
        ScreenPlace.Of(modes).Anchored(Center, Layout.LandscapeStatsModes).ScaledInLandscape(Layout.LandscapeStatsScale);
        BuildStatsModes(stats, modes.transform);
        // Has to follow BuildStatsModes, which makes the header's slot and fills stats.modes; run
        // earlier, it would find no mode rows and add no best-game buttons.
        BuildStatsWatch(stats, modes, menu.gameboard);

        var scoresLabel = ChartLabel(p, "ScoresLabel", Layout.StatsScoresLabel, "stat_scores_chart");
        ScreenPlace.Of(scoresLabel.gameObject).Anchored(Center, Layout.LandscapeStatsScoresLabel);
        stats.scores = BuildScoresChart(p);
        var linksLabel = ChartLabel(p, "LinksLabel", Layout.StatsLinksLabel, "stat_links_chart");
        ScreenPlace.Of(linksLabel.gameObject).Anchored(Center, Layout.LandscapeStatsLinksLabel);
        stats.linkSizes = BuildLinksChart(p);

        var figures = Ui("Figures", p, Center, Layout.StatsFigures, new Vector2(840, 390));
        ScreenPlace.Of(figures).Anchored(Center, Layout.LandscapeStatsFigures).ScaledInLandscape(Layout.LandscapeStatsScale);
        var f = figures.transform;
        stats.links = Figure(f, 0, 0, "stat_links");
        stats.largestLink = Figure(f, 1, 0, "stat_largest_link");
        stats.switchesFound = Figure(f, 0, 1, "stat_switches_found");
        stats.switchesUsed = Figure(f, 1, 1, "stat_switches_used");
        stats.boardClears = Figure(f, 0, 2, "stat_board_clears");
        stats.daysPlayed = Figure(f, 1, 2, "stat_days_played");
        stats.bestStreak = Figure(f, 0, 3, "stat_best_streak");
        stats.currentStreak = Figure(f, 1, 3, "stat_current_streak");
    }

    /// <summary>The rows of the modes under their column names; each row ends in a free place (and
    /// the header too) that stays empty for a button of its own.</summary>
    static void BuildStatsModes(StatisticsPanel stats, Transform t)
    {
        (string key, float x)[] columns = { ("stat_games", -120), ("stat_best", 10), ("stat_average", 140), ("stat_time", 270) };
        // The rows' centres fall at 62, -6 and -74; with plates 60 high, a pitch of 68 leaves 8
        // units between them.
        const float headerY = 122, rowTop = 62, rowPitch = 68;
        foreach (var (key, x) in columns)
            Key(LocText("Head_" + key, t, Center, new Vector2(x, headerY), new Vector2(126, 46), key, 26, Ink, Regular), "First");
        stats.lastWatchSlot = Ui("LastWatchSlot", t, Center, new Vector2(382, headerY), new Vector2(72, 56)).rectTransform!;
        for (int m = 0; m < ModeNames.Length; m++)
        {
            float y = rowTop - m * rowPitch;
            var rowGo = Ui("Mode" + m, t, Center, new Vector2(0, y), new Vector2(840, 60));
            var row = rowGo.AddComponent<StatisticsPanel.ModeRow>();
            var r = rowGo.transform;
            Key(UiImage("Plate", r, Center, Vector2.Zero, new Vector2(840, 60), Art.Panel, Color.white), "Button3");
            Key(UiImage("Dot", r, Center, new Vector2(-396, 0), new Vector2(22, 22), Art.Circle, Color.white), ModeInks[m]);
            var name = Key(LocText("Name", r, Center, new Vector2(-276, 0), new Vector2(212, 54), ModeNames[m], 28, Ink), "First");
            name.alignment = TextAlignment.Left;
            row.games = Value(r, "Games", columns[0].x);
            row.best = Value(r, "Best", columns[1].x);
            row.average = Value(r, "Average", columns[2].x);
            // Unlike the three counts before it, the time is a localized text, made from the
            // "stat_hours" key, so its wording follows the language.
            row.time = Key(LocText("Time", r, Center, new Vector2(columns[3].x, 0), new Vector2(130, 54), "stat_hours", 30, Ink), "First");
            // At x 382 and 72 wide, the slot spans 346 to 418: past the time column, which ends at
            // 335, and just inside the plate's edge at 420.
            row.watchSlot = Ui("WatchSlot", r, Center, new Vector2(382, 0), new Vector2(72, 56)).rectTransform!;
            stats.modes.Add(row);
        }
    }

    static Text Value(Transform row, string name, float x) =>
        Key(UiText(name, row, Center, new Vector2(x, 0), new Vector2(126, 54), "0", 30, Ink), "First");

    static Text ChartLabel(Transform parent, string name, Vector2 at, string key)
    {
        var label = Key(LocText(name, parent, Center, at, new Vector2(600, 48), key, 30, Ink), "First");
        label.alignment = TextAlignment.Left;
        return label;
    }

    /// <summary>A line per mode over a grid of three lines, with as many dots as the history keeps scores.</summary>
    static LineChart BuildScoresChart(Transform parent)
    {
        var go = Ui("ScoresChart", parent, Center, Layout.StatsScores, Layout.StatsScoresSize);
        ScreenPlace.Of(go).Anchored(Center, Layout.LandscapeStatsScores).Sized(Layout.LandscapeStatsScoresSize);
        var chart = go.AddComponent<LineChart>();
        var c = go.transform;
        for (int i = 0; i < 3; i++)
        {
            var line = UiImage("Grid" + i, c, Center, Vector2.Zero, new Vector2(10, i == 0 ? 4 : 2), Art.White, Color.white.WithAlpha(i == 0 ? 0.5f : 0.22f));
            chart.gridLines.Add(Key(line, "Button4").rectTransform);
        }
        // Two labels for three lines: the lists gridLabels and gridLines differ in length, so they
        // can't be walked together to the end of the longer one.
        for (int i = 0; i < 2; i++)
        {
            var label = Key(UiText("GridLabel" + i, c, Center, Vector2.Zero, new Vector2(84, 36), "", 22, Ink, Regular), "First");
            label.alignment = TextAlignment.Right;
            chart.gridLabels.Add(label);
        }
        for (int m = 0; m < ModeInks.Length; m++)
        {
            var joins = new List<Image>();
            var dots = new List<Image>();
            // A join links two neighbouring dots, so there is one fewer: 10 scores would need 9
            // joins. Joins and dots are made for a full history up front and hidden, at unit size
            // and with no place of their own yet.
            for (int i = 0; i < PlayHistory.RecentScores - 1; i++)
                joins.Add(Key(UiImage($"Join{m}_{i}", c, Center, Vector2.Zero, Vector2.One, Art.White, Color.white), ModeInks[m]));
            for (int i = 0; i < PlayHistory.RecentScores; i++)
                dots.Add(Key(UiImage($"Dot{m}_{i}", c, Center, Vector2.Zero, Vector2.One, Art.Circle, Color.white), ModeInks[m]));
            foreach (var img in joins.Concat(dots)) img.gameObject.SetActive(false);
            // One list is added per mode, in ModeInks order, so segments[m] and dots[m] belong to
            // the same mode.
            chart.segments.Add(joins);
            chart.dots.Add(dots);
        }
        chart.emptyNote = Key(LocText("Empty", c, Center, Vector2.Zero, new Vector2(700, 60), "stat_no_games", 30, Ink, Regular), "First").gameObject;
        return chart;
    }

    /// <summary>A bar per link size over a base line, each with its count over it and its size under it.</summary>
    static BarChart BuildLinksChart(Transform parent)
    {
        var go = Ui("LinksChart", parent, Center, Layout.StatsLinks, Layout.StatsLinksSize);
        ScreenPlace.Of(go).Anchored(Center, Layout.LandscapeStatsLinks).Sized(Layout.LandscapeStatsLinksSize);
        var chart = go.AddComponent<BarChart>();
        var c = go.transform;
        chart.baseLine = Key(UiImage("Base", c, Center, Vector2.Zero, new Vector2(10, 4), Art.White, Color.white.WithAlpha(0.5f)), "Button4").rectTransform;
        for (int i = 0; i < SizeBars; i++)
        {
            int size = SmallestLink + i;
            var bar = Key(UiImage("Bar" + i, c, Center, Vector2.Zero, Vector2.One, Art.Panel, Color.white), "Button1");
            bar.gameObject.SetActive(false);
            chart.bars.Add(bar);
            chart.counts.Add(Key(UiText("Count" + i, c, Center, Vector2.Zero, new Vector2(56, 34), "", 22, Ink, Regular), "First"));
            // Bar 0 is named "2" and bar 14, the last, "16+", since 2 + 14 = 16 and that bar also
            // stands for larger links.
            string name = size.ToString(CultureInfo.InvariantCulture) + (i == SizeBars - 1 ? "+" : "");
            chart.names.Add(Key(UiText("Size" + i, c, Center, Vector2.Zero, new Vector2(56, 34), name, 24, Ink), "Third"));
        }
        chart.emptyNote = Key(LocText("Empty", c, Center, new Vector2(0, 20), new Vector2(700, 60), "stat_no_games", 30, Ink, Regular), "First").gameObject;
        return chart;
    }

    /// <summary>
    /// Centres a grid of two columns and four rows on its parent. Columns stand at -212 and 212,
    /// which leaves 12 units between plates 412 wide; with a pitch of 100, rows 0 to 3 stand at
    /// 150, 50, -50 and -150. The 1.5 holds for four rows only, so another row would need it
    /// changed.
    /// </summary>
    static Vector2 FigureAt(int column, int row, float pitch) => new(-212 + column * 424, 1.5f * pitch - row * pitch);

    /// <summary>One figure of all games: its name at the left of its plate, its value at the right.</summary>
    static Text Figure(Transform parent, int column, int row, string key)
    {
        var cell = Ui(key, parent, Center, FigureAt(column, row, Layout.StatsFigurePitch), new Vector2(412, 86));
        ScreenPlace.Of(cell).Anchored(Center, FigureAt(column, row, Layout.LandscapeStatsFigurePitch));
        var c = cell.transform;
        Key(UiImage("Plate", c, Center, Vector2.Zero, new Vector2(412, 86), Art.Panel, Color.white), "Button3");
        // The name spans -191 to 79 and the value 85 to 195, so widening either one soon makes
        // them meet.
        var name = Key(LocText("Name", c, Center, new Vector2(-56, 0), new Vector2(270, 70), key, 26, Ink, Regular), "First");
        name.alignment = TextAlignment.Left;
        var value = Key(UiText("Value", c, Center, new Vector2(140, 0), new Vector2(110, 64), "0", 38, Ink), "First");
        value.alignment = TextAlignment.Right;
        return value;
    }

    /// <summary>The rows' free places hold a watch button: the header's plays the last game kept,
    /// each mode's row the mode's best game.</summary>
    static void BuildStatsWatch(StatisticsPanel stats, GameObject modes, Board.GameBoardMechanics board)
    {
        var watch = modes.AddComponent<State.ReplayWatchButtons>();
        watch.board = board;
        watch.Add(WatchDisc("StatsWatchLast", stats.lastWatchSlot), State.ReplayWatchButtons.Game.Last);
        // Goes by the rows already built, not by ModeNames, and the cast turns the row's index
        // into the mode whose best game its button plays.
        for (int m = 0; m < stats.modes.Count; m++)
            watch.Add(WatchDisc("StatsWatchBest" + m, stats.modes[m].watchSlot), State.ReplayWatchButtons.Game.Best, (State.ReplayMode)m);
    }

    static Button WatchDisc(string name, RectTransform slot)
    {
        var disc = UiButton(name, slot, Center, Vector2.Zero, new Vector2(56, 56), Art.Circle, Color.white);
        Key((Image)disc.targetGraphic!, "Button1");
        // the play sign as a letter: the atlas has no room for one more picture
        var sign = Key(UiText("Icon", disc.transform, Center, new Vector2(3, 1), new Vector2(44, 44), "\u25B6", 26, Color.white), "Second");
        // Answers index 0 with the sign's own text, read when asked, and every other index with
        // null, as this text never changes to another.
        sign.upcoming = i => i == 0 ? sign.text : null;
        return disc;
    }
}
