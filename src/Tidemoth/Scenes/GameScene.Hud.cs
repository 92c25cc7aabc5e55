using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.State;
using static Tidemoth.Scenes.SceneKit;

namespace Tidemoth.Scenes;

// The interface: score and best, the icons panel, the queue, and the command buttons.
public static partial class GameScene
{
    static readonly Color Dim = new(0.06f, 0.08f, 0.16f, 0.55f);

    static void BuildHud(Wiring w)
    {
        var board = w.board;
        var canvasGo = new GameObject("Canvas", ui: true);
        canvasGo.AddComponent<Canvas>();
        var root = canvasGo.transform;
        w.canvas = root;
        var eyes = w.eyes;

        // settings, top left
        var settings = UiButton("SettingsButton", root, TopCenter, Layout.SettingsButton, new Vector2(132, 132), Art.Circle, Color.white);
        Key(settings.targetGraphic as Image ?? throw new InvalidOperationException(), "Button1");
        Key(UiImage("Icon", settings.transform, Center, Vector2.Zero, new Vector2(84, 84), Art.IconSettings, Color.white), "Second");
        settings.gameObject.AddComponent<SettingsButtonMovement>();
        ScreenPlace.Of(settings.gameObject).Anchored(TopLeft, Layout.LandscapeSettings);
        board.settingsButton = settings.gameObject;
        KeyPrompt(settings, new Vector2(60, -58), "Esc", "B", KeyNames.Escape, KeyNames.PadStart);
        eyes.settingsButton = settings;

        // score, top centre: the panel punches, the number grows, "+N" floats beside it
        var scorePanel = Ui("ScorePanel", root, TopCenter, Layout.ScorePanel, new Vector2(380, 210));
        scorePanel.AddComponent<ScoreboardMovement>();
        ScreenPlace.Of(scorePanel).InColumn(LeftColumn, Layout.LandscapeScore);
        Key(Img(scorePanel, Art.Panel, Color.white), "Second");
        Key(LocText("Label", scorePanel.transform, Center, new Vector2(0, 62), new Vector2(360, 50), "score", 34, Ink), "Third");
        var holder = Ui("ScoreHolder", scorePanel.transform, Center, new Vector2(0, -18), new Vector2(360, 130));
        var scoreText = Key(UiText("ScoreText", holder.transform, Center, Vector2.Zero, new Vector2(360, 130), "0", 104, Ink), "Third");
        // the "+N" moves inside a place of its own, which follows the layout
        var plusPlace = Ui("FloatingTextPlace", root, TopCenter, new Vector2(250, -120), new Vector2(240, 90));
        ScreenPlace.Of(plusPlace).InColumn(LeftColumn, Layout.LandscapeFloatingText);
        var plus = UiText("FloatingText", plusPlace.transform, Center, Vector2.Zero, new Vector2(240, 90), "+0", 64, Color.Hex("#4C7DF0"));
        var floating = plus.gameObject.AddComponent<FloatingText>();
        floating.squarePos = Vector3.Zero;
        floating.moveAmmount = new Vector3(0, 70, 0);
        Key(plus, "Button1");
        var scoreboard = scoreText.gameObject.AddComponent<Scoreboard>();
        scoreboard.floatingText = plus;
        board.score_text = scoreText;
        // the score and the "+N" show a clear's points when its animation ends; the next game starts at nought
        scoreText.upcoming = i => i switch { 0 => NumberText.Of(board.score), 1 => NumberText.Of(0), _ => null };
        plus.upcoming = i => i == 0 ? NumberText.Of("+", board.clearPoints) : null;
        board.scoreboard = scoreboard;
        board.scoreboardPanel = scorePanel;
        var scoreDim = UiImage("ScoreDim", scorePanel.transform, Center, Vector2.Zero, new Vector2(380, 210), Art.Panel, Dim);
        scoreDim.gameObject.SetActive(false);
        eyes.score_UI_Dim = scoreDim.gameObject;

        // best score, top right
        var best = Ui("BestPanel", root, TopCenter, Layout.BestPanel, new Vector2(230, 200));
        best.AddComponent<ScoreboardMovement>();
        ScreenPlace.Of(best).InColumn(LeftColumn, Layout.LandscapeBest);
        Key(Img(best, Art.Panel, Color.white), "Second");
        var crown = Key(UiImage("Crown", best.transform, Center, new Vector2(0, 46), new Vector2(86, 86), Art.Crown, Color.Hex("#F6BE2C")), "Trophy3");
        var bestText = Key(UiText("BestText", best.transform, Center, new Vector2(0, -42), new Vector2(220, 80), "0", 60, Ink), "Third");
        board.highScore_text = bestText;
        bestText.upcoming = i => i == 0 ? NumberText.Of(board.highScore) : null;
        board.bestScoreboardPanel = best;
        var bestDim = UiImage("BestDim", best.transform, Center, Vector2.Zero, new Vector2(230, 200), Art.Panel, Dim);
        bestDim.gameObject.SetActive(false);
        eyes.best_UI_Dim = bestDim.gameObject;
        var crownDim = UiImage("CrownDim", crown.transform, Center, Vector2.Zero, new Vector2(86, 86), Art.Crown, Dim);
        crownDim.gameObject.SetActive(false);
        eyes.best_crown_dim = crownDim.gameObject;

        // icons panel: daily puzzle, hard-mode flag, leaderboards
        var icons = Ui("IconsPanel", root, TopCenter, Layout.IconsPanel, new Vector2(420, 104));
        icons.AddComponent<IconsPanelMovement>();
        ScreenPlace.Of(icons).InColumn(LeftColumn, Layout.LandscapeIcons);
        Key(UiImage("Daily", icons.transform, Center, new Vector2(-140, 0), new Vector2(88, 88), Art.IconDaily, Ink), "First");
        // the mode flag: its picture and tint follow the rules in force (the mode look sets them)
        var flag = UiImage("ModeFlag", icons.transform, Center, Vector2.Zero, new Vector2(88, 88), Art.FlagNormal, Color.Hex("#4C7DF0"));
        board.hardText = flag.gameObject;
        Key(UiImage("Leaderboards", icons.transform, Center, new Vector2(140, 0), new Vector2(88, 88), Art.IconLeaderboard, Ink), "First");
        board.iconsPanel = icons;

        BuildQueue(w, root);
        BuildCommands(w, root);
    }

    /// <summary>Over the top of the board, on a canvas above the menus and the results: the card that
    /// says progress cannot be saved for now, or that a page could not be opened. Hidden until then.</summary>
    static void BuildNoticeCard()
    {
        var canvasGo = new GameObject("NoticeCanvas", ui: true);
        canvasGo.AddComponent<Canvas>().sortingOrder = 20;
        var holder = Ui("NoticeCard", canvasGo.transform, TopCenter, new Vector2(0, -570), new Vector2(980, 310));
        ScreenPlace.Of(holder).Anchored(Center, new Vector2(0, 420)); // over the board's top rows
        var card = UiButton("Card", holder.transform, Center, Vector2.Zero, new Vector2(980, 310), Art.Panel, Ink.WithAlpha(0.96f));
        var mark = UiImage("Mark", card.transform, Center, new Vector2(-400, 0), new Vector2(110, 110), Art.Circle, Color.Hex("#F6BE2C"));
        UiText("Bang", mark.transform, Center, new Vector2(0, 4), new Vector2(110, 110), "!", 80, Ink);
        var message = LocText("Message", card.transform, Center, new Vector2(70, 0), new Vector2(780, 270), NoticeCard.SaveFailedKey, 40, Color.white, Regular);
        message.alignment = TextAlignment.Left;
        var notice = holder.AddComponent<NoticeCard>();
        notice.panel = card.gameObject;
        notice.message = message;
        card.AddListener(notice.Dismiss);
    }

    static void BuildQueue(Wiring w, Transform root)
    {
        var bgPanel = Ui("NextBG", root, TopCenter, Layout.QueuePanel, new Vector2(560, 214));
        bgPanel.AddComponent<NextBoardBGMovement>();
        ScreenPlace.Of(bgPanel).InColumn(RightColumn, Layout.LandscapeQueue);
        Key(Img(bgPanel, Art.Panel, Color.white), "Second");
        w.board.nextbgPanel = bgPanel;

        var panel = Ui("NextBoard", root, TopCenter, Layout.QueuePanel, new Vector2(560, 214));
        panel.AddComponent<NextBoardMovement>();
        ScreenPlace.Of(panel).InColumn(RightColumn, Layout.LandscapeQueue);
        var queue = panel.AddComponent<NextBoardMechanics>();
        w.queue = queue;
        w.board.nextBoardPanel = panel;

        var route = Ui("Route", root, TopCenter, Layout.QueuePanel + Layout.QueueCells[0], new Vector2(10, 10));
        ScreenPlace.Of(route).InColumn(RightColumn, Layout.LandscapeQueue + Layout.QueueCells[0]);
        for (int i = 0; i < 4; i++) Ui("Point_" + i, route.transform, Center, Vector2.Zero, new Vector2(10, 10));

        var dims = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            float size = Layout.QueueCellSizes[i];
            var cellGo = Ui("Next_" + i, panel.transform, Center, Layout.QueueCells[i], new Vector2(size, size));
            var img = Img(cellGo, Art.Cell, MonsterColors.Body[0]);
            var cell = cellGo.AddComponent<SquareMechanics_Next>();
            cell.gameboard = w.board;
            cell.spriteColors = MonsterColors.Body.Take(4).ToList();
            cell.bounce = true;
            cell.useFaces = true;
            cell.route = route.transform;
            for (int n = 1; n <= 4; n++) cell.faces.Add(BuildCellFace(cellGo.transform, n, size));
            var dim = UiImage("Dim", cellGo.transform, Center, Vector2.Zero, new Vector2(size, size), Art.Cell, Dim);
            dim.gameObject.SetActive(false);
            dims.Add(dim.gameObject);
            queue.nextSquares.Add(cell);
        }
        w.eyes.next_UI_Dim = dims[0];
        w.eyes.next_UI_Dim2 = dims[1];
        w.eyes.next_UI_Dim3 = dims[2];
    }

    /// <summary>A queue cell's face, in the cell's own proportions.</summary>
    internal static GameObject BuildCellFace(Transform cell, int eyes, float size)
    {
        // The eye count starts at 1 and the layouts at 0, so passing 0 would index out of range.
        var (positions, scale, mouthY) = FaceLayouts[eyes - 1];
        // Turns tile measures into interface units. If a tile were 2 wide and the cell 100, k
        // would be 50, and an eye at scale 1 would be 0.62 × 50 = 31 across.
        float k = size / Layout.TileSize;
        var face = Ui("Face" + eyes, cell, Center, Vector2.Zero, new Vector2(size, size));
        foreach (var p in positions)
        {
            // The layout's scale changes the size of the eye and its pupil, but not where the eye
            // sits; positions and the mouth follow k alone.
            float e = 0.62f * k * scale;
            var white = UiImage("Eye", face.transform, Center, p * k, new Vector2(e, e), Art.UiEyeWhite);
            UiImage("Pupil", white.transform, Center, new Vector2(0, -0.05f * k * scale), new Vector2(e * 0.48f, e * 0.48f), Art.UiPupil);
        }
        // With four eyes the mouth shrinks to leave them room: 0.42 of k wide instead of 0.54. Its
        // height is half its width either way.
        float m = 0.6f * k * (eyes == 4 ? 0.7f : 0.9f);
        UiImage("Mouth", face.transform, Center, new Vector2(0, mouthY * k), new Vector2(m, m * 0.5f), Art.UiMouth);
        face.SetActive(false);
        return face;
    }

    /// <summary>Under the board: the switch control at the left, the board-clear control at the
    /// right, the in-game reset between them. Each control sits in a group of its own, which is what
    /// pops when the control gains something. Their effects, flight curves and colours are set up by
    /// the command details.</summary>
    static void BuildCommands(Wiring w, Transform root)
    {
        var eyes = w.eyes;
        var board = w.board;

        // switch: a round button with its count in a badge; in switch mode a halo lights up behind it
        var swGroup = Ui("SwitchGroup", root, BottomCenter, Layout.SwitchButton, new Vector2(210, 210));
        ScreenPlace.Of(swGroup).InColumn(RightColumn, Layout.LandscapeSwitch);
        var swEffect = Ui("SwitchEffect", swGroup.transform, Center, Vector2.Zero, new Vector2(210, 210));
        Key(UiImage("Halo", swEffect.transform, Center, Vector2.Zero, new Vector2(286, 286), Art.Circle, Color.white.WithAlpha(0.35f)), "Button1");
        swEffect.SetActive(false);
        var sw = UiButton("SwitchButton", swGroup.transform, Center, Vector2.Zero, new Vector2(210, 210), Art.Circle, Color.white);
        sw.disabledTint = Color.white; // locked in switch mode, but it shows that mode's own colours
        var swBody = Key((Image)sw.targetGraphic!, "Button1");
        var (swIcon, badge, count) = CommandFace(sw.transform, 210, Art.IconSwitch, "Second", "0", Ink);
        KeyPrompt(sw, new Vector2(-84, -84), "S", "X", KeyNames.Switch, KeyNames.PadSwitch);
        var switchButton = sw.gameObject.AddComponent<SwitchButton>();
        switchButton.switchText = count;
        // the count after the next switch used, and after a star's payment of two
        count.upcoming = i => i switch
        {
            0 => NumberText.Of(Math.Max(0, switchButton.switchAmmount - 1)),
            1 => NumberText.Of(Counter.Add(switchButton.switchAmmount, 2)),
            _ => null,
        };
        switchButton.switchButton = swBody.GetComponent<CollectionColor_Image>();
        switchButton.switchIcon = swIcon.GetComponent<CollectionColor_Image>();
        switchButton.switchNumberBG = badge.GetComponent<CollectionColor_Image>();
        switchButton.switchNumberNum = count.GetComponent<CollectionColor_Text>();
        switchButton.switchEffect = swEffect;
        w.switchButton = switchButton;
        eyes.switchButton = sw;
        var swDim = UiImage("Dim", sw.transform, Center, Vector2.Zero, new Vector2(210, 210), Art.Circle, Dim);
        swDim.gameObject.SetActive(false);
        eyes.switch_UI_Dim = swDim.gameObject;

        // board clear: a halo behind it while a clear is held; over its body the fill that drains
        // away as the next clear comes nearer, then the icon and the count
        var clearGroup = Ui("BoardClearGroup", root, BottomCenter, Layout.ClearButton, new Vector2(210, 210));
        ScreenPlace.Of(clearGroup).InColumn(RightColumn, Layout.LandscapeClear);
        var clearBg = Key(UiImage("Background", clearGroup.transform, Center, Vector2.Zero, new Vector2(262, 262), Art.Circle, Color.white), "Button5");
        var clear = UiButton("BoardClearButton", clearGroup.transform, Center, Vector2.Zero, new Vector2(210, 210), Art.Circle, Color.white);
        clear.disabledTint = Color.white; // its palette keys give the disabled look
        var clearBody = Key((Image)clear.targetGraphic!, "Button3");
        var fill = UiImage("Fill", clear.transform, Center, Vector2.Zero, new Vector2(210, 210), Art.Circle, Color.Hex("#7FC8F8").WithAlpha(0.6f));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Vertical;
        fill.fillAmount = 1;
        var bubbles = Ui("Bubbles", clear.transform, Center, new Vector2(0, -62), new Vector2(10, 10));
        var (clearIcon, _, clearCount) = CommandFace(clear.transform, 210, Art.IconBoardClear, "Button4", "0", Ink);
        // the dim covers the halo too, which would otherwise glow over a dimmed screen
        var clearDim = UiImage("Dim", clear.transform, Center, Vector2.Zero, new Vector2(262, 262), Art.Circle, Dim);
        clearDim.gameObject.SetActive(false);
        var stars = Ui("StarEffects", clear.transform, Center, Vector2.Zero, new Vector2(210, 210));
        stars.SetActive(false);
        KeyPrompt(clear, new Vector2(84, -84), "C", "Y", KeyNames.BoardClear, KeyNames.PadBoardClear);
        var command = clear.gameObject.AddComponent<BoardClearCommand>();
        command.clearText = clearCount;
        // the count after the next clear earned
        clearCount.upcoming = i => i == 0 ? NumberText.Of(Counter.Add(command.clearsTotal, 1)) : null;
        command.fillImage = fill;
        command.gameboard = board;
        command.clearButtonImage = clearBody;
        command.clearButtonIconImage = clearIcon;
        command.clearButtonBGImage = clearBg;
        command.starEffects = stars;
        command.bubbles = bubbles.AddComponent<ParticleSystem>();
        board.clearBlockerButton = clear.gameObject;
        eyes.clearButton = clear;
        eyes.repair_UI_Dim = clearDim.gameObject;

        // the in-game reset, between them and a little lower
        var reset = UiButton("ResetButton", root, BottomCenter, Layout.ResetButton, new Vector2(120, 120), Art.Circle, Color.white);
        Key((Image)reset.targetGraphic!, "Second");
        Key(UiImage("Icon", reset.transform, Center, Vector2.Zero, new Vector2(76, 76), Art.IconReset, Ink), "First");
        ScreenPlace.Of(reset.gameObject).InColumn(RightColumn, Layout.LandscapeReset);
        board.resetButton = reset.gameObject;
        reset.gameObject.AddComponent<KeyArrowsPassBy>();
        eyes.resetButton = reset;
    }

    /// <summary>
    /// Needs w.canvas from BuildHud for the banner words; the rest hangs from the board's
    /// transform. The visible pieces start inactive.
    /// </summary>
    static void BuildEffects(Wiring w)
    {
        var board = w.board;
        // eye-picking dims the board behind the lifted candidates
        var eyeBg = SpriteObj("EyePickingBG", board.gameObject.transform, Art.WhiteSquare, new Vector3(0, 0, -1), 10, new Color(0.05f, 0.07f, 0.15f, 0.55f), 60);
        eyeBg.gameObject.SetActive(false);
        w.eyes.eyePickingBG = eyeBg.gameObject;

        // switch mode's backdrop: a tap beside the board leaves switch mode
        var swBg = SpriteObj("SwitchBG", board.gameObject.transform, Art.WhiteSquare, new Vector3(0, 0, 2), 10, new Color(0.05f, 0.07f, 0.15f, 0.45f), 60);
        swBg.gameObject.layer = LayerMask.NameToLayer(RaycastMouse.SwitchBackdropLayer);
        // The size is in local units, so the tappable area grows with the object's scale.
        swBg.gameObject.AddComponent<BoxCollider2D>().size = Vector2.One;
        swBg.gameObject.SetActive(false);

        var artGo = Obj("WordArt", board.gameObject.transform, new Vector3(0, Layout.BoardCenter.Y + 1, -2));
        // The pop-up component sits on the parent, which stays active; only the picture below it
        // is switched off.
        var pop = artGo.AddComponent<WordArtPopUps>();
        var picture = SpriteObj("Picture", artGo.transform, Art.WordArt(0), Vector3.Zero, 30);
        picture.gameObject.SetActive(false);
        pop.mainSprite = picture;
        pop.wordArts = Art.WordArts.ToList();
        pop.moveAmmount = new Vector3(0, 1.2f, 0);
        // the rise ends inside the 0.75 s pop, so the reset to rest comes last and every pop rises anew
        pop.moveDuration = 0.7f;
        pop.scaleEase = AnimationCurve.Linear(0, 0, 1, 1);
        board.popArt = pop;
        // the banners' painted words are English; other languages get theirs on the interface, in
        // each banner's own fill and outline
        var bannerWords = LocText("WordArtWords", w.canvas, Center, Vector2.Zero, new Vector2(900, 260), "wordart_wow", 190, Color.white);
        bannerWords.outlineWidth = 14;
        bannerWords.gameObject.SetActive(false);
        var banner = artGo.AddComponent<LocalisedWordArt>();
        banner.picture = picture;
        banner.words = bannerWords;
        // Looked up by text key, each entry a fill and then an outline. A new banner word needs
        // its own entry here.
        banner.inks = new()
        {
            ["wordart_wow"] = (Color.Hex("#FFD23A"), Color.Hex("#5A2A0C")),
            ["wordart_super"] = (Color.Hex("#FF6FAE"), Color.Hex("#4A1030")),
            ["wordart_amazing"] = (Color.Hex("#5FD4FF"), Color.Hex("#0F2858")),
            ["wordart_brilliant"] = (Color.Hex("#C08CFF"), Color.Hex("#2A1050")),
        };

        var confetti = Obj("Confetti", board.gameObject.transform, new Vector3(0, 17, -3));
        var p = confetti.AddComponent<ParticleSystem>();
        p.sprite = Art.Confetti;
        p.startColors = MonsterColors.Body.Take(4).Append(Color.Hex("#4C7DF0")).ToArray();
        // The cap has room for one burst of 90 but not for two at once, which would need 180.
        p.burstCount = 90; p.maxParticles = 160;
        p.startLifetime = 3.2f; p.startSpeedMin = 2; p.startSpeedMax = 7;
        p.shapeRadius = 9; p.spreadAngle = 180; p.gravityModifier = 0.35f;
        p.startSizeMin = 0.5f; p.startSizeMax = 0.9f; p.sortingOrder = 40;
        confetti.SetActive(false);
        board.confetti = confetti;
    }
}
