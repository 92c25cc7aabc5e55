using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using static Tidemoth.Tests.State.GameOverKit;

namespace Tidemoth.Tests.Presentation;

/// <summary>
/// The menu's cards, the results and the leaderboards laid out for the window's form, read from the
/// real scene: each card stands inside the window, everything it shows stands on it, and no two of
/// its texts or of the controls a tap reaches overlap. On a monitor the cards are wide ones, not the
/// phone's tall column; the portrait phone keeps its own.
/// </summary>
public class LandscapeCardsTests
{
    readonly record struct Box(string Name, Vector2 Min, Vector2 Max)
    {
        public bool Apart(Box o) => Max.X <= o.Min.X + 0.5f || o.Max.X <= Min.X + 0.5f || Max.Y <= o.Min.Y + 0.5f || o.Max.Y <= Min.Y + 0.5f;
        public bool Within(Box o) => Min.X >= o.Min.X - 0.5f && Min.Y >= o.Min.Y - 0.5f && Max.X <= o.Max.X + 0.5f && Max.Y <= o.Max.Y + 0.5f;
        public float Width => Max.X - Min.X;
        public override string ToString() => $"{Name} [{Min.X:0},{Min.Y:0} - {Max.X:0},{Max.Y:0}]";
    }

    static Box BoxOf(GameObject go)
    {
        var (min, max) = go.rectTransform!.ScreenRect();
        return new Box(go.name, min, max);
    }

    static bool Shows(Graphic g) => g.gameObject.activeInHierarchy && g.color.a > 0.01f && (g is not Text t || t.text.Length > 0);

    /// <summary>What is wrong with a card on the screen as it stands: the card off the window, a part
    /// off the card (<paramref name="standsOut"/> names parts made to stand over its edge), two texts
    /// or two of the controls a tap reaches on top of each other.</summary>
    static IEnumerable<string> Problems(string screen, GameObject card, int w, int h, params string[] standsOut)
    {
        var window = new Box("window", Vector2.Zero, new Vector2(w, h));
        var cardBox = BoxOf(card);
        if (!cardBox.Within(window)) yield return $"{screen}: the card {cardBox} leaves the {w}x{h} window";
        var texts = new List<Box>();
        foreach (var g in card.GetComponentsInChildren<Graphic>())
        {
            if (g.gameObject == card || !Shows(g) || StandsOut(g.transform, card.transform, standsOut)) continue;
            var box = BoxOf(g.gameObject);
            if (!box.Within(cardBox)) yield return $"{screen}: {box} stands off the card {cardBox}";
            if (g is Text) texts.Add(box);
        }
        // texts side by side on a line (a rank, a name and a score; a name and its licence) keep
        // apart; a caption over a big number may share a sliver of its box, as its glyphs do not
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
                if (OneLine(texts[i], texts[j]) && !texts[i].Apart(texts[j])) yield return $"{screen}: the text {texts[i]} runs into {texts[j]}";

        var visible = new List<Button>();
        EventSystem.VisibleButtons(visible);
        var buttons = visible.Where(EventSystem.ReachedByTap).Select(b => BoxOf(b.gameObject))
            .Where(b => b.Width * (b.Max.Y - b.Min.Y) < w * h / 4f).ToList();
        foreach (var b in buttons)
            if (!b.Within(window)) yield return $"{screen}: the control {b} leaves the window";
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                if (!buttons[i].Apart(buttons[j])) yield return $"{screen}: the control {buttons[i]} lies over {buttons[j]}";
    }

    static bool OneLine(Box a, Box b) =>
        MathF.Abs(a.Min.Y + a.Max.Y - b.Min.Y - b.Max.Y) / 2 < 0.25f * MathF.Min(a.Max.Y - a.Min.Y, b.Max.Y - b.Min.Y);

    static bool StandsOut(Transform t, Transform card, string[] names)
    {
        for (var p = t; p != null && p != card; p = p.parent)
            if (names.Contains(p.gameObject.name)) return true;
        return false;
    }

    static GameHarness Game(int w, int h, string language)
    {
        var g = new GameHarness(load: false);
        g.Host.Resize(w, h);
        Application.canQuit = true; // the desktop's menu, with its way out
        SettingsStore.SetString("Language", language);
        SettingsStore.SetInt("TutorialComplete", 1);
        g.LoadGame();
        g.Settle(0.3f);
        return g;
    }

    public static TheoryData<int, int, string> Forms() => new()
    {
        { 1920, 1080, "English" }, { 1280, 800, "English" }, { 1366, 768, "English" }, { 2560, 1440, "English" },
        { 540, 960, "English" }, { 768, 1024, "English" },
        // an ultra-wide monitor, and one only a little wider than 4:3
        { 2560, 1080, "English" }, { 1400, 1000, "Russian" },
        // long words, in a narrow landscape and in portrait
        { 1280, 800, "German" }, { 1366, 768, "Indonesian" }, { 540, 960, "German" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Every_card_stands_whole_and_clear_in_the_window(int width, int height, string language)
    {
        using var g = Game(width, height, language);
        bool landscape = ScreenAspect.IsLandscapeFor(width, height);
        var problems = new List<string>();
        var menu = Find<SettingsMenu>();

        menu.ShowMainPanel();
        g.Settle(0.8f);
        problems.AddRange(Problems("settings", menu.MainPanel, width, height));
        // on a monitor the card uses the width: wider than tall, and its doors beside the modes
        var card = BoxOf(menu.MainPanel);
        Assert.Equal(landscape, card.Width > card.Max.Y - card.Min.Y);
        var normal = BoxOf(Named("NormalMode"));
        var trophies = BoxOf(Named("Trophies"));
        Assert.Equal(landscape, trophies.Min.X > normal.Max.X && trophies.Min.Y < normal.Max.Y);

        foreach (var (name, panel, show) in new (string, GameObject, Action)[]
        {
            ("store", menu.StorePanel, menu.ShowStorePanel), ("credits", menu.CreditsPanel, menu.ShowCreditsPanel),
            ("languages", menu.LanguagePanel, menu.ShowLanguagePanel), ("trophies", menu.TrophyPanel, menu.ShowTrophyPanel),
        })
        {
            show();
            g.Settle(0.8f);
            problems.AddRange(Problems(name, panel, width, height));
        }
        menu.ExitSettings();
        g.Settle(1);

        // the leaderboards, every line of the table filled with a long name and a big score
        var boards = Find<LeaderboardsPanel>();
        boards.Show();
        g.Settle(0.5f);
        foreach (var row in boards.rows.Append(boards.own))
        {
            row.gameObject.SetActive(true);
            row.rank.text = "10";
            row.player.text = "Wolkenkratzerfensterputzer";
            row.score.text = "1234567";
            row.highlight.gameObject.SetActive(row == boards.rows[3]);
        }
        boards.status.gameObject.SetActive(false);
        boards.ShowBoard(2);
        foreach (var row in boards.rows.Append(boards.own)) row.gameObject.SetActive(true);
        boards.status.gameObject.SetActive(false);
        g.Settle(0.2f);
        // its corner buttons are made to stand over the card's corners
        problems.AddRange(Problems("leaderboards", Named("LeaderboardsPanel").transform.Find("Card")!.gameObject, width, height, "Close", "Back"));
        // the bar marks the tab shown, beside it on a monitor, under it on a phone
        var marker = BoxOf(boards.tabMarker!.gameObject);
        var tab = BoxOf(boards.tabs[2].gameObject);
        Assert.True(landscape ? marker.Max.X <= tab.Min.X && marker.Min.Y >= tab.Min.Y && marker.Max.Y <= tab.Max.Y
            : marker.Max.Y <= tab.Min.Y + 0.5f && marker.Min.X >= tab.Min.X && marker.Max.X <= tab.Max.X, $"the marker {marker} does not mark {tab}");
        boards.Hide();
        g.Settle(0.3f);

        // a game over with its results: the painted title is made to stand over the card's top edge
        FillAndEnd(g);
        g.Settle(6);
        Assert.True(Panel.gameObject.activeSelf);
        var body = Panel.gameOverPanelGRP;
        problems.AddRange(Problems("results", body, width, height, "ResultsArt"));
        var display = BoxOf(Display.gameObject);
        if (!display.Within(BoxOf(body))) problems.Add($"results: the trophy bar {display} is not on the card");
        var score = BoxOf(Named("Score"));
        var restart = BoxOf(Named("RestartButton"));
        // on a monitor the score and the way back into play stand side by side, on a phone one over the other
        Assert.Equal(landscape, score.Max.X < restart.Min.X);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Tab reads the wide settings card as a player does: the corner button, then the left
    /// column (the modes, then the round toggles, row by row), the right column's doors, and the
    /// small print last; on the phone's tall card it reads row by row, down the card.</summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(540, 960)]
    public void Tab_reads_the_settings_card_as_it_is_laid_out(int width, int height)
    {
        using var g = Game(width, height, "English");
        var keys = new KeyPlayer(g);
        Find<SettingsMenu>().ShowMainPanel();
        g.Settle(0.8f);
        var order = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            keys.Press(KeyNames.Tab);
            var b = KeyPlayer.Nav.FocusedButton;
            Assert.NotNull(b);
            string name = b.gameObject.name == "Button" ? b.transform.parent!.gameObject.name : b.gameObject.name;
            if (order.Contains(name)) break;
            order.Add(name);
        }
        // the same order in both forms: the wide card's columns are the tall card's stack, side by side
        string[] expected =
        {
            "Exit", "DailyMode", "SoundToggle", "MusicToggle", "Collection", "Language", "Trophies", "FreeSwitches",
            "LeaderboardsButton", "Statistics", "ReplayTutorial", "Credits", "ResetData", "Quit", "PrivacyPolicy", "OtherGame",
        };
        Assert.Equal(expected, order.SkipWhile(n => n != "Exit").Concat(order.TakeWhile(n => n != "Exit")));
    }

    /// <summary>The language card the tutorial opens: wide on a monitor, its fourteen buttons four
    /// to a row, and whole and clear in every form.</summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1366, 768)]
    [InlineData(540, 960)]
    public void The_tutorials_language_card_stands_whole_and_clear(int width, int height)
    {
        var host = Tidemoth.Hosting.HeadlessHost.Fresh(seed: 2, width: width, height: height);
        try
        {
            host.Load(Tidemoth.Scenes.SceneCatalog.Tutorial);
            host.StepSeconds(1);
            var menu = Find<LanguageMenu>();
            menu.Open();
            host.StepSeconds(0.6f);
            var problems = Problems("tutorial languages", menu.card, width, height, "Close").ToList();
            Assert.True(problems.Count == 0, string.Join("\n", problems));
            var card = BoxOf(menu.card);
            Assert.Equal(ScreenAspect.IsLandscapeFor(width, height), card.Width > card.Max.Y - card.Min.Y);
        }
        finally
        {
            try { Directory.Delete(host.DataDir, recursive: true); } catch (IOException) { }
        }
    }
}
