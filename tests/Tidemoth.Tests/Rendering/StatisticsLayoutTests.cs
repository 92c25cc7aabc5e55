using System.Numerics;
using Tidemoth.Desktop.Rendering;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.Scenes;
using Tidemoth.Tests.State;

namespace Tidemoth.Tests.Rendering;

/// <summary>
/// The statistics panel with a long history on show, laid out by the renderer in portrait, on a tablet and in
/// landscape, in a long-word language, a non-Latin one and English, in a light and the dark
/// collection: its blocks keep apart from each other and from the corner buttons, everything stays
/// on its card and in the window, its texts fit their boxes, and the charts stay inside their frames.
/// </summary>
public sealed class StatisticsLayoutTests : IDisposable
{
    static readonly SceneRenderer Renderer = new(new LanguageScreenTests.NullSink(), GameArt.Catalog, gpu: false) { RecordTexts = true };

    public void Dispose() => Engine.Reset();

    /// <summary>Opens the panel through the pointer over a history of many games and waits for it.</summary>
    internal static (GameHarness game, StatisticsPanel panel) OpenOverHistory(string language, int collection, int width, int height)
    {
        var g = new GameHarness(load: false);
        g.Host.Resize(width, height);
        Application.canQuit = true;
        SettingsStore.SetString("Language", language);
        SettingsStore.SetInt("TutorialComplete", 1);
        SettingsStore.SetInt("CollectionAssetIndex", collection);
        g.LoadGame();
        Assert.Equal(language, Languages.StoredName(LocalisationSystem.language));
        RecordHistory(Services.PlayHistory, PlayHistoryRecorder.Today());
        g.Press(GameOverKit.Named("SettingsButton"));
        g.Settle(0.8f);
        g.Press(GameOverKit.Named("Statistics"));
        var panel = GameOverKit.Find<StatisticsPanel>();
        for (int i = 0; i < 3000 && !panel.historyIn; i++)
        {
            g.Host.Step();
            Thread.Sleep(1);
        }
        Assert.True(panel.historyIn, "the play history did not come");
        g.Settle(0.8f);
        return (g, panel);
    }

    /// <summary>Fifty and more games of each mode with scores of four and five figures, links of
    /// every size up to a whole board, and dailies on the last days.</summary>
    internal static void RecordHistory(IPlayHistoryService history, int today)
    {
        var rng = new Random(6);
        var day = new DateTime(today / 10000, today / 100 % 100, today % 100);
        for (int i = 0; i < 60; i++)
            for (int mode = 0; mode < 3; mode++)
            {
                var game = new PlayedGame { mode = mode, score = rng.Next(200, mode == 1 ? 24000 : 9000), seconds = rng.Next(200, 9000), boardClears = rng.Next(0, 4) };
                for (int k = 0; k < 400; k++) game.AddLink(Math.Min(36, 2 + (int)Math.Abs(rng.NextDouble() * rng.NextDouble() * 30)));
                if (mode == 2)
                {
                    var d = day.AddDays(-i * 2 / 3);
                    game.day = d.Year * 10000 + d.Month * 100 + d.Day;
                }
                history.Record(in game);
            }
    }

    public static TheoryData<string, int, int, int> Forms() => new()
    {
        { "German", 0, 540, 960 }, { "German", 1, 1920, 1080 }, { "Japan", 1, 540, 960 }, { "Thai", 0, 1920, 1080 },
        { "English", 1, 1920, 1080 }, { "Russian", 0, 1080, 1920 }, { "Spanish", 1, 1200, 1000 },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void The_panel_over_a_long_history_keeps_everything_apart_on_its_card_and_in_the_window(string language, int collection, int width, int height)
    {
        var (g, panel) = OpenOverHistory(language, collection, width, height);
        using var game = g;
        var problems = Problems(panel, $"{language} {width}x{height}", width, height);
        Assert.Equal(50, panel.scores.dots.Sum(d => d.Count(x => x.gameObject.activeSelf)) / 3);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>A window turned from a phone's shape to a monitor's with the panel open: the panel
    /// takes its wide form, and the charts lay their marks out again in their larger frames.</summary>
    [Fact]
    public void The_open_panel_takes_its_wide_form_when_the_window_turns_landscape()
    {
        var (g, panel) = OpenOverHistory("English", 0, 540, 960);
        using var game = g;
        var narrow = panel.scores.dots[0][49].rectTransform.anchoredPosition;
        g.Host.Resize(1920, 1080);
        g.Settle(0.5f);
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(Tidemoth.Content.Layout.LandscapeStatsScoresSize, panel.scores.rectTransform.sizeDelta);
        Assert.NotEqual(narrow, panel.scores.dots[0][49].rectTransform.anchoredPosition);
        var problems = Problems(panel, "turned 1920x1080", 1920, 1080);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    static List<string> Problems(StatisticsPanel panel, string screen, int width, int height)
    {
        Renderer.Draw(width, height);
        var problems = new List<string>();

        foreach (var l in Renderer.TextLayouts.Where(l => Under(l.Text.gameObject, panel.gameObject)))
            if (!l.Fits || l.DrawnPixels < 0.8f * l.DesignPixels)
                problems.Add($"{screen}: \"{l.Text.text}\" in {l.Text.gameObject.name} does not fit ({l.BlockWidth:0}x{l.BlockHeight:0} in {l.BoxWidth:0}x{l.BoxHeight:0}, drawn at {l.DrawnPixels / l.DesignPixels:P0})");

        var card = Rect(panel.gameObject);
        var window = (min: Vector2.Zero, max: new Vector2(width, height));
        if (!Inside(card, window)) problems.Add($"{screen}: the card {card} leaves the window");
        var blocks = panel.transform.Children.Select(c => c.gameObject).Where(c => c.activeSelf).Select(c => (c.name, box: Content(c)))
            .Where(b => b.box is not null).Select(b => (b.name, box: b.box!.Value)).ToList();
        var menu = GameOverKit.Find<SettingsMenu>();
        var corners = new[] { ("Exit", Rect(menu.Exit.gameObject)), ("Back", Rect(menu.Back.gameObject)) };
        foreach (var (name, box) in blocks)
            if (!Inside(box, card)) problems.Add($"{screen}: {name} {box} reaches past the card {card}");
        var all = blocks.Concat(corners).ToList();
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                if (Overlap(all[i].Item2, all[j].Item2)) problems.Add($"{screen}: {all[i].Item1} {all[i].Item2} overlaps {all[j].Item1} {all[j].Item2}");

        // the figures' plates and the modes' rows stand apart, and the charts' marks keep to their frames
        foreach (var group in new[] { "Figures", "Modes" })
        {
            var parts = panel.transform.Find(group)!.Children.Select(c => c.gameObject).Where(c => c.activeSelf && c.name != "LastWatchSlot" && !c.name.StartsWith("Head_", StringComparison.Ordinal)).ToList();
            for (int i = 0; i < parts.Count; i++)
                for (int j = i + 1; j < parts.Count; j++)
                    if (Overlap(Rect(parts[i]), Rect(parts[j]))) problems.Add($"{screen}: {group}/{parts[i].name} overlaps {parts[j].name}");
        }
        foreach (var chart in new[] { panel.scores.gameObject, panel.linkSizes.gameObject })
        {
            var frame = Grow(Rect(chart), 14 * height / 1920f);
            foreach (var part in chart.transform.Children.Select(c => c.gameObject).Where(c => c.activeSelf && !c.name.StartsWith("Join", StringComparison.Ordinal)))
                if (!Inside(Rect(part), frame)) problems.Add($"{screen}: {chart.name}/{part.name} {Rect(part)} leaves its frame {frame}");
        }
        return problems;
    }

    static bool Under(GameObject go, GameObject root) => go == root || go.transform.parent is { } p && Under(p.gameObject, root);

    static (Vector2 min, Vector2 max) Rect(GameObject go) => go.rectTransform!.ScreenRect();

    /// <summary>What an element shows: the union of its visible pictures and texts (an empty holder shows nothing).</summary>
    static (Vector2 min, Vector2 max)? Content(GameObject go)
    {
        (Vector2 min, Vector2 max)? box = null;
        void Add(GameObject o)
        {
            if (!o.activeSelf) return;
            bool shows = o.GetComponent<Image>() is { enabled: true } || o.GetComponent<Text>() is { text.Length: > 0 };
            // a join is turned: its unturned rectangle says nothing of where it is drawn
            if (shows && !o.name.StartsWith("Join", StringComparison.Ordinal))
            {
                var r = Rect(o);
                box = box is { } b ? (Vector2.Min(b.min, r.min), Vector2.Max(b.max, r.max)) : r;
            }
            foreach (var c in o.transform.Children) Add(c.gameObject);
        }
        Add(go);
        return box;
    }

    static bool Inside((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X >= b.min.X - 0.5f && a.min.Y >= b.min.Y - 0.5f && a.max.X <= b.max.X + 0.5f && a.max.Y <= b.max.Y + 0.5f;

    static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X - 0.5f && b.min.X < a.max.X - 0.5f && a.min.Y < b.max.Y - 0.5f && b.min.Y < a.max.Y - 0.5f;

    static (Vector2 min, Vector2 max) Grow((Vector2 min, Vector2 max) r, float by) => (r.min - new Vector2(by), r.max + new Vector2(by));
}
