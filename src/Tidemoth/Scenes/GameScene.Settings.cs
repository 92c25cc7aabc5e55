using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using static Tidemoth.Scenes.SceneKit;

namespace Tidemoth.Scenes;

// The settings menu behind the settings button: a dimmed screen, exit and back buttons and five
// panels (main, trophies, store, language, credits), and the leaderboards overlay.
public static partial class GameScene
{
    sealed partial class Wiring
    {
        /// <summary>
        /// Null until BuildSettingsMenu assigns it; the null! only quiets the compiler, so an
        /// earlier read is not caught.
        /// </summary>
        public SettingsMenu settingsMenu = null!;
        public LeaderboardsPanel leaderboards = null!;
        /// <summary>
        /// Openers gathered while the scene is built, from the main panel and from the icon under
        /// the score. BuildLeaderboards walks this list once at its end, so an opener added after
        /// that gets no overlay from it.
        /// </summary>
        public readonly List<LeaderboardsButton> leaderboardsButtons = new();
    }

    /// <summary>
    /// Size of the menu's panels, the trophy grid and the leaderboards card. Half of it is 450 by
    /// 740, so a 112-wide button centred on MenuCorner reaches 404 + 56 = 460 across, 10 past the
    /// side, and 684 + 56 = 740 up, level with the top edge.
    /// </summary>
    static readonly Vector2 MenuCard = new(900, 1480);
    /// <summary>Where the exit and back buttons sit: on the card's top corners.</summary>
    static readonly Vector2 MenuCorner = new(404, 684);

    static void BuildSettingsMenu(Wiring w, SplashScreenTransition cover)
    {
        var canvasGo = new GameObject("SettingsCanvas", ui: true);
        canvasGo.AddComponent<Canvas>().sortingOrder = 10;
        var root = canvasGo.transform;
        var menuGo = UiStretch("SettingsMenu", root);
        var menu = menuGo.AddComponent<SettingsMenu>();
        menu.gameboard = w.board;
        w.settingsMenu = menu;

        // the dimmed screen keeps taps off the game, and a tap on it closes the menu
        var bg = DimBackdrop(menuGo.transform, menu.ExitSettings);
        menu.bg = (Image)bg.targetGraphic!;

        menu.MainPanel = MenuPanel(menuGo.transform, "MainPanel", "settings");
        menu.TrophyPanel = MenuPanel(menuGo.transform, "TrophyPanel", "trophies");
        menu.StorePanel = MenuPanel(menuGo.transform, "StorePanel", "free_switches");
        menu.LanguagePanel = MenuPanel(menuGo.transform, "LanguagePanel", "language");
        menu.CreditsPanel = MenuPanel(menuGo.transform, "CreditsPanel", "credits");
        menu.StatisticsPanel = MenuPanel(menuGo.transform, "StatisticsPanel", "statistics");

        BuildMainPanel(w, menu, cover);
        BuildMenuToggles(menu, menuGo.transform);
        BuildMenuTrophies(w, menu.TrophyPanel.transform);
        BuildMenuStore(w, menu);
        BuildMenuCredits(menu.CreditsPanel.transform);
        BuildMenuStatistics(menu);
        LanguageMenuBuilder.AddLanguageButtons(menu.LanguagePanel.transform, cover, top: 470, landscapeTop: Layout.LandscapeLanguageTop);

        menu.Exit = CornerButton(menuGo.transform, "Exit", MenuCorner, Art.IconClose, menu.ExitSettings, Layout.LandscapeMenuCorner);
        // under the exit, clear of the widest titles
        KeyPrompt(menu.Exit.gameObject.GetRequired<Button>(), new Vector2(0, -86), "Esc", "B", KeyNames.Escape);
        menu.Back = BackButton(menuGo.transform, new Vector2(-MenuCorner.X, MenuCorner.Y), () => menu.ShowMainPanel(playNegative: true),
            new Vector2(-Layout.LandscapeMenuCorner.X, Layout.LandscapeMenuCorner.Y));

        // every image the menu fades in goes back to the alpha it was made with
        foreach (var img in menuGo.GetComponentsInChildren<Image>(includeInactive: true))
            img.gameObject.AddComponent<Settings_Image>().originalAlpha = img.color.a;
        // closed until a panel is asked for
        foreach (var part in new[] { menu.MainPanel, menu.TrophyPanel, menu.StorePanel, menu.LanguagePanel, menu.CreditsPanel,
                     menu.StatisticsPanel, menu.bg.gameObject, menu.Exit.gameObject, menu.Back.gameObject, menu.Music.gameObject, menu.SFX.gameObject })
            part.SetActive(false);

        var settings = w.canvas.Find("SettingsButton")?.gameObject.GetComponent<Button>()
            ?? throw new InvalidOperationException("the scene has no SettingsButton");
        settings.AddListener(() => OpenMenu(w, menu));
        w.switchButton.settings = menu;

        BuildLeaderboards(w);
    }

    /// <summary>The settings button opens the menu over a still board only: never in the middle of a
    /// turn's clear, a pick or a switch, where a tap on the menu could reach a square below.</summary>
    static void OpenMenu(Wiring w, SettingsMenu menu)
    {
        var b = w.board;
        // A second press while the menu is open must not call ShowMainPanel again, as another
        // panel may be the one on show.
        if (menu.isOpen) return;
        // Once the game is over the other tests are skipped, so the menu opens even with
        // touchEnabled false. During play a single busy sign is enough to refuse: with touch
        // enabled but eyePickingMode on, the press does nothing.
        if (!b.gameOver && (!b.touchEnabled || b.eyePickingMode || b.playSquareClearAnimation || b.switchButton.activated)) return;
        menu.ShowMainPanel();
    }

    /// <summary>One panel: its card and its title, the card laid out wide in landscape; what it
    /// holds is added by the caller.</summary>
    static GameObject MenuPanel(Transform parent, string name, string titleKey)
    {
        var panel = MenuCardOf(parent, name);
        InLandscapeAt(Key(LocText("Title", panel.transform, Center, new Vector2(0, 632), new Vector2(640, 110), titleKey, 76, Ink), "First"), Layout.LandscapeMenuTitle);
        return panel;
    }

    /// <summary>The menu's card (the settings panels', the leaderboards'): tall in portrait, wide in landscape.</summary>
    static GameObject MenuCardOf(Transform parent, string name)
    {
        var card = Ui(name, parent, Center, new Vector2(0, -10), MenuCard);
        ScreenPlace.Of(card).Sized(Layout.LandscapeMenuCard);
        Key(Img(card, Art.Panel, Color.white, raycast: true), "Second");
        return card;
    }

    /// <summary>A round button on a corner of the menu's card; <paramref name="at"/> and
    /// <paramref name="landscapeAt"/> are from the card's centre (the card stands 10 units low).</summary>
    static Image CornerButton(Transform parent, string name, Vector2 at, Sprite icon, Action onClick, Vector2 landscapeAt)
    {
        var button = UiButton(name, parent, Center, at + new Vector2(0, -10), new Vector2(112, 112), Art.Circle, Color.white);
        InLandscapeAt(button, landscapeAt + new Vector2(0, -10));
        Key((Image)button.targetGraphic!, "Button1");
        Key(UiImage("Icon", button.transform, Center, Vector2.Zero, new Vector2(62, 62), icon, Color.white), "Second");
        button.AddListener(onClick);
        return (Image)button.targetGraphic!;
    }

    /// <summary>A corner button that goes back to the panel a sub-panel was opened from: an arrow
    /// pointing left.</summary>
    static Image BackButton(Transform parent, Vector2 at, Action onClick, Vector2 landscapeAt)
    {
        var back = CornerButton(parent, "Back", at, Art.Arrow, onClick, landscapeAt);
        var icon = back.transform.Find("Icon")!;
        icon.localRotation = RotZ(90);
        ((RectTransform)icon).sizeDelta = new Vector2(66, 66);
        return back;
    }

    /// <summary>The main panel: the mode buttons (added with the modes), the round toggles' row, and
    /// the doors to everything else.</summary>
    static void BuildMainPanel(Wiring w, SettingsMenu menu, SplashScreenTransition cover)
    {
        var p = menu.MainPanel.transform;
        // the colours and the language sit in the toggles' row; the toggles themselves are the menu's own
        var colours = RoundControl(p, "Collection", new Vector2(100, 140), "colours", Art.IconPalette);
        InLandscapeAt(colours.transform.parent!.gameObject, new Vector2(Layout.LandscapeMenuLeft + 100, Layout.LandscapeTogglesY));
        colours.gameObject.AddComponent<ReadingColumn>();
        colours.AddListener(colours.gameObject.AddComponent<CollectionButton>().CollectionButtonOnClick);
        colours.AddListener(() => RecolourBoard(w.board));
        var naming = colours.gameObject.AddComponent<CollectionNameCaption>();
        naming.caption = colours.transform.parent!.Find("Caption")!.gameObject.GetRequired<Text>();
        colours.AddListener(naming.ShowName);
        var language = RoundControl(p, "Language", new Vector2(300, 140), "language", Art.IconLanguage);
        InLandscapeAt(language.transform.parent!.gameObject, new Vector2(Layout.LandscapeMenuLeft + 300, Layout.LandscapeTogglesY));
        language.gameObject.AddComponent<ReadingColumn>();
        language.AddListener(menu.ShowLanguagePanel);

        var trophies = GridControl(p, "Trophies", 0, 0, "trophies", "Button1", "Second");
        trophies.AddListener(menu.ShowTrophyPanel);
        var store = GridControl(p, "FreeSwitches", 1, 0, "free_switches", "Button1", "Second");
        store.AddListener(menu.ShowStorePanel);

        var boards = GridControl(p, "LeaderboardsButton", 0, 1, "leaderboards", "Button2", "First");
        var opener = boards.gameObject.AddComponent<LeaderboardsButton>();
        opener.backTo = () => menu.ShowMainPanel(playNegative: true);
        boards.AddListener(() => { menu.ExitSettings(playSound: false); opener.LeaderboardsOnClick(); });
        w.leaderboardsButtons.Add(opener);
        var statistics = GridControl(p, "Statistics", 1, 1, "statistics", "Button2", "First");
        statistics.AddListener(menu.ShowStatisticsPanel);

        var replay = GridControl(p, "ReplayTutorial", 0, 2, "replay_tutorial", "Button2", "First");
        var loader = replay.gameObject.AddComponent<LoadTutorialScene>();
        loader.splash = cover;
        replay.AddListener(loader.LoadScene);
        var credits = GridControl(p, "Credits", 1, 2, "credits", "Button2", "First");
        credits.AddListener(menu.ShowCreditsPanel);
        // from level 3 until pressed: a row of its own, so the others never change places
        var rate = GridControl(p, "RateButton", 0, 3, "rate", "Button2", "First");
        var rateMe = rate.gameObject.AddComponent<RateMeMechanics>();
        rateMe.rateText = rate.transform.Find("Label")!.gameObject;
        rate.AddListener(rateMe.RateButtonOnClick);

        // the grid's last row, clear of the small print below; on a desktop it shares the row with
        // the way out of the game
        var reset = GridControl(p, "ResetData", 0, 4, "reset_data", "Button2", "First");
        if (Application.canQuit)
        {
            var quit = GridControl(p, "Quit", 1, 4, "quit", "Button2", "First");
            // the window's own way out: every quit step runs, as when the window is closed
            quit.AddListener(static () => { SoundManager.Play("deselect1"); Application.Quit(); });
        }
        var confirm = reset.gameObject.AddComponent<ResetDataConfirmation>();
        confirm.resetData = reset.gameObject.AddComponent<ResetGameData>();
        confirm.label = reset.GetComponentInChildren<Text>(includeInactive: true)!;
        reset.AddListener(confirm.ResetOnClick);

        // the small print: the terms and privacy page, and the maker's other game
        // Each link is its words: the clear plate under them only widens the tap, so the words are
        // what shows it is there, to the player and to the keyboard's cursor.
        var privacy = UiButton("PrivacyPolicy", p, Center, new Vector2(-200, -620), new Vector2(380, 80), Art.White, Color.clear);
        InLandscapeAt(privacy, new Vector2(-200, Layout.LandscapeSmallPrintY)).gameObject.AddComponent<ReadingColumn>().column = 2;
        privacy.targetGraphic = Key(LocText("Label", privacy.transform, Center, Vector2.Zero, new Vector2(380, 70), "privacy", 34, Ink, Regular), "First");
        privacy.AddListener(privacy.gameObject.AddComponent<OpenPrivacyPolicy>().PrivacyPolicyOnClick);
        var other = UiButton("OtherGame", p, Center, new Vector2(200, -620), new Vector2(380, 80), Art.White, Color.clear);
        InLandscapeAt(other, new Vector2(200, Layout.LandscapeSmallPrintY)).gameObject.AddComponent<ReadingColumn>().column = 2;
        other.targetGraphic = Key(LocText("Label", other.transform, Center, Vector2.Zero, new Vector2(380, 70), "more_games", 34, Ink, Regular), "First");
        other.AddListener(other.gameObject.AddComponent<OpenBrindlewick>().BrindlewickOnClick);
    }

    static readonly Vector2 DoorsPitch = new(410, -136), CrowdedDoorsPitch = new(410, -116);

    /// <summary>A button of the main panel's two-column grid: the grid lays its shown buttons out,
    /// so one that hides leaves no hole. In landscape the grid is the wide card's right column.</summary>
    static Button GridControl(Transform parent, string name, int column, int row, string labelKey, string fill, string ink)
    {
        var grid = parent.gameObject.GetComponent<ControlGrid>() ?? parent.gameObject.AddComponent<ControlGrid>();
        // four rows stand apart; five (the rate button's row showing) closer, to keep above the small print
        grid.first = new Vector2(-205, -56);
        grid.pitch = DoorsPitch;
        grid.roomyRows = 4;
        grid.crowdedPitch = CrowdedDoorsPitch;
        grid.landscapeFirst = Layout.LandscapeDoorsFirst;
        var button = UiButton(name, parent, Center, grid.first + new Vector2(column * grid.pitch.X, row * grid.pitch.Y), new Vector2(390, 104), Art.Panel, Color.white);
        Key((Image)button.targetGraphic!, fill);
        // the label keeps inside the plate as drawn (its shadow takes the rectangle's lower edge)
        Key(LocText("Label", button.transform, Center, new Vector2(0, 3), new Vector2(350, 86), labelKey, 40, Ink), ink);
        grid.Add(button, row, column);
        button.gameObject.AddComponent<ReadingColumn>().column = 1;
        return button;
    }

    /// <summary>The sound and music toggles. Their plates and captions belong to the main panel; the
    /// icons, which show each toggle's state, are the menu's own and fade away on their own.</summary>
    static void BuildMenuToggles(SettingsMenu menu, Transform parent)
    {
        var sfxButton = MenuToggle(menu, parent, "Sound", -300, "sound", Art.IconSoundOn);
        var sfx = sfxButton.gameObject.AddComponent<SoundButtonMechanics>();
        // The button's target graphic is the icon itself, not the plate, so the component gets the
        // very image whose sprite stands for on or off.
        sfx.soundImage = (Image)sfxButton.targetGraphic!;
        sfx.soundOnImage = Art.IconSoundOn;
        sfx.soundOffImage = Art.IconSoundOff;
        sfxButton.AddListener(sfx.SoundButtonOnClick);
        menu.SFX = sfx;

        var musicButton = MenuToggle(menu, parent, "Music", -100, "music", Art.IconMusicOn);
        var music = musicButton.gameObject.AddComponent<MusicButtonMechanics>();
        music.musicImage = (Image)musicButton.targetGraphic!;
        music.musicOnSprite = Art.IconMusicOn;
        music.musicOffSprite = Art.IconMusicOff;
        musicButton.AddListener(music.MusicButtonOnClick);
        menu.Music = music;
    }

    static Button MenuToggle(SettingsMenu menu, Transform parent, string name, float x, string captionKey, Sprite icon)
    {
        var group = Ui(name, menu.MainPanel.transform, Center, new Vector2(x, 140), new Vector2(180, 240));
        InLandscapeAt(group, new Vector2(Layout.LandscapeMenuLeft + x, Layout.LandscapeTogglesY));
        Key(UiImage("Plate", group.transform, Center, new Vector2(0, 30), new Vector2(180, 180), Art.Circle, Color.white), "Button2");
        Key(LocText("Caption", group.transform, Center, new Vector2(0, -98), new Vector2(196, 50), captionKey, 36, Ink), "First");
        var panelAt = menu.MainPanel.rectTransform!.anchoredPosition;
        var button = UiButton(name + "Toggle", parent, Center, panelAt + new Vector2(x, 170), new Vector2(136, 136), icon, Color.white);
        InLandscapeAt(button, panelAt + new Vector2(Layout.LandscapeMenuLeft + x, Layout.LandscapeTogglesY + 30));
        button.gameObject.AddComponent<ReadingColumn>();
        Key((Image)button.targetGraphic!, "Button1");
        return button;
    }

    static void BuildMenuTrophies(Wiring w, Transform panel)
    {
        var cabinet = panel.gameObject.AddComponent<TrophiesPanel>();
        var sprites = Enumerable.Range(0, TrophyProgression.TrophyCount).Select(Art.Trophy).ToList();
        // the cabinet's grid, a little smaller, to fit the menu's card
        var grid = Ui("Slots", panel, Center, new Vector2(0, -40), MenuCard);
        grid.transform.localScale = new Vector3(0.88f, 0.88f, 1);
        InLandscapeAt(grid, Layout.LandscapeMenuTrophies);
        BuildTrophySlots(cabinet, grid.transform, sprites, top: 600, landscape: true);
    }

    /// <summary>The store: two free switches for watching an intermission, offered while the device
    /// has a network (the check runs each time the store opens).</summary>
    static void BuildMenuStore(Wiring w, SettingsMenu menu)
    {
        var c = menu.StorePanel.transform;
        var disc = InLandscapeAt(Key(UiImage("Switch", c, Center, new Vector2(0, 260), new Vector2(280, 280), Art.Circle, Color.white), "Button1"), Layout.LandscapeStoreDisc);
        Key(UiImage("Icon", disc.transform, Center, Vector2.Zero, new Vector2(160, 160), Art.IconSwitch, Color.white), "Second");
        var reward = InLandscapeAt(UiImage("Reward", c, Center, new Vector2(170, 150), new Vector2(192, 86), Art.RewardLabel), Layout.LandscapeStoreDisc + new Vector2(170, -110));
        var plus = UiText("Text", reward.transform, Center, new Vector2(30, 0), new Vector2(128, 86), "+2", 54, Color.white);
        plus.outlineColor = Color.Hex("#1C5E2A");
        plus.outlineWidth = 4;
        InLandscapeAt(Key(LocText("Text", c, Center, new Vector2(0, -10), new Vector2(760, 150), "store_offer", 44, Ink, Regular), "First"), new Vector2(Layout.LandscapeStoreWordsX, Layout.LandscapeStoreOfferY));

        var watch = InLandscapeAt(UiButton("Watch", c, Center, new Vector2(0, -230), new Vector2(560, 140), Art.Panel, Color.white), new Vector2(Layout.LandscapeStoreWordsX, Layout.LandscapeStoreWatchY));
        Key((Image)watch.targetGraphic!, "Button1");
        Key(LocText("Label", watch.transform, Center, Vector2.Zero, new Vector2(520, 110), "watch", 58, Color.white), "Second");
        var ad = watch.gameObject.AddComponent<AdManager>();
        ad.adButton = watch;
        ad.switchButton = w.switchButton;
        ad.settingsMenu = menu;
        watch.AddListener(ad.PlayRewardedAd_store);

        var offline = InLandscapeAt(Key(LocText("Offline", c, Center, new Vector2(0, -400), new Vector2(760, 120), "offline", 40, Ink, Regular), "First"), new Vector2(Layout.LandscapeStoreWordsX, Layout.LandscapeStoreOfflineY));
        var checker = Obj("InternetReachable", c);
        var reach = checker.AddComponent<InternetReachable>();
        reach.adbuttons.Add(watch.gameObject);
        reach.errorMessage = offline.gameObject;
        offline.gameObject.SetActive(false);
        menu.internetreachable = checker;
    }

    /// <summary>The credits: the game and its team once, then every library and font the game
    /// draws on, each with its licence, name to the left and licence to the right. In landscape the
    /// game's own lines stand in the card's left column and the listings in its right.</summary>
    static void BuildMenuCredits(Transform c)
    {
        float y = 500;
        // where the next line goes in landscape: the game's lines and the listings each down their own column
        float gameY = Layout.LandscapeCreditsGameTop, listY = Layout.LandscapeCreditsListTop;
        int n = 0;
        void Line(string key, float size, string ink, FontAsset font, float pitch, bool listing = false)
        {
            ref float wideY = ref listing ? ref listY : ref gameY;
            var line = Key(LocText("Line" + n++, c, Center, new Vector2(0, y), new Vector2(800, pitch - 8), key, size, Ink, font), ink);
            InLandscapeAt(line, new Vector2(listing ? Layout.LandscapeMenuRight : Layout.LandscapeMenuLeft, wideY));
            y -= pitch;
            wideY -= pitch;
        }
        void Listing((string nameKey, string licenceKey)[] entries)
        {
            foreach (var (name, licence) in entries)
            {
                var left = LocText("Line" + n++, c, Center, new Vector2(-200, y), new Vector2(400, 40), name, 30, Ink, Regular);
                left.alignment = TextAlignment.Left;
                InLandscapeAt(Key(left, "First"), new Vector2(Layout.LandscapeMenuRight - 200, listY));
                var right = LocText("Line" + n++, c, Center, new Vector2(210, y), new Vector2(380, 40), licence, 30, Ink, Regular);
                right.alignment = TextAlignment.Right;
                InLandscapeAt(Key(right, "Third"), new Vector2(Layout.LandscapeMenuRight + 210, listY));
                y -= 44;
                listY -= 44;
            }
        }
        void Gap(float units, bool listing)
        {
            y -= units;
            if (listing) listY -= units; else gameY -= units;
        }
        Line("splash_tagline", 44, "First", Rounded, 84);
        Line("credits_game", 34, "Third", Regular, 54);
        Line("credits_team", 46, "First", Rounded, 70);
        Line("credits_made_by", 40, "First", Rounded, 84);
        Line("credits_libraries", 34, "Third", Regular, 56, listing: true);
        Listing(Credits.Libraries);
        Gap(18, listing: true);
        Line("credits_fonts", 34, "Third", Regular, 56, listing: true);
        Listing(Credits.Fonts);
        Gap(24, listing: false);
        Line("credits_thanks", 44, "First", Rounded, 70);
    }

    /// <summary>The leaderboards overlay, opened by the icon under the score and from the menu.</summary>
    static void BuildLeaderboards(Wiring w)
    {
        var canvasGo = new GameObject("LeaderboardsCanvas", ui: true);
        canvasGo.AddComponent<Canvas>().sortingOrder = 12;
        var go = UiStretch("LeaderboardsPanel", canvasGo.transform);
        var panel = go.AddComponent<LeaderboardsPanel>();
        panel.gameboard = w.board;
        w.leaderboards = panel;
        DimBackdrop(go.transform, panel.Hide);

        // in landscape the tabs stand down the card's left side with the player's name under them,
        // and the table takes the width on the right
        var card = MenuCardOf(go.transform, "Card");
        var c = card.transform;
        InLandscapeAt(Key(LocText("Title", c, Center, new Vector2(0, 632), new Vector2(640, 110), "leaderboards", 70, Ink), "First"), Layout.LandscapeMenuTitle);
        var close = InLandscapeAt(UiButton("Close", c, Center, MenuCorner, new Vector2(112, 112), Art.Circle, Color.white), Layout.LandscapeMenuCorner);
        Key((Image)close.targetGraphic!, "Button1");
        Key(UiImage("Icon", close.transform, Center, Vector2.Zero, new Vector2(62, 62), Art.IconClose, Color.white), "Second");
        close.AddListener(panel.Hide);
        KeyPrompt(close, new Vector2(0, -86), "Esc", "B", KeyNames.Escape);
        // opened from the menu, it goes back there as the menu's own panels do
        // (the card is already lowered by the corner buttons' drop)
        panel.backButton = BackButton(c, new Vector2(-MenuCorner.X, MenuCorner.Y + 10), panel.GoBack,
            new Vector2(-Layout.LandscapeMenuCorner.X, Layout.LandscapeMenuCorner.Y + 10)).gameObject;

        (string board, string label)[] tabs =
        {
            (State.Leaderboards.HighScore, "mode_normal"), (State.Leaderboards.HardModeHighScore, "mode_hard"),
            (State.Leaderboards.DailyHighScore, "daily"), (State.Leaderboards.DailiesComplete, "lb_targets"),
        };
        for (int i = 0; i < tabs.Length; i++)
        {
            int index = i;
            var tab = UiButton("Tab" + i, c, Center, new Vector2(-318 + i * 212, 500), new Vector2(206, 96), Art.Panel, Color.white);
            ScreenPlace.Of(tab.gameObject).Anchored(Center, Layout.LandscapeBoardTab - new Vector2(0, i * Layout.LandscapeBoardTabPitch)).Sized(Layout.LandscapeBoardTabSize);
            tab.disabledTint = Color.white;
            Key((Image)tab.targetGraphic!, "Button2");
            // inside the plate as drawn (its shadow takes the rectangle's lower edge)
            var label = Key(LocText("Label", tab.transform, Center, new Vector2(0, 3), new Vector2(190, 76), tabs[i].label, 30, Ink), "First");
            ScreenPlace.Of(label.gameObject).Sized(Layout.LandscapeBoardTabSize - new Vector2(30, 24));
            tab.AddListener(() => { SoundManager.Play("select1"); panel.ShowBoard(index); });
            panel.tabs.Add(tab);
            panel.boards.Add(tabs[i].board);
        }

        // under the tab shown, or beside it where the tabs stand in a column
        panel.tabMarker = Key(UiImage("TabMarker", c, Center, new Vector2(-315, 442), new Vector2(150, 10), Art.Panel, Color.white), "Button1").rectTransform;
        panel.markerOffset = new Vector2(0, -58);
        panel.markerSize = new Vector2(150, 10);
        panel.landscapeMarkerOffset = new Vector2(-Layout.LandscapeBoardTabSize.X / 2 - 18, 0);
        panel.landscapeMarkerSize = new Vector2(10, Layout.LandscapeBoardTabSize.Y - 28);
        for (int i = 0; i < 10; i++)
            panel.rows.Add(LeaderboardLine(c, "Row" + i, 390 - i * 82, Layout.LandscapeBoardRowsTop - i * Layout.LandscapeBoardRowPitch));
        panel.own = LeaderboardLine(c, "Own", -470, Layout.LandscapeBoardOwnY);
        panel.status = InLandscapeAt(Key(UiText("Status", c, Center, new Vector2(0, 100), new Vector2(760, 120), "", 40, Ink, Regular), "First"), new Vector2(Layout.LandscapeBoardTableX, 0));

        var playerLabel = Key(LocText("PlayerLabel", c, Center, new Vector2(-300, -590), new Vector2(180, 60), "playing_as", 32, Ink), "First");
        ScreenPlace.Of(playerLabel.gameObject).Anchored(Center, Layout.LandscapeBoardPlayerLabel).Sized(new Vector2(Layout.LandscapeBoardTabSize.X, 60));
        // the shown name: tap it to type another
        // the name and the resend button stand a little apart, not edge on edge
        var nameButton = InLandscapeAt(UiButton("PlayerName", c, Center, new Vector2(20, -590), new Vector2(380, 76), Art.Panel, Color.white), Layout.LandscapeBoardPlayerName);
        Key((Image)nameButton.targetGraphic!, "Button2");
        panel.playerName = Key(UiText("Name", nameButton.transform, Center, new Vector2(0, 3), new Vector2(360, 58), "", 38, Ink, Regular), "Third");
        var caret = Key(UiImage("Caret", nameButton.transform, Center, new Vector2(176, 0), new Vector2(4, 48), Art.White, Ink), "Third");
        caret.gameObject.SetActive(false);
        var editor = nameButton.gameObject.AddComponent<PlayerNameEditor>();
        editor.label = panel.playerName;
        editor.caret = caret.gameObject;
        editor.panel = panel;
        nameButton.AddListener(editor.NameOnClick);
        var resend = InLandscapeAt(UiButton("UpdateScores", c, Center, new Vector2(330, -590), new Vector2(190, 80), Art.Panel, Color.white), Layout.LandscapeBoardResend);
        Key((Image)resend.targetGraphic!, "Button1");
        Key(LocText("Label", resend.transform, Center, new Vector2(0, 3), new Vector2(176, 64), "resend", 32, Color.white), "Second");
        var update = resend.gameObject.AddComponent<UpdateScores>();
        update.gameboard = w.board;
        resend.AddListener(update.SettingsButtonUpdateScoresOnClick);
        go.SetActive(false);

        // the leaderboards icon under the score opens the overlay too
        var icon = w.canvas.Find("IconsPanel")?.Find("Leaderboards")?.gameObject;
        if (icon != null)
        {
            icon.GetRequired<Image>().raycastTarget = true;
            var button = icon.AddComponent<Button>();
            button.targetGraphic = icon.GetComponent<Image>();
            var opener = icon.AddComponent<LeaderboardsButton>();
            button.AddListener(opener.LeaderboardsOnClick);
            w.leaderboardsButtons.Add(opener);
        }
        foreach (var opener in w.leaderboardsButtons) opener.overlay = panel;
    }

    /// <summary>A line of the table at <paramref name="y"/>, and at <paramref name="landscapeY"/> on the
    /// wide card's right, where the line is wider and its name has the most of the room.</summary>
    static LeaderboardsPanel.Row LeaderboardLine(Transform parent, string name, float y, float landscapeY)
    {
        const float wide = Layout.LandscapeBoardRowWidth;
        var go = Ui(name, parent, Center, new Vector2(0, y), new Vector2(780, 74));
        ScreenPlace.Of(go).Anchored(Center, new Vector2(Layout.LandscapeBoardTableX, landscapeY)).Sized(new Vector2(wide, 74));
        var row = go.AddComponent<LeaderboardsPanel.Row>();
        row.highlight = Key(UiImage("Highlight", go.transform, Center, Vector2.Zero, new Vector2(780, 74), Art.Panel, Color.white), "Button2");
        ScreenPlace.Of(row.highlight.gameObject).Sized(new Vector2(wide, 74));
        row.highlight.gameObject.SetActive(false);
        row.rank = InLandscapeAt(Key(UiText("Rank", go.transform, Center, new Vector2(-330, 0), new Vector2(100, 64), "", 38, Ink), "Third"), new Vector2(-wide / 2 + 60, 0));
        // the name's room ends where the score's begins: a long name is drawn smaller, never into the score
        row.player = Key(UiText("Name", go.transform, Center, new Vector2(-40, 0), new Vector2(460, 64), "", 38, Ink, Regular), "First");
        ScreenPlace.Of(row.player.gameObject).Anchored(Center, new Vector2(-140, 0)).Sized(new Vector2(660, 64));
        row.player.alignment = TextAlignment.Left;
        row.score = Key(UiText("Score", go.transform, Center, new Vector2(300, 0), new Vector2(180, 64), "", 38, Ink), "First");
        ScreenPlace.Of(row.score.gameObject).Anchored(Center, new Vector2(wide / 2 - 140, 0)).Sized(new Vector2(240, 64));
        row.score.alignment = TextAlignment.Right;
        go.SetActive(false);
        return row;
    }
}
