using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.State;
using static Tidemoth.Scenes.SceneKit;

namespace Tidemoth.Scenes;

// Game over and progress: the burst around the board, the results panel with its trophy bar and
// restart, the in-game reset, the trophy bar panel of the game screen, the trophy cabinet and the
// best-score icon.
public static partial class GameScene
{
    static readonly Color Bronze = Color.Hex("#D08A4E"), Silver = Color.Hex("#AEB8C8"), Gold = Color.Hex("#F6BE2C");

    /// <summary>Centre of the results panel's body, and where the trophy bar rests on it.</summary>
    static readonly Vector2 BodyCentre = new(0, -80), TrophyBarRest = new(0, 250);

    static partial void BuildGameOver(Wiring w)
    {
        var board = w.board;
        var root = w.canvas;
        var trophySprites = Enumerable.Range(0, TrophyProgression.TrophyCount).Select(Art.Trophy).ToList();

        BuildGameOverEffects(board);
        var reset = BuildInGameReset(w);
        var cabinet = BuildTrophyCabinet(board, root, trophySprites, reset);
        var panel = BuildGameOverPanel(w, trophySprites, reset, cabinet);
        reset.GameOverPanel = panel;
        board.gameOverPanel = panel.gameObject;
        board.trophyPanel = BuildTrophyBarPanel(w, trophySprites, cabinet);
        // the cabinet covers everything, the results panel included
        cabinet.transform.SetAsLastSibling();
        BuildBestScoreIcon(board, root);

        board.GameOverPresentation += board.BeginGameOverPresentation;
    }

    /// <summary>The six places around the board where the bursts go off (two more are kept spare),
    /// and the burst and smoke templates.</summary>
    static void BuildGameOverEffects(GameBoardMechanics board)
    {
        var c = Layout.BoardCenter;
        // each burst goes off one unit to the right of its marker
        Vector3[] at =
        {
            new(-7, 6.5f, 0), new(5, 6.5f, 0), new(7, 0, 0), new(5, -6.5f, 0), new(-7, -6.5f, 0), new(-9, 0, 0),
            new(-1, 8.5f, 0), new(-1, -8.5f, 0),
        };
        for (int k = 0; k < at.Length; k++)
            board.gameOverEffectAnchors.Add(Obj("GameOverEffectPosition" + (k + 1), board.transform, c + at[k]));
        board.gameOverEffect2 = GameOverBurst();
        board.smokeEffect = SmokePuff();
        // the board group is drawn at its natural size here, so it swells by the same share that
        // takes a group drawn at 2.2 to the default 2.4
        board.gameboardSwellScale = new Vector3(2.4f / 2.2f, 2.4f / 2.2f, 2.615938f / 2.4f);
    }

    /// <summary>A ring of gold sparkles around the restart button, fired by its halo.</summary>
    static ParticleSystem RestartSparkles(Transform body)
    {
        var p = ResultsControl(Ui("RestartSparkles", body, Center, new Vector2(0, -372), new Vector2(10, 10)).AddComponent<ParticleSystem>());
        p.sprite = Art.Sparkle;
        p.startColors = new[] { Color.Hex("#FFC83D"), Color.Hex("#F5A623"), Color.Hex("#FFD86B") };
        p.playOnAwake = false;
        p.burstCount = 12; p.maxParticles = 30;
        p.startLifetime = 0.7f;
        p.startSpeedMin = 50; p.startSpeedMax = 100;
        p.spreadAngle = 180; p.shapeRadius = 120;
        p.startSizeMin = 28; p.startSizeMax = 46;
        p.colorOverLifetime = FadeOut();
        return p;
    }

    internal static Prefab GameOverBurst() => Burst("GameOverBurst", new BurstLook(Art.Sparkle,
        MonsterColors.Body.Take(4).Append(Color.white).Append(Color.Hex("#FFD86B")).ToArray(),
        22, 0.9f, 4, 11, 0.6f, 1.3f, 0.5f, 45, 1.4f, Spin: 6, MaxParticles: 40));

    /// <summary>The in-game reset control (placed with the other commands) ends the game on request
    /// and restarts after game over.</summary>
    static ResetGameScene BuildInGameReset(Wiring w)
    {
        var go = w.canvas.Find("ResetButton")?.gameObject ?? throw new InvalidOperationException("the scene has no ResetButton");
        var reset = go.AddComponent<ResetGameScene>();
        reset.gameBoard = w.board;
        reset.ray = w.ray;
        // it sits at the bottom of the screen, so it leaves downwards
        reset.moveOffset = new Vector3(0, -500, 0);
        go.GetRequired<Button>().AddListener(reset.InGameResetOnClick);
        return reset;
    }

    static GameOverPanel BuildGameOverPanel(Wiring w, List<Sprite> trophySprites, ResetGameScene reset, TrophiesPanel cabinet)
    {
        var board = w.board;
        var go = UiStretch("GameOverPanel", w.canvas);
        var panel = go.AddComponent<GameOverPanel>();
        panel.gameboard = board;
        panel.bg_normal = Art.GameOverNormal;
        panel.bg_hard = Art.GameOverHard;
        panel.ease = AnimationCurve.EaseInOut(0, 0, 1, 1);

        // the backdrop also keeps taps off the controls still on screen (switches, board clear)
        var bgGo = UiStretch("BG", go.transform);
        panel.bg = Img(bgGo, Art.White, Color.Hex("#10142A").WithAlpha(0), raycast: true);

        var rays = UiImage("GameOverEffect", go.transform, Center, new Vector2(0, -20), new Vector2(1.5f, 1.5f), Art.GameOverRays, Color.white.WithAlpha(0.3f));
        rays.gameObject.SetActive(false);
        panel.gameOverEffect = rays.gameObject;

        // The body grows out of the spot where the trophy bar comes to rest, so the speck it is
        // while small hides behind the trophy bar and the two arrive together.
        var body = Ui("GameOverPanelGRP", go.transform, Center, Vector2.Zero, new Vector2(860, 1060));
        var bodyRt = body.rectTransform!;
        bodyRt.pivot = new Vector2(0.5f, 0.5f + (TrophyBarRest.Y - BodyCentre.Y) / 1060f);
        bodyRt.anchoredPosition = TrophyBarRest;
        // in landscape the card is wide, and grows out of the trophy bar's resting place there
        var wideRest = Layout.LandscapeResultsCentre + Layout.LandscapeResultsTrophyBar;
        ScreenPlace.Of(body).Anchored(Center, wideRest).Sized(Layout.LandscapeResults)
            .Pivoted(new Vector2(0.5f, 0.5f) + Layout.LandscapeResultsTrophyBar / Layout.LandscapeResults);
        body.transform.localScale = new Vector3(0.01f, 0.01f, 1);
        panel.bodyImage = Key(Img(body, Art.Panel, Color.white, raycast: true), "Second");
        panel.gameOverPanelGRP = body;
        panel.resultsScren = UiImage("ResultsArt", body.transform, Center, new Vector2(0, 520), new Vector2(760, 232), Art.GameOverNormal);
        panel.resultsScren.preserveAspect = true;
        InLandscapeAt(panel.resultsScren, new Vector2(0, Layout.LandscapeResults.Y / 2 - 10));
        // the painted words are English; other languages show theirs in letters of the same feel
        var title = LocText("Words", panel.resultsScren.transform, Center, new Vector2(0, 4), new Vector2(760, 200), "game_over", 112, Color.Hex("#FFB42E"));
        title.outlineColor = Color.Hex("#4A2408");
        title.outlineWidth = 9;
        var art = panel.resultsScren.gameObject.AddComponent<LocalisedWordArt>();
        art.picture = panel.resultsScren;
        art.words = title;
        const float scoresX = Layout.LandscapeResultsScoresX;
        InLandscapeAt(Key(LocText("ScoreLabel", body.transform, Center, new Vector2(0, 118), new Vector2(600, 60), "score", 46, Ink), "First"), new Vector2(scoresX, 200));
        // tall enough for the big number to keep its size inside the box's margins
        panel.text_score = InLandscapeAt(Key(UiText("Score", body.transform, Center, new Vector2(0, 22), new Vector2(760, 170), "0", 136, Ink), "Third"), new Vector2(scoresX, 100));
        var bestRow = InLandscapeAt(Ui("Best", body.transform, Center, new Vector2(0, -118), new Vector2(600, 60)), new Vector2(scoresX, -60));
        panel.bestIcon = Key(UiImage("Crown", bestRow.transform, Center, new Vector2(-92, 2), new Vector2(56, 56), Art.Crown, Gold), "Trophy3");
        panel.crownIcon = Art.Crown;
        panel.targetIcon = Art.TargetArrow;
        var bestText = Key(LocText("BestLabel", bestRow.transform, Center, new Vector2(40, 0), new Vector2(420, 60), "best", 46, Ink), "First");
        panel.bestLabel = bestText.GetComponent<TextLocalisation>();
        var pair = bestRow.AddComponent<IconBesideText>();
        pair.icon = panel.bestIcon.rectTransform;
        pair.text = bestText;
        panel.text_highscore = InLandscapeAt(Key(UiText("BestScore", body.transform, Center, new Vector2(0, -188), new Vector2(600, 90), "0", 76, Ink), "Third"), new Vector2(scoresX, -130));
        // the scores the panel pops in with at game over
        panel.text_score.upcoming = i => i == 0 ? NumberText.Of(board.score) : null;
        panel.text_highscore.upcoming = i => i == 0 ? NumberText.Of(board.highScore) : null;

        // the way back into play calls for the tap: a warm halo breathes behind it and now and then sparkles
        var halo = UiImage("RestartHalo", body.transform, Center, new Vector2(0, -372), new Vector2(256, 256), Art.Circle, Color.Hex("#FFC83D"));
        ResultsControl(halo);
        var flash = halo.gameObject.AddComponent<FlashyButtonImage>();
        flash.mainImage = halo;
        flash.scaleMax = new Vector3(1.1f, 1.1f, 1);
        flash.ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
        var restart = UiButton("RestartButton", body.transform, Center, new Vector2(0, -372), new Vector2(220, 220), Art.Circle, Color.white);
        ResultsControl(restart);
        restart.gameObject.AddComponent<KeyFocusDefault>();
        Key((Image)restart.targetGraphic!, "Button1");
        Key(UiImage("Icon", restart.transform, Center, Vector2.Zero, new Vector2(132, 132), Art.IconReset, Color.white), "Second");
        restart.AddListener(reset.ResetGameOverOnClick);
        flash.effect = RestartSparkles(body.transform);

        var trophies = UiButton("TrophiesButton", body.transform, Center, new Vector2(-290, -372), new Vector2(136, 136), Art.Circle, Color.white);
        ResultsControl(trophies);
        Key((Image)trophies.targetGraphic!, "Button2");
        Key(UiImage("Icon", trophies.transform, Center, Vector2.Zero, new Vector2(86, 86), Art.IconTrophy, Color.white), "Button1");
        trophies.AddListener(cabinet.Show);

        // the challenge: a picture of this panel and a text to paste
        // a pill rather than a disc: "share" is a long word in several languages
        var share = UiButton("ShareButton", body.transform, Center, new Vector2(272, -372), new Vector2(262, 120), Art.Panel, Color.white);
        ResultsControl(share);
        Key((Image)share.targetGraphic!, "Button2");
        Key(LocText("Label", share.transform, Center, new Vector2(0, 4), new Vector2(214, 60), "share", 32, Ink), "Button1");
        var sharer = share.gameObject.AddComponent<Share>();
        sharer.gameOverPanel = panel;
        share.AddListener(sharer.ShareScore);
        // in the gap between the trophy bar's resting place and the score: under the controls it
        // would lie across the restart's halo
        var shared = InLandscapeAt(Ui("Shared", body.transform, Center, new Vector2(0, 194), new Vector2(760, 56)), new Vector2(scoresX, -260));
        Key(LocText("Text", shared.transform, Center, new Vector2(0, 14), new Vector2(760, 44), "shared_confirm", 32, Ink, Regular), "First");
        // and where the picture went, so it can be found to post
        sharer.folderText = Key(LocText("Folder", shared.transform, Center, new Vector2(0, -26), new Vector2(760, 36), "shared_folder", 26, Ink, Regular), "Third");
        shared.SetActive(false);
        sharer.confirmation = shared;

        BuildWatchButtons(board, body.transform);

        // the trophy bar has the stage first, centred over the panel, then rests above the score
        var stage = UiStretch("PanelBG", go.transform);
        stage.SetActive(false);
        panel.panel_bg = stage;
        panel.trophyDisplay = BuildResultsTrophyDisplay(w, stage.transform, trophySprites);

        go.SetActive(false);
        // the captions pop in with the scores: painted ahead again should the atlas have let them go
        foreach (var t in go.GetComponentsInChildren<Text>(includeInactive: true))
            t.upcoming ??= i => i == 0 ? t.text : null;
        return panel;
    }

    /// <summary>A control of the results card's lower part (the restart's row and whatever joins it):
    /// on the wide card of a landscape window the controls stand on the right, as they do here.</summary>
    static T ResultsControl<T>(T control) where T : Component =>
        InLandscapeAt(control, control.gameObject.rectTransform!.anchoredPosition + Layout.LandscapeResultsControlsShift);

    /// <summary>Where the watch buttons stand on the card: either side of the trophy bar's resting
    /// place (which is this far above the card's centre), on the portrait card and the wide one.</summary>
    static readonly Vector2 WatchAt = new(306, TrophyBarRest.Y - BodyCentre.Y), WatchSize = new(212, 92);

    /// <summary>The game that just ended, to watch again, beside the trophy bar on the left; the
    /// mode's best game, marked with the best score's crown, on the right.</summary>
    static void BuildWatchButtons(GameBoardMechanics board, Transform body)
    {
        var row = Ui("ReplayWatch", body, Center, Vector2.Zero, Vector2.Zero);
        var watch = row.AddComponent<ReplayWatchButtons>();
        watch.board = board;
        // the wide card's trophy bar stands nearer its right edge: the pills keep closer to it there
        var beside = new Vector2(288, 0);
        watch.Add(InLandscapeAt(WatchPill("WatchLast", row.transform, new Vector2(-WatchAt.X, WatchAt.Y)), Layout.LandscapeResultsTrophyBar - beside), ReplayWatchButtons.Game.ThisGame);
        watch.Add(InLandscapeAt(WatchPill("WatchBest", row.transform, WatchAt, crowned: true), Layout.LandscapeResultsTrophyBar + beside), ReplayWatchButtons.Game.Best);
    }

    static Button WatchPill(string name, Transform parent, Vector2 at, bool crowned = false)
    {
        const float crown = 34, gap = 8;
        var pill = UiButton(name, parent, Center, at, WatchSize, Art.Panel, Color.white);
        Key((Image)pill.targetGraphic!, "Button2");
        var box = WatchSize - new Vector2(36 + (crowned ? crown + gap : 0), 38);
        var label = Key(LocText("Label", pill.transform, Center, new Vector2(0, 4), box, "watch", 28, Ink), "Button1");
        if (!crowned) return pill;
        var icon = Key(UiImage("Crown", pill.transform, Center, new Vector2(-box.X / 2 - gap, 5), new Vector2(crown, crown), Art.Crown, Gold), "Trophy3");
        var pair = pill.gameObject.AddComponent<IconBesideText>();
        pair.icon = icon.rectTransform;
        pair.text = label;
        pair.gap = gap;
        return pill;
    }

    static ResultsTrophyDisplay BuildResultsTrophyDisplay(Wiring w, Transform stage, List<Sprite> trophySprites)
    {
        var go = Ui("ResultsTrophyDisplay", stage, Center, TrophyBarRest, new Vector2(330, 180));
        // its resting place, on the card's right in landscape (placed before the display takes its
        // moment in the middle of the screen, when it is shown)
        InLandscapeAt(go, Layout.LandscapeResultsCentre + Layout.LandscapeResultsTrophyBar);
        Key(Img(go, Art.Panel, Color.white), "Button2");
        var d = go.AddComponent<ResultsTrophyDisplay>();
        d.gameboard = w.board;
        d.switchButton = w.switchButton;
        d.trophySprites = trophySprites;

        var group = Ui("AnimationGRP", go.transform, Center, Vector2.Zero, new Vector2(330, 180));
        d.animationGRP = group;
        d.trophyEffect = CelebrationEffect("TrophyEffect", group.transform, new Vector2(0, 32), 250);
        d.trophy = Key(UiImage("Trophy", group.transform, Center, new Vector2(0, 32), new Vector2(108, 108), Art.Trophy(0), Bronze), "Trophy1");
        d.trophy.preserveAspect = true;
        var badge = Key(UiImage("LevelBadge", group.transform, Center, new Vector2(68, 6), new Vector2(54, 54), Art.Circle, Color.white), "Button1");
        d.profileLevel = Key(UiText("Level", badge.transform, Center, Vector2.Zero, new Vector2(54, 54), "1", 32, Color.white), "Second");
        // a level-up shows the new level as the bar fills
        d.profileLevel.upcoming = i => i == 0 ? NumberText.Of(d.trophyIndex + 1) : null;

        // the bar and its stars keep a margin inside the card's edges
        (d.bar, d.star1, d.star2, d.star1_ccimage, d.star2_ccimage) = BuildBar(go.transform, new Vector2(0, -46), 270, 28, 44);

        d.popup1 = RewardLabel("Popup1", go.transform, new Vector2(-67, -46));
        d.popup2 = RewardLabel("Popup2", go.transform, new Vector2(67, -46));
        return d;
    }

    /// <summary>A progress bar with its two stars at a quarter and three quarters.</summary>
    static (Image bar, GameObject star1, GameObject star2, CollectionColor_Image fill1, CollectionColor_Image fill2) BuildBar(Transform parent, Vector2 at, float width, float height, float starSize)
    {
        var trough = Key(UiImage("BarFrame", parent, Center, at, new Vector2(width, height), Art.BarFrame, Color.white), "Button4");
        var bar = Key(UiImage("Bar", trough.transform, Center, Vector2.Zero, new Vector2(width - 6, height - 6), Art.BarFill, Color.white), "Button1");
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0;
        var (s1, f1) = BarStar("Star1", parent, at + new Vector2(-width / 4, 0), starSize);
        var (s2, f2) = BarStar("Star2", parent, at + new Vector2(width / 4, 0), starSize);
        return (bar, s1, s2, f1, f2);
    }

    /// <summary>A bar's star: its fill (plain "Second" or gold "Trophy3") on a rim in the ink colour,
    /// so a plain star still stands out from a panel of its own colour and a gold one from a light
    /// panel, in every collection. The rim is the star's object: it pops and flies with it.</summary>
    static (GameObject star, CollectionColor_Image fill) BarStar(string name, Transform parent, Vector2 at, float size)
    {
        var rim = Key(UiImage(name, parent, Center, at, new Vector2(size + 8, size + 8), Art.Star, Color.white), "First");
        var fill = Key(UiImage("Fill", rim.transform, Center, new Vector2(0, -0.5f), new Vector2(size - 2, size - 2), Art.Star, Color.white), "Second");
        return (rim.gameObject, fill.gameObject.GetRequired<CollectionColor_Image>());
    }

    static TrophyRewardPopUp RewardLabel(string name, Transform parent, Vector2 at)
    {
        var img = UiImage(name, parent, Center, at, new Vector2(96, 44), Art.RewardLabel);
        img.transform.localScale = new Vector3(0.4f, 0.4f, 1);
        var txt = UiText("Text", img.transform, Center, new Vector2(15, 0), new Vector2(64, 44), "+2", 28, Color.white);
        txt.outlineColor = Color.Hex("#1C5E2A");
        txt.outlineWidth = 3;
        var popup = img.gameObject.AddComponent<TrophyRewardPopUp>();
        popup.txt = txt;
        // shown as the bar passes its star: painted ahead again should the atlas have let it go
        txt.upcoming = i => i == 0 ? txt.text : null;
        popup.image = img;
        // the label drops out from under its star, clear of the bar and the trophy
        popup.moveAmmount = new Vector3(0, -50, 0);
        popup.moveEase = AnimationCurve.EaseInOut(0, 0, 1, 1);
        popup.scaleEase = new AnimationCurve(new Keyframe(0, 0, 0, 2.2f), new Keyframe(1, 1, 0, 0));
        return popup;
    }

    /// <summary>Gold rays and a spray of sparkles behind a trophy that has just been won.</summary>
    static GameObject CelebrationEffect(string name, Transform parent, Vector2 at, float size)
    {
        var fx = Ui(name, parent, Center, at, new Vector2(size, size));
        Key(Img(fx, Art.GameOverRays, Gold.WithAlpha(0.85f)), "Trophy3");
        var sparkles = Ui("Sparkles", fx.transform, Center, Vector2.Zero, new Vector2(10, 10));
        var p = sparkles.AddComponent<ParticleSystem>();
        p.sprite = Art.Sparkle;
        p.startColors = new[] { Gold, Color.white, Color.Hex("#FFE9A8") };
        p.burstCount = 18;
        p.maxParticles = 40;
        p.startLifetime = 0.9f;
        p.startSpeedMin = 120; p.startSpeedMax = 320;
        p.startSizeMin = 14; p.startSizeMax = 30;
        p.spinMax = 5;
        p.colorOverLifetime = FadeOut();
        fx.SetActive(false);
        return fx;
    }

    /// <summary>The trophy bar panel at the top left, beside the queue: level, trophy and a bar of the
    /// all-time total whose stars fly to the switch counter. A tap opens the cabinet.</summary>
    static TrophySystem BuildTrophyBarPanel(Wiring w, List<Sprite> trophySprites, TrophiesPanel cabinet)
    {
        var button = UiButton("TrophyBarPanel", w.canvas, TopCenter, new Vector2(140 - Layout.ColumnHalfWidth, -452), new Vector2(244, 196), Art.Panel, Color.white);
        Key((Image)button.targetGraphic!, "Second");
        button.AddListener(cabinet.Show);
        ScreenPlace.Of(button.gameObject).InColumn(LeftColumn, Layout.LandscapeTrophyBar);
        var ts = button.gameObject.AddComponent<TrophySystem>();
        ts.trophies = trophySprites;
        // it sits beside the queue, lower than the top bar: it goes as far as the queue does
        ts.moveOffset = new Vector3(0, 700, 0);

        // child 0 is what the level change punches
        var group = Ui("TrophyGroup", button.transform, Center, new Vector2(0, 34), new Vector2(244, 130));
        ts.TrophyEffect = CelebrationEffect("TrophyEffect", group.transform, new Vector2(-28, 0), 190);
        ts.trophy = Key(UiImage("Trophy", group.transform, Center, new Vector2(-28, 0), new Vector2(104, 104), Art.Trophy(0), Bronze), "Trophy1");
        ts.trophy.preserveAspect = true;
        var badge = Key(UiImage("LevelBadge", group.transform, Center, new Vector2(58, -16), new Vector2(62, 62), Art.Circle, Color.white), "Button1");
        ts.levelText = Key(UiText("Level", badge.transform, Center, Vector2.Zero, new Vector2(62, 62), "1", 36, Color.white), "Second");

        // the bar and its stars keep a margin inside the card's edges
        var (bar, s1, s2, f1, f2) = BuildBar(button.transform, new Vector2(0, -52), 196, 24, 40);
        ts.bar = bar;
        ts.star1 = PanelStar<Star1Mechanics>(s1, f1, w);
        ts.star2 = PanelStar<Star2Mechanics>(s2, f2, w);
        return ts;
    }

    static T PanelStar<T>(GameObject star, CollectionColor_Image fill, Wiring w) where T : StarMechanics, new()
    {
        var m = star.AddComponent<T>();
        m.star = fill;
        m.switchButton = w.switchButton;
        m.switchesText = w.switchButton.switchText?.gameObject ?? w.switchButton.gameObject;
        m.ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
        m.ease2 = AnimationCurve.Linear(0, 0, 1, 1);
        var fx = Ui("StarEffect", star.transform, Center, Vector2.Zero, new Vector2(10, 10));
        var p = fx.AddComponent<ParticleSystem>();
        p.sprite = Art.Sparkle;
        p.startColors = new[] { Gold, Color.white };
        p.burstCount = 12;
        p.maxParticles = 24;
        p.startLifetime = 0.8f;
        p.startSpeedMin = 80; p.startSpeedMax = 200;
        p.startSizeMin = 10; p.startSizeMax = 22;
        p.colorOverLifetime = FadeOut();
        fx.SetActive(false);
        m.starEffect = fx;
        return m;
    }

    /// <summary>The cabinet of all thirty trophies, over the whole screen.</summary>
    static TrophiesPanel BuildTrophyCabinet(GameBoardMechanics board, Transform root, List<Sprite> trophySprites, ResetGameScene reset)
    {
        var go = UiStretch("TrophyCabinet", root);
        var cabinet = go.AddComponent<TrophiesPanel>();
        cabinet.gameboard = board;

        Img(UiStretch("Backdrop", go.transform), Art.White, Color.Hex("#10142A").WithAlpha(0.62f), raycast: true);
        var frame = Ui("Frame", go.transform, Center, new Vector2(0, -10), new Vector2(980, 1600));
        // in landscape the cabinet is laid out wide: three rows of ten
        ScreenPlace.Of(frame).Anchored(Center, Vector2.Zero).Sized(Layout.LandscapeCabinet);
        Key(Img(frame, Art.Panel, Color.white, raycast: true), "Second");
        var title = Key(LocText("Title", frame.transform, Center, new Vector2(0, 710), new Vector2(700, 100), "trophies", 76, Ink), "First");
        ScreenPlace.Of(title.gameObject).Anchored(Center, Layout.LandscapeCabinetTitle);
        var close = UiButton("Close", frame.transform, Center, new Vector2(404, 712), new Vector2(112, 112), Art.Circle, Color.white);
        ScreenPlace.Of(close.gameObject).Anchored(Center, Layout.LandscapeCabinetClose);
        Key((Image)close.targetGraphic!, "Button1");
        Key(UiImage("Icon", close.transform, Center, Vector2.Zero, new Vector2(64, 64), Art.IconClose, Color.white), "Second");
        close.AddListener(cabinet.Hide);
        KeyPrompt(close, new Vector2(-72, -56), "Esc", "B", KeyNames.Escape);

        BuildTrophySlots(cabinet, frame.transform, trophySprites, top: 530, landscape: true);

        // a tester's shortcut, gone once the player is past level 4
        var level5 = UiButton("AdvanceToLevel5", frame.transform, Center, new Vector2(0, -738), new Vector2(300, 76), Art.Panel, Color.white);
        ScreenPlace.Of(level5.gameObject).Anchored(Center, Layout.LandscapeCabinetLevel5);
        Key((Image)level5.targetGraphic!, "Button2");
        Key(LocText("Text", level5.transform, Center, Vector2.Zero, new Vector2(300, 76), "level_5", 38, Ink), "Button1");
        var advance = level5.gameObject.AddComponent<AdvanceToLevel5>();
        advance.resetMechanics = reset;
        level5.AddListener(advance.ProfileLevel5OnClick);

        go.SetActive(false);
        return cabinet;
    }

    /// <summary>The crown beside the best score becomes the target arrow while a daily target stands.</summary>
    static void BuildBestScoreIcon(GameBoardMechanics board, Transform root)
    {
        var crown = root.Find("BestPanel")?.Find("Crown");
        if (crown == null) return;
        var icon = crown.gameObject.AddComponent<BestScoreIcon>();
        icon.crownIcon = Art.Crown;
        icon.arrowIcon = Art.TargetArrow;
        icon.mainIcon = crown.gameObject.GetRequired<Image>();
        icon.mainIconDim = crown.Find("CrownDim")?.gameObject.GetComponent<Image>() ?? icon.mainIcon;
        board.m_oBestScoreIcon = icon;
    }
    /// <summary>The cabinet's slots, five to a row from <paramref name="top"/> down: the cabinet behind
    /// the trophy bar and the settings menu's trophy panel show the same. A cabinet laid out
    /// <paramref name="landscape"/> stands them ten to a row there.</summary>
    static void BuildTrophySlots(TrophiesPanel cabinet, Transform frame, List<Sprite> trophySprites, float top, bool landscape = false)
    {
        cabinet.trophies = trophySprites;
        cabinet.trophy_color = new List<Color> { Bronze, Silver, Gold };
        cabinet.outline_color = new List<Color> { Color.Hex("#C9D2E0"), Color.Hex("#4C7DF0") };
        for (int i = 0; i < TrophyProgression.TrophyCount; i++)
        {
            int col = i % 5, row = i / 5;
            var slotGo = Ui("Slot_" + i, frame, Center, new Vector2((col - 2) * 184, top - row * 214), new Vector2(170, 204));
            if (landscape)
            {
                int wideCol = i % Layout.LandscapeCabinetColumns, wideRow = i / Layout.LandscapeCabinetColumns;
                var at = new Vector2((wideCol - (Layout.LandscapeCabinetColumns - 1) / 2f) * 184, Layout.LandscapeCabinetTop - wideRow * 214);
                ScreenPlace.Of(slotGo).Anchored(Center, at);
            }
            var slot = slotGo.AddComponent<TrophiesPanel.Trophy>();
            slot.outline = UiImage("Outline", slotGo.transform, Center, Vector2.Zero, new Vector2(170, 204), Art.SlotOutline, cabinet.outline_color[0]).gameObject;
            slot.trophy = UiImage("Trophy", slotGo.transform, Center, new Vector2(0, 20), new Vector2(132, 132), trophySprites[i], cabinet.trophy_color[i % 3]);
            slot.trophy.preserveAspect = true;
            slot.trophy.gameObject.SetActive(false);
            slot.questionMark = UiImage("QuestionMark", slotGo.transform, Center, new Vector2(0, 20), new Vector2(84, 84), Art.QuestionMark, Color.Hex("#A3AEC2")).gameObject;
            slot.lvl = Key(UiText("Level", slotGo.transform, Center, new Vector2(0, -74), new Vector2(160, 44), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 36, Ink), "First");
            cabinet.trophy_icons.Add(slot);
        }
    }
}
