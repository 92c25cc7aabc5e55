using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.State;
using static Tidemoth.Scenes.SceneKit;

namespace Tidemoth.Scenes;

// The daily puzzle on the game screen: the hearts and the countdown to the next puzzle beside the
// queue, the daily button with its alert in the icons panel, and the continue panel over the board.
public static partial class GameScene
{
    static readonly Color HeartRed = Color.Hex("#EF4B53");

    static DailyManager BuildDaily(Wiring w, HardModeButtonMechanics mechanics)
    {
        var board = w.board;
        board.dailyDesigns = DailyDesigns.All();

        var daily = Obj("DailyManager", w.canvas).AddComponent<DailyManager>();
        daily.gameboard = board;
        daily.fullHeart = Art.Heart;
        daily.emptyHeart = Art.HeartEmpty;
        daily.heartParticle = HeartBurst();
        board.m_oDailyManager = daily;

        // the hearts and the time to the next puzzle, facing the trophy bar across the queue
        var group = Ui("DailyHearts", w.canvas, TopCenter, new Vector2(Layout.ColumnHalfWidth - 140, -452), new Vector2(244, 196));
        Key(Img(group, Art.Panel, Color.white), "Second");
        group.AddComponent<DailyHeartsMovement>();
        ScreenPlace.Of(group).InColumn(LeftColumn, Layout.LandscapeHearts);
        for (int i = 0; i < DailyManager.MaxHearts; i++)
            daily.hearts.Add(UiImage("Heart_" + i, group.transform, Center, new Vector2((i - 1) * 70, 38), new Vector2(64, 64), Art.Heart, HeartRed));
        Key(LocText("NextLabel", group.transform, Center, new Vector2(0, -24), new Vector2(236, 34), "next_daily_in", 22, Ink), "First");
        var countdown = Key(UiText("Countdown", group.transform, Center, new Vector2(0, -62), new Vector2(230, 50), "--:--:--", 40, Ink), "Third");
        countdown.gameObject.AddComponent<Countdown>().countdown = countdown;
        group.SetActive(false);
        daily.hearts_group = group;

        BuildContinuePanel(w, daily, mechanics);
        BuildDailyButton(w, mechanics);
        return daily;
    }

    /// <summary>Out of hearts: the board dims and this card offers three new hearts for an advert,
    /// or a way back to the normal game.</summary>
    static void BuildContinuePanel(Wiring w, DailyManager daily, HardModeButtonMechanics mechanics)
    {
        var at = new Vector2(0, -90); // the board's centre
        var dim = UiImage("GameboardDim", w.canvas, Center, at, new Vector2(1000, 1000), Art.Panel, new Color(0.06f, 0.08f, 0.16f, 0.6f));
        ScreenPlace.Of(dim.gameObject).OverBoard();
        dim.gameObject.SetActive(false);
        daily.gameboardDim = dim.gameObject;

        var panel = Ui("ContinuePanel", w.canvas, Center, at, new Vector2(780, 700));
        // over the board's centre; the board is larger there, and the card is laid out wide on it
        ScreenPlace.Of(panel).Anchored(Center, Vector2.Zero).Sized(Layout.LandscapeContinue);
        Key(Img(panel, Art.Panel, Color.white, raycast: true), "Second");
        var p = panel.transform;
        InLandscapeAt(Key(LocText("Title", p, Center, new Vector2(0, 262), new Vector2(720, 90), "out_of_hearts", 60, Ink), "First"), new Vector2(0, Layout.LandscapeContinueTitleY));
        for (int i = 0; i < DailyManager.MaxHearts; i++)
            InLandscapeAt(UiImage("Heart_" + i, p, Center, new Vector2((i - 1) * 110, 140), new Vector2(96, 96), Art.HeartEmpty, HeartRed),
                new Vector2(Layout.LandscapeContinueWordsX + (i - 1) * 110, Layout.LandscapeContinueTopY));
        var offer = Key(LocText("Offer", p, Center, new Vector2(0, 36), new Vector2(700, 100), "refill_hearts", 36, Ink, Regular), "Third");
        // a narrower column there: room for a third line
        ScreenPlace.Of(offer.gameObject).Anchored(Center, new Vector2(Layout.LandscapeContinueWordsX, Layout.LandscapeContinueLowY)).Sized(new Vector2(560, 150));

        var advert = InLandscapeAt(UiButton("ContinueAdButton", p, Center, new Vector2(0, -96), new Vector2(560, 140), Art.Panel, Color.white),
            new Vector2(Layout.LandscapeContinueButtonsX, Layout.LandscapeContinueTopY));
        Key((Image)advert.targetGraphic!, "Button1");
        UiImage("Heart", advert.transform, Center, new Vector2(-190, 0), new Vector2(80, 80), Art.Heart, Color.white);
        Key(LocText("Label", advert.transform, Center, new Vector2(36, 0), new Vector2(400, 100), "continue", 48, Color.white), "Second");
        var ad = advert.gameObject.AddComponent<AdManager>();
        ad.adButton = advert;
        ad.m_oDailyManager = daily;
        advert.AddListener(ad.PlayRewardedAd_hearts);
        advert.gameObject.AddComponent<KeyFocusDefault>(); // keys start on the offer

        var back = InLandscapeAt(UiButton("BackToNormal", p, Center, new Vector2(0, -252), new Vector2(420, 104), Art.Panel, Color.white),
            new Vector2(Layout.LandscapeContinueButtonsX, Layout.LandscapeContinueLowY));
        Key((Image)back.targetGraphic!, "Button2");
        Key(LocText("Label", back.transform, Center, Vector2.Zero, new Vector2(400, 90), "play_normal", 38, Ink), "First");
        back.AddListener(() => mechanics.SelectMode(GameMode.eyed3));

        panel.SetActive(false);
        daily.continuePanel = panel;
    }

    /// <summary>The calendar in the icons panel opens today's puzzle; its badge reminds a player who
    /// has not opened it yet today.</summary>
    static void BuildDailyButton(Wiring w, HardModeButtonMechanics mechanics)
    {
        var icon = w.canvas.Find("IconsPanel")?.Find("Daily")?.gameObject.GetComponent<Image>()
            ?? throw new InvalidOperationException("the icons panel has no daily icon");
        icon.raycastTarget = true;
        var button = icon.gameObject.AddComponent<Button>();
        button.targetGraphic = icon;
        button.disabledTint = Color.white; // unreachable, it is hidden altogether
        button.AddListener(() => mechanics.SelectMode(GameMode.dailys));
        var reach = icon.gameObject.AddComponent<DailyBoard>();
        reach.m_oDailyButton = button;
        reach.m_oDailyButtonImage = icon;

        var badge = UiImage("Alert", icon.transform, Center, new Vector2(34, 34), new Vector2(40, 40), Art.Circle, HeartRed);
        UiText("Mark", badge.transform, Center, Vector2.Zero, new Vector2(40, 40), "!", 30, Color.white);
        badge.gameObject.SetActive(false);
        var alert = icon.gameObject.AddComponent<NotificationSystem>();
        alert.alert = badge;
        alert.ScaleGRP = badge.gameObject;
        reach.alert = alert;
        var reminder = icon.gameObject.AddComponent<DailyReminder>();
        reminder.m_oNotificationSystem = icon.gameObject;
        w.board.dailyReminder = reminder;
    }

    /// <summary>A lost heart bursts into red sparks (interface particles live in screen pixels).</summary>
    static Prefab HeartBurst() => new("HeartBurst", parent =>
    {
        var go = new GameObject("HeartBurst", parent, ui: true);
        var p = go.AddComponent<ParticleSystem>();
        p.sprite = Art.Sparkle;
        p.startColors = new[] { HeartRed, Color.white, Color.Hex("#FF9AA0") };
        p.burstCount = 16; p.maxParticles = 24;
        p.startLifetime = 0.7f;
        p.startSpeedMin = 60; p.startSpeedMax = 170;
        p.startSizeMin = 10; p.startSizeMax = 22;
        p.playOnAwake = true;
        p.colorOverLifetime = FadeOut();
        go.AddComponent<SmokeMechanics>().destroyTime = 1f;
        return go;
    }, replay: ReplayBurst);
}
