/*
 * Runs the settings menu inside the headless game and checks what a player would see: which panel
 * is up, what the board accepts, which colours and labels show, and which links open. A test
 * stores its settings in the harness's callback, loads the game scene, opens the menu, then
 * presses buttons and steps the host's clock so that fades finish before it asserts. The settings,
 * services, application flags and scene are static and shared, so each harness has to be disposed
 * before another run starts. Link tests swap in RecordingLinks after the scene has loaded and
 * before the button is pressed.
 */
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.State;
using static Tidemoth.Tests.Presentation.SceneFlowHarness;

namespace Tidemoth.Tests.Presentation;

/// <summary>The settings menu in the real game scene, driven through the pointer.</summary>
public sealed class SettingsMenuTests
{
    /// <summary>
    /// Returns with the menu open and its fades over, since OpenSettings steps 0.6 s. The caller
    /// owns the harness and must dispose it; the menu and board handed out belong to that harness's
    /// scene.
    /// </summary>
    static SceneFlowHarness Open(out SettingsMenu menu, out GameBoardMechanics board)
    {
        // The callback runs in the harness constructor, once the host exists but before a scene
        // loads, so the game scene starts with the tutorial already done.
        var f = new SceneFlowHarness(() => SettingsStore.SetInt("TutorialComplete", 1));
        f.LoadGame();
        board = BoardLocator.Board()!;
        f.OpenSettings();
        menu = Find<SettingsMenu>();
        return f;
    }

    /// <summary>
    /// Filtering this array by activeSelf and comparing it with a one-element array checks two
    /// things at once: the wanted panel is up and the other four are down. A new panel must be
    /// added here, or those checks will overlook it.
    /// </summary>
    static GameObject[] PanelsOf(SettingsMenu m) => new[] { m.MainPanel, m.TrophyPanel, m.StorePanel, m.LanguagePanel, m.CreditsPanel };

    [Fact]
    public void Each_panel_opens_alone_with_its_fades_and_sounds_and_the_board_stays_locked()
    {
        using var f = Open(out var menu, out var board);
        Assert.True(menu.MainPanel.activeSelf);
        Assert.False(board.touchEnabled);
        Assert.True(menu.Music.gameObject.activeSelf && menu.SFX.gameObject.activeSelf);
        Assert.False(menu.Back.gameObject.activeSelf);
        // The last argument is a number of decimal places, so the backdrop must have reached an
        // alpha of 0.6 to three decimals by the time the fade is over.
        Assert.Equal(0.6f, menu.bg.color.a, 3);

        foreach (var (button, panel) in new[] { ("Trophies", menu.TrophyPanel), ("FreeSwitches", menu.StorePanel), ("Credits", menu.CreditsPanel) })
        {
            // Empties the list of played sounds, so that the check below hears this press and not
            // a click left from the round before.
            AudioSource.ForgetPlayed();
            f.Press(Named("MainPanel", button));
            Assert.Contains("select1", AudioSource.Played);
            f.Host.StepSeconds(0.6f);
            Assert.Equal(new[] { panel }, PanelsOf(menu).Where(p => p.activeSelf));
            Assert.True(menu.Back.gameObject.activeSelf && menu.Exit.gameObject.activeSelf);
            Assert.False(menu.Music.gameObject.activeSelf || menu.SFX.gameObject.activeSelf); // faded away
            // The expected value changes with the loop: true in the FreeSwitches round, false for
            // Trophies and Credits.
            Assert.Equal(panel == menu.StorePanel, menu.internetreachable!.activeSelf);
            // every image is back at the alpha it was made with, and the texts are fully there
            foreach (var img in panel.GetComponentsInChildren<Image>())
                Assert.Equal(img.GetComponent<Settings_Image>()!.originalAlpha, img.color.a, 3);
            Assert.All(panel.GetComponentsInChildren<Text>(), t => Assert.Equal(1f, t.color.a, 3));
            Assert.False(board.touchEnabled);

            // back goes to the main panel with the negative click
            AudioSource.ForgetPlayed();
            f.Press(menu.Back.gameObject);
            Assert.Contains("deselect1", AudioSource.Played);
            f.Host.StepSeconds(0.6f);
            Assert.Equal(new[] { menu.MainPanel }, PanelsOf(menu).Where(p => p.activeSelf));
        }

        // a tap on the board under the menu places nothing; the exit gives the board back after 0.25 s
        // (a square that lies under the card, not under one of its buttons)
        var buttons = SceneManager.AllLiveObjects().Where(o => o.activeInHierarchy && o.GetComponent<Button>() != null && o.name != "Backdrop")
            .Select(o => o.rectTransform!.ScreenRect()).ToList();
        // Picks the lowest of the 36 square indexes whose screen point lies outside the measured
        // button rectangles, edges counting as inside. First throws if no square qualifies, so a
        // layout that covers the whole board with buttons fails here and not with a misleading
        // tap.
        int middle = Enumerable.Range(0, 36).First(i =>
        {
            var p = BoardLocator.SquareScreenPoint(i);
            return !buttons.Any(r => p.X >= r.min.X && p.X <= r.max.X && p.Y >= r.min.Y && p.Y <= r.max.Y);
        });
        f.Host.Tap(BoardLocator.SquareScreenPoint(middle));
        // A square's number is 0 while it is empty, so this shows that the tap did not reach the
        // board.
        Assert.Equal(0, board.gameBoardSquaresMechanics[middle].number);
        Assert.True(menu.MainPanel.activeSelf, "the tap closed the menu");
        Assert.False(board.touchEnabled, "the tap gave the board its input");
        f.Press(menu.Exit.gameObject);
        Assert.False(board.touchEnabled, "at once");
        f.Host.StepSeconds(0.15f);
        // The checks stand on both sides of the 0.25 s delay: the board is still locked 0.15 s
        // after the exit and must be open at 0.15 + 0.5 = 0.65 s.
        Assert.False(board.touchEnabled);
        f.Host.StepSeconds(0.5f);
        Assert.True(board.touchEnabled);
        // The backdrop and the exit button are not panels, so they are appended to have the whole
        // menu checked for leftovers.
        Assert.All(PanelsOf(menu).Append(menu.bg.gameObject).Append(menu.Exit.gameObject), p => Assert.False(p.activeSelf));
    }

    [Fact]
    public void A_panel_opened_after_a_colour_change_wears_the_new_colours()
    {
        using var f = Open(out var menu, out _);
        f.Press(Named("MainPanel", "Trophies")); // shown once in the old colours
        f.Host.StepSeconds(0.6f);
        f.Press(menu.Back.gameObject);
        f.Host.StepSeconds(0.6f);
        int before = CollectionManager.CM!.assetIndex;
        f.Press(Named("Collection", "Button"));
        // Proves that the collection really changed. Without it, a press that did nothing would
        // leave the old colours correct and the final comparison would pass for the wrong reason.
        Assert.NotEqual(before, CollectionManager.CM.assetIndex);
        f.Press(Named("MainPanel", "Trophies"));
        f.Host.StepSeconds(0.6f);
        var card = menu.TrophyPanel.GetRequired<Image>();
        var want = CollectionManager.CM.GetUIColor("Second");
        // Compares red, green and blue and leaves alpha out, because the fade works on alpha while
        // this test is about the scheme's colour.
        Assert.Equal((want.r, want.g, want.b), (card.color.r, card.color.g, card.color.b));
    }

    [Fact]
    public void The_store_greys_its_advert_out_offline_and_offers_it_again_online()
    {
        using var f = Open(out var menu, out _);
        // Replaced while the main panel is up, before the store is opened, so the store meets the
        // offline state as it opens.
        Services.Network = new NetworkReachability { IsReachable = () => false };
        f.Press(Named("MainPanel", "FreeSwitches"));
        f.Host.StepSeconds(0.6f);
        // The same button reference is kept through the close and reopening below, so the later
        // check shows that this very button recovers.
        var watch = Named("StorePanel", "Watch").GetRequired<Button>();
        Assert.False(watch.interactable);
        Assert.True(Named("StorePanel", "Offline").activeSelf);

        // The network comes back while the store is still open, but the test goes back and opens
        // the store again before it looks, so what is checked is the refresh on opening.
        Services.Network = new NetworkReachability { IsReachable = () => true };
        f.Press(menu.Back.gameObject);
        f.Host.StepSeconds(0.6f);
        f.Press(Named("MainPanel", "FreeSwitches"));
        f.Host.StepSeconds(0.6f);
        Assert.True(watch.interactable);
        Assert.False(Named("StorePanel", "Offline").activeSelf);
        // offered again in the scheme's colour, under which its white label reads
        var plate = ((Image)watch.targetGraphic!).color;
        var want = CollectionManager.CM!.GetUIColor("Button1");
        Assert.Equal((want.r, want.g, want.b), (plate.r, plate.g, plate.b));
        // Matching the scheme colour is not enough by itself: a label of the same colour as its
        // plate could not be read.
        Assert.NotEqual(watch.GetComponentInChildren<Text>()!.color, plate);
    }

    [Fact]
    public void Opened_after_game_over_the_menu_leaves_the_board_locked_when_it_closes()
    {
        using var f = Open(out var menu, out var board);
        // Open leaves the menu showing, so it is closed first to let the test reopen it from a
        // finished game.
        menu.ExitSettings();
        f.Host.StepSeconds(0.6f);
        board.gameOver = true;
        // Closing the menu above gives the board its input back, so the lock of a finished game is
        // set by hand. The last assertion can then tell a menu that respects the game over from
        // one that unlocks regardless.
        board.touchEnabled = false;
        menu.ShowMainPanel();
        f.Host.StepSeconds(0.6f);
        menu.ExitSettings(playSound: false);
        f.Host.StepSeconds(0.6f);
        Assert.False(board.touchEnabled);
    }

    [Fact]
    public void The_rate_button_shows_from_level_three_once_and_links_open_only_the_web()
    {
        var opened = new List<Uri>();
        using var f = new SceneFlowHarness(() =>
        {
            SettingsStore.SetInt("TutorialComplete", 1);
            // The stored index counts from zero, so 2 is the third trophy level, the first at
            // which the rate button shows.
            SettingsStore.SetInt(TrophyProgression.IndexKey, 2);
        });
        f.LoadGame();
        // Set before a link is pressed, so the address lands in the list and no browser is asked
        // to open it. This instance reports success, which the rate button needs before it records
        // the rating.
        Services.Links = new RecordingLinks(opened);
        f.OpenSettings();
        var rate = Named("MainPanel", "RateButton").GetRequired<Button>();
        Assert.True(rate.interactable);
        f.Press(rate.gameObject);
        f.Host.Step(2); // the system's answer comes a frame later
        Assert.Equal(1, SettingsStore.GetInt("hasRated"));
        Assert.False(rate.interactable);
        // Assert.Single returns the lone element, so this line checks both that one page was
        // opened and that its address ends in the application's identifier.
        Assert.Equal("https://quorvex.example/apps/" + Application.identifier, Assert.Single(opened).AbsoluteUri);

        f.Press(Named("MainPanel", "PrivacyPolicy"));
        Assert.Equal(2, opened.Count);
        Assert.Equal("https", opened[1].Scheme);

        // Resolve answers null for an address it refuses. The three cases are a local file, a
        // script, and a store address with extra text after its id.
        Assert.Null(Links.Resolve("file:///etc/passwd"));
        Assert.Null(Links.Resolve("javascript:alert(1)"));
        Assert.Null(Links.Resolve("market://details?id=a;rm -rf ~"));
    }

    [Fact]
    public void Below_level_three_the_rate_button_hides()
    {
        // No trophy index is stored here, so the game starts below the third level.
        using var f = Open(out _, out _);
        Assert.False(Named("MainPanel", "RateButton").GetRequired<Button>().interactable);
        // Named also has to find inactive objects, since it throws when nothing matches and this
        // label is expected to be off.
        Assert.False(Named("RateButton", "Label").activeSelf);
    }

    /// <summary>In every colour collection, each label on a button of the menu's panels stands out
    /// from its button: the language names (the lit one too) as much as the rest.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_button_label_on_the_panels_reads_in_every_collection(int collection)
    {
        var f = new SceneFlowHarness(() =>
        {
            SettingsStore.SetInt("TutorialComplete", 1);
            SettingsStore.SetInt("CollectionAssetIndex", collection);
        });
        // Hands the harness to a using variable, so it is disposed when the method ends while the
        // body goes on calling it f.
        using var _ = f;
        f.LoadGame();
        f.OpenSettings();
        var menu = Find<SettingsMenu>();
        // The empty button name stands for the main panel, which is open already: that round
        // presses nothing and needs no way back.
        foreach (var (button, panel) in new[] { ("", menu.MainPanel), ("Language", menu.LanguagePanel), ("Trophies", menu.TrophyPanel), ("FreeSwitches", menu.StorePanel), ("Credits", menu.CreditsPanel) })
        {
            if (button != "")
            {
                f.Press(Named("MainPanel", button));
                f.Host.StepSeconds(0.6f);
            }
            Assert.True(panel.activeSelf, panel.name);
            foreach (var b in panel.GetComponentsInChildren<Button>())
            {
                // Skips buttons with no image behind them and those whose plate is less than half
                // opaque, because there the label is read against something other than the plate.
                // An alpha of exactly 0.5 is still checked.
                if (b.targetGraphic is not Image plate || plate.color.a < 0.5f) continue;
                foreach (var label in b.GetComponentsInChildren<Text>())
                {
                    // Hidden and blank labels show nothing to read, so their colours do not
                    // matter.
                    if (!label.gameObject.activeInHierarchy || string.IsNullOrWhiteSpace(label.text)) continue;
                    double c = Contrast(label.color, plate.color);
                    Assert.True(c >= 3, $"collection {collection}: \"{label.text}\" on {b.gameObject.name} has contrast {c:F2}");
                }
            }
            if (button != "")
            {
                // The next round presses a button on the main panel, so the menu has to return
                // there and finish its fade first.
                f.Press(menu.Back.gameObject);
                f.Host.StepSeconds(0.6f);
            }
        }
    }

    /// <summary>
    /// Contrast ratio as WCAG defines it, from 1 for equal luminance to 21 for black on white (1.05
    /// / 0.05). White on a 0.5 grey gives a luminance of about 0.214 for the grey and 1.05 / 0.264,
    /// about 3.98, which passes the limit of 3. Alpha is ignored, so the colours are treated as
    /// opaque.
    /// </summary>
    static double Contrast(Color a, Color b)
    {
        // Turns an sRGB channel in the range 0 to 1 into linear light; the curve is a straight
        // line for the darkest values and a power above them.
        static double Lin(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        static double Luminance(Color c) => 0.2126 * Lin(c.r) + 0.7152 * Lin(c.g) + 0.0722 * Lin(c.b);
        double x = Luminance(a), y = Luminance(b);
        // The lighter colour goes on top whichever argument it came in, so the order of label and
        // plate does not matter and the result is at least 1.
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }

    [Fact]
    public void The_small_print_links_are_reached_and_opened_from_the_keyboard()
    {
        var opened = new List<Uri>();
        using var f = new SceneFlowHarness(() => SettingsStore.SetInt("TutorialComplete", 1));
        f.LoadGame();
        Services.Links = new RecordingLinks(opened);
        var keys = new KeyPlayer(f.Host, BoardLocator.SquareScreenPoint);
        keys.Press(KeyNames.Escape); // the settings open
        f.Host.StepSeconds(0.6f);
        foreach (var link in new[] { "PrivacyPolicy", "OtherGame" })
        {
            // Tabs until the wanted link has the focus. The limit of 40 presses ends the loop if
            // the link cannot be reached, and the assertion after it then reports where the focus
            // stopped.
            for (int i = 0; i < 40 && KeyPlayer.Nav.FocusedButton?.gameObject.name != link; i++) keys.Press(KeyNames.Tab);
            Assert.Equal(link, KeyPlayer.Nav.FocusedButton?.gameObject.name);
            keys.Press(keys.Act);
        }
        Assert.Equal(2, opened.Count);
    }

    [Fact]
    public void A_rate_press_whose_page_cannot_open_says_so_and_leaves_the_button_for_another_go()
    {
        var opened = new List<Uri>();
        using var f = new SceneFlowHarness(() =>
        {
            SettingsStore.SetInt("TutorialComplete", 1);
            SettingsStore.SetInt(TrophyProgression.IndexKey, 2);
        });
        f.LoadGame();
        // With opens set to false the address is still recorded but the answer is a failure, which
        // separates a page that was asked for from one that opened.
        Services.Links = new RecordingLinks(opened, opens: false);
        f.OpenSettings();
        var rate = Named("MainPanel", "RateButton").GetRequired<Button>();
        f.Press(rate.gameObject);
        f.Host.Step(2);
        Assert.Single(opened);
        Assert.True(rate.interactable);
        // The rating is recorded on a successful answer, not on the press, so a failed attempt
        // does not use up the button.
        Assert.Equal(0, SettingsStore.GetInt("hasRated"));
        var notice = SceneManager.AllLiveObjects().Select(o => o.GetComponent<NoticeCard>()).First(n => n != null)!;
        Assert.True(notice.showing);
        // Compared through the localisation table and not with fixed words, so the check holds in
        // whichever language the run uses.
        Assert.Equal(LocalisationSystem.GetLocalisedValue(NoticeCard.LinkFailedKey), notice.message.text);
        // the notice lies over the open menu, and goes at a tap
        Assert.True(Named("NoticeCanvas").GetRequired<Canvas>().sortingOrder > Named("SettingsCanvas").GetRequired<Canvas>().sortingOrder);
        f.Press(notice.panel);
        Assert.False(notice.showing);

        // a browser installed since: the page opens and the button goes
        Services.Links = new RecordingLinks(opened);
        f.Press(rate.gameObject);
        f.Host.Step(2);
        Assert.False(rate.interactable);
        Assert.Equal(1, SettingsStore.GetInt("hasRated"));
        Assert.False(notice.showing);
    }

    [Fact]
    public void The_desktop_menu_quits_the_game_the_way_closing_the_window_does()
    {
        // The braces end the first run here: Dispose resets the engine's static state before the
        // second harness starts with quitting allowed.
        using (var phone = new SceneFlowHarness(() => SettingsStore.SetInt("TutorialComplete", 1)))
        {
            phone.LoadGame();
            phone.OpenSettings();
            Assert.Null(Named("MainPanel").transform.Find("Quit"));
        }
        int asked = 0;
        using var f = new SceneFlowHarness(() =>
        {
            SettingsStore.SetInt("TutorialComplete", 1);
            Application.canQuit = true;
            Application.QuitRequested += () => asked++;
        });
        f.LoadGame();
        f.OpenSettings();
        var quit = Named("MainPanel", "Quit");
        // in the grid's row under the tutorial, beside the reset, inside the card
        var reset = Named("MainPanel", "ResetData");
        // Equal heights, to one decimal, put both buttons in one row. Y grows upwards, so the
        // smaller value in the next check means lower on the card.
        Assert.Equal(reset.rectTransform!.anchoredPosition.Y, quit.rectTransform!.anchoredPosition.Y, 1);
        Assert.True(quit.rectTransform.anchoredPosition.Y < Named("MainPanel", "ReplayTutorial").rectTransform!.anchoredPosition.Y);
        f.Press(quit);
        Assert.Equal(1, asked);
    }

    /// <summary>
    /// Notes the address and answers before Open returns, with the result chosen in the
    /// constructor. The list belongs to the test, so two instances can share it, as when a retry
    /// follows a failure.
    /// </summary>
    sealed class RecordingLinks : ILinkOpener
    {
        readonly List<Uri> opened;
        readonly bool opens;
        public RecordingLinks(List<Uri> opened, bool opens = true) => (this.opened, this.opens) = (opened, opens);
        public void Open(Uri address, Action<bool> done)
        {
            opened.Add(address);
            done(opens);
        }
    }

    [Fact]
    public void Opening_the_menu_and_its_trophies_again_allocates_nothing()
    {
        using var f = Open(out var menu, out _);
        // Looked up once, outside the round, because each call of Named builds a closure and a
        // query that would count as allocations.
        GameObject trophies = Named("MainPanel", "Trophies"), settings = Named("SettingsButton");
        // Ends in the state it began in, with the menu open on its main panel, so it can be
        // repeated; each wait of 0.8 s lets the fades finish before the next press.
        void Round()
        {
            f.Press(trophies);
            f.Host.StepSeconds(0.8f);
            f.Press(menu.Exit.gameObject);
            f.Host.StepSeconds(0.8f);
            f.Press(settings);
            f.Host.StepSeconds(0.8f);
        }
        // the first round shows the trophies' panel for the first time
        Round();
        // the headless host's silent output lists every sound played, for tests to read: its growth is the test's
        CleanRound.AllocatesNothing(Round, reset: f.Host.Audio.OneShots.Clear);
    }

    /// <summary>The credits name the team once, then every package the game ships (as its build
    /// lists them) and the fonts, each with a licence beside it; the sub-panels go back by an arrow.</summary>
    [Fact]
    public void The_credits_name_the_team_once_and_every_shipped_library_with_its_licence()
    {
        using var f = Open(out var menu, out _);
        menu.ShowCreditsPanel();
        f.Host.StepSeconds(0.8f);
        // Collects localisation keys, not the words shown, so the checks do not depend on the
        // language. A text without a TextLocalisation would throw here.
        var shown = menu.CreditsPanel.GetComponentsInChildren<Text>().Select(t => t.GetComponent<TextLocalisation>()!.key).ToList();
        Assert.Single(shown, k => k == "credits_team");
        foreach (var (name, licence) in Tidemoth.Content.Credits.Libraries.Concat(Tidemoth.Content.Credits.Fonts))
        {
            Assert.Contains(name, shown);
            Assert.Contains(licence, shown);
        }
        // One credit line may name several packages separated by a comma and a space, so "A, B"
        // becomes two names.
        var credited = Tidemoth.Content.Credits.Libraries
            .SelectMany(l => LocalisationSystem.GetLocalisedValue(l.nameKey, Language.English)!.Split(", ")).ToList();
        // Reads the dependency list that the desktop build produced, so a package added to the
        // game is checked without editing this test.
        using var deps = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Tidemoth.Desktop.deps.json")));
        foreach (var lib in deps.RootElement.GetProperty("libraries").EnumerateObject())
        {
            // Entries of other types, such as the game's own projects, are not third-party
            // packages and need no credit.
            if (lib.Value.GetProperty("type").GetString() != "package") continue;
            // Keys have the form name/version, and the part before the slash is the package's id.
            string id = lib.Name.Split('/')[0];
            // A prefix is enough, so a credit for "Foo" also covers "Foo.Native".
            Assert.True(credited.Any(n => id.StartsWith(n, StringComparison.OrdinalIgnoreCase)), $"the credits do not name {id}");
        }
        Assert.Equal(Tidemoth.Content.Art.Arrow, menu.Back.transform.Find("Icon")!.gameObject.GetComponent<Image>()!.sprite);
    }

    /// <summary>Before trophy level 3 (and after its one press) the rate button is hidden: its row of
    /// its own closes up, and with it shown it stands in the middle of that row.</summary>
    [Theory]
    [InlineData(0, 7, false)]
    [InlineData(2, 8, false)]
    [InlineData(0, 8, true)]
    [InlineData(2, 9, true)]
    public void The_menus_grid_leaves_no_hole_where_a_button_is_hidden(int trophyIndex, int shown, bool canQuit)
    {
        using var f = new SceneFlowHarness(() =>
        {
            SettingsStore.SetInt("TutorialComplete", 1);
            SettingsStore.SetInt("TrophyIndex", trophyIndex);
            Application.canQuit = canQuit;
        });
        f.LoadGame();
        f.OpenSettings();
        var menu = Find<SettingsMenu>();
        var grid = menu.MainPanel.GetComponent<ControlGrid>()!;
        // A button counts as visible when its object is active and its graphic is enabled; either
        // one switched off hides it. The counts add up from 7: one more for the rate button at
        // index 2, and one more when quitting is allowed.
        var visible = grid.cells.Select(c => c.button).Where(b => b.gameObject.activeSelf && b.targetGraphic!.enabled).ToList();
        Assert.Equal(shown, visible.Count);
        var places = visible.Select(b => b.rectTransform!.anchoredPosition).ToList();
        // reading order, rows of two, and nothing on top of anything
        foreach (var rowGroup in places.GroupBy(p => MathF.Round(p.Y)))
        {
            // A pair must stand 410 apart and a lone button at the centre. A row of three or more
            // fails too, because Single throws.
            var xs = rowGroup.Select(p => p.X).OrderBy(x => x).ToList();
            if (xs.Count == 2) Assert.Equal(410, xs[1] - xs[0], 1);
            else Assert.Equal(0, xs.Single(), 1);
        }
        Assert.Equal(places.Count, places.Distinct().Count());
        // the rows follow one another at the grid's pitch, none left empty
        var rows = places.Select(p => MathF.Round(p.Y)).Distinct().OrderByDescending(y => y).ToList();
        // The grid tightens its spacing once it has more rows than roomyRows; the test works out
        // the choice from the rows it sees and compares it with the grid's own.
        var pitch = rows.Count > grid.roomyRows ? grid.crowdedPitch : grid.pitch;
        Assert.Equal(pitch, grid.Pitch);
        // Rows are sorted from the top down, so each difference is positive while pitch.Y is
        // negative. A row left empty would show up as a step of twice the pitch.
        for (int r = 1; r < rows.Count; r++) Assert.Equal(-pitch.Y, rows[r - 1] - rows[r], 1);
        // the door alone in its row stands in its middle
        if (trophyIndex >= 2) Assert.Equal(0f, visible.Single(b => b.gameObject.name == "RateButton").rectTransform!.anchoredPosition.X, 1);
    }
}
