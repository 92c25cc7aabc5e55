using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.Tutorial;
using static Tidemoth.Scenes.SceneKit;

namespace Tidemoth.Scenes;

/// <summary>
/// The "Tutorial" scene: the run-wide managers, the camera, the top bar (settings, language, score,
/// exit), and the four pages, each a text half in the text box and a game half: three scripted
/// demonstrations and the playable 3 × 3 board. Passing the last page opens the game.
/// </summary>
public static partial class TutorialScene
{
    static readonly Color Dim = new(0.06f, 0.08f, 0.16f, 0.55f);

    /// <summary>The camera shows 20 world units of height on a 9:16 screen: 96 interface units to one world unit.</summary>
    public const float CameraSize = 10;
    public const float UnitsPerWorld = 1920 / (2 * CameraSize);

    /// <summary>The camera size that keeps the tutorial's width on screens taller than 9:16.</summary>
    public static float OrthographicSizeFor(int width, int height)
    {
        float ratio = (float)height / width;
        return ratio > 16f / 9f ? CameraSize * ratio / (16f / 9f) : CameraSize;
    }

    static void FitCamera(Camera cam, int width, int height)
    {
        if (ScreenAspect.IsLandscapeFor(width, height))
        {
            // a monitor frames the board as the game frames its own: as tall, in the middle
            cam.orthographicSize = LandscapeCameraSize(width, height);
            cam.transform.localPosition = new Vector3(BoardCentre.X, BoardCentre.Y, -10);
            return;
        }
        cam.orthographicSize = OrthographicSizeFor(width, height);
        // the pages hang from the top of the screen: a taller screen shows its extra height below them
        cam.transform.localPosition = new Vector3(0, CameraSize - cam.orthographicSize, -10);
    }

    /// <summary>Half the height the camera shows in landscape: the board's frame as tall as the
    /// game's board frame is in that window.</summary>
    public static float LandscapeCameraSize(int width, int height) =>
        Layout.LandscapeCameraSize(width, height) * BoardFrame * BoardScale / Layout.BoardFrame;

    /// <summary>The world height of a point given in interface units from the top of the screen.</summary>
    static float WorldY(float fromTop) => (960 - fromTop) / UnitsPerWorld;

    /// <summary>The objects the parts of the builder hand to each other.</summary>
    sealed class TutorialWiring
    {
        public Transform canvas = null!;
        public TutorialManager manager = null!;
        public TutorialGoNext goNext = null!;
        public TutorialScoreboard scoreboard = null!;
        public GameObject scoreDim = null!, scoreTextDim = null!;
        public readonly List<GameObject> textHalves = new(), gameHalves = new();
        public readonly SquareMaterials looks = SquareMaterials.Make();
        public int squareLayer, clickLayer, hitLayer;
    }

    public static void Build()
    {
        GameScene.BuildRunManagers();
        Obj("FPS").AddComponent<FPS>();
        var camGo = Obj("Main Camera", null, new Vector3(0, 0, -10));
        camGo.tag = "MainCamera";
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = Color.Hex("#E9EEF6");
        FitCamera(cam, Camera.ScreenWidth, Camera.ScreenHeight);
        camGo.AddComponent<CameraRefit>().fit = FitCamera;
        camGo.AddComponent<CollectionColor_Camera>().key = "Button5";

        var canvasGo = new GameObject("Canvas", ui: true);
        canvasGo.AddComponent<Canvas>();
        var w = new TutorialWiring
        {
            canvas = canvasGo.transform,
            squareLayer = LayerMask.NameToLayer(RaycastMouse.SquareLayer),
            clickLayer = LayerMask.NameToLayer(TutorialGoNext.ClickAreaLayer),
            hitLayer = LayerMask.NameToLayer(TypewriterEffect.HitBoxLayer),
        };
        var managerGo = Obj("TutorialManager");
        w.manager = managerGo.AddComponent<TutorialManager>();
        w.goNext = managerGo.AddComponent<TutorialGoNext>();
        w.goNext.tutorialManager = w.manager;

        BuildTopBar(w);
        BuildMonsterPage(w);
        BuildConnectionPage(w);
        BuildClearPage(w);
        BuildBoardPage(w);

        w.manager.tutorial_UI = w.textHalves;
        w.manager.tutorial_Game = w.gameHalves;
        foreach (var half in w.textHalves.Concat(w.gameHalves)) half.SetActive(false);

        var cover = SplashScene.BuildCover();
        w.manager.splash = cover;
        BuildSettings(w, cover);
    }

    // ---- the top bar ----

    static void BuildTopBar(TutorialWiring w)
    {
        var root = w.canvas;
        var language = UiButton("LanguageButton", root, TopCenter, Layout.SettingsButton + new Vector2(160, 0), new Vector2(132, 132), Art.Circle, Color.white);
        Key((Image)language.targetGraphic!, "Button1");
        Key(UiImage("Icon", language.transform, Center, Vector2.Zero, new Vector2(84, 84), Art.IconLanguage, Color.white), "Second");
        ScreenPlace.Of(language.gameObject).Anchored(TopLeft, Layout.LandscapeLanguage);

        // the score, top centre, slides in when the monsters have first connected
        var panel = Ui("TutorialScoreboard", root, TopCenter, Layout.ScorePanel, new Vector2(300, 190));
        // centred over the page's text box
        ScreenPlace.Of(panel).InColumn(-1, Layout.LandscapeTutorialScore).SpansColumn(Layout.LandscapeTutorialTextInset, Layout.LandscapeTutorialTextWidest);
        Key(Img(panel, Art.Panel, Color.white), "Second");
        Key(LocText("Label", panel.transform, Center, new Vector2(0, 56), new Vector2(280, 46), "score", 32, Ink), "Third");
        var number = Key(UiText("ScoreText", panel.transform, Center, new Vector2(0, -20), new Vector2(280, 120), "0", 96, Ink), "Third");
        // the "+N" moves inside a place of its own, which follows the layout
        var plusPlace = Ui("FloatingTextPlace", root, TopCenter, new Vector2(210, -110), new Vector2(220, 90));
        ScreenPlace.Of(plusPlace).InColumn(-1, Layout.LandscapeTutorialFloatingText);
        var plus = Key(UiText("FloatingText", plusPlace.transform, Center, Vector2.Zero, new Vector2(220, 90), "+0", 60, Color.Hex("#4C7DF0")), "Button1");
        var floating = plus.gameObject.AddComponent<FloatingText>();
        floating.squarePos = Vector3.Zero;
        floating.moveAmmount = new Vector3(0, 70, 0);
        var board = panel.AddComponent<TutorialScoreboard>();
        board.text = number;
        board.floatingText = plus;
        w.scoreboard = board;
        w.scoreDim = UiImage("ScoreDim", panel.transform, Center, Vector2.Zero, new Vector2(300, 190), Art.Panel, Dim).gameObject;
        w.scoreTextDim = UiImage("ScoreTextDim", number.transform, Center, Vector2.Zero, new Vector2(200, 100), Art.Panel, Dim.WithAlpha(0)).gameObject;
        w.scoreDim.SetActive(false);
        w.scoreTextDim.SetActive(false);
        panel.SetActive(false);

        // the exit button is its picture alone, so switching the picture off hides it whole
        var exit = UiButton("ExitButton", root, TopCenter, new Vector2(Layout.ColumnHalfWidth - 115, -140), new Vector2(110, 110), Art.IconClose, Color.white);
        Key((Image)exit.targetGraphic!, "Button1");
        ScreenPlace.Of(exit.gameObject).Anchored(TopRight, Layout.LandscapeExit);
        var mechanics = exit.gameObject.AddComponent<ExitTutorialMechanics>();
        mechanics.languageButton = language.gameObject;
        exit.AddListener(mechanics.ExitTutorialOnClick);
        KeyPrompt(exit, new Vector2(-66, -50), "Esc", "B", KeyNames.Escape);
    }

    // ---- the text halves ----

    /// <summary>A page's text half: the box at the top of the screen with its bouncing "go on" arrow.
    /// The box and its texts fill the half, so the half's size in each layout is theirs.</summary>
    static (GameObject half, Transform box, GameObject arrow) TextHalf(TutorialWiring w, string name)
    {
        var half = Ui(name, w.canvas, TopCenter, new Vector2(0, -TextBoxDrop), new Vector2(980, TextBoxHeight));
        // in landscape the box stands in the left column beside the page's demonstration or board,
        // taller and narrower, and drawn larger: a monitor is read from further away
        ScreenPlace.Of(half).InColumn(-1, Layout.LandscapeTutorialText).Sized(Layout.LandscapeTutorialTextSize / Layout.LandscapeTutorialTextScale)
            .ScaledInLandscape(Layout.LandscapeTutorialTextScale).SpansColumn(Layout.LandscapeTutorialTextInset, Layout.LandscapeTutorialTextWidest);
        var box = UiStretch("TextBox", half.transform);
        Key(Img(box, Art.Panel, Color.white), "Second");
        box.AddComponent<FadeInTextBox>();
        // at the box's lower right corner, where a reader's eye ends
        var arrow = UiImage("NextArrow", half.transform, BottomRight, new Vector2(-50, 13), new Vector2(64, 64), Art.Arrow, Color.white);
        Key(arrow, "Button1");
        arrow.rectTransform.localRotation = RotZ(180);
        Bounce(arrow.gameObject, new Vector3(0, -14, 0));
        arrow.gameObject.SetActive(false);
        w.textHalves.Add(half);
        return (half, half.transform, arrow.gameObject);
    }

    /// <summary>An instruction text in a text box: typed in the current language from its keys, a tap
    /// on the box shows the whole line, then the next one.</summary>
    static GameObject InstructionText(TutorialWiring w, Transform box, string name, GameObject arrow, IPageAdvance? goNext, params string[] keys)
    {
        // clear of the box's edges: Thai marks above and below its letters need the room
        var text = UiText(name, box, Center, new Vector2(0, 2), new Vector2(890, 190), "", 50, Ink);
        text.rectTransform.Stretch();
        text.rectTransform.anchoredPosition = new Vector2(0, 2);
        text.rectTransform.sizeDelta = new Vector2(-90, -60);
        Key(text, "First");
        text.gameObject.layer = w.hitLayer;
        text.gameObject.AddComponent<BoxCollider2D>();
        var typer = text.gameObject.AddComponent<TypewriterEffect>();
        typer.all_instructions = keys;
        typer.goNext = goNext;
        typer.nextArrow = arrow;
        return text.gameObject;
    }

    /// <summary>An arrow that bobs by an offset of its parent's units.</summary>
    static void Bounce(GameObject arrow, Vector3 by)
    {
        var bounce = arrow.AddComponent<BounceArrow>();
        bounce.moveAmmount = by;
        bounce.moveTime = 0.45f;
    }

    /// <summary>The text box's centre below the top of the screen, and its height (interface units).</summary>
    const float TextBoxDrop = 420, TextBoxHeight = 250;
    /// <summary>Where a page's click area begins, in interface units from the top: just under its text box.</summary>
    const float ClickAreaTop = TextBoxDrop + TextBoxHeight / 2 + 10;
    /// <summary>How far past a 9:16 screen the click area reaches, in camera sizes, for taller and wider windows.</summary>
    const float ClickAreaReach = 4;

    /// <summary>A page's game half: the world objects of its demonstration, with the area a tap skips from.</summary>
    static GameObject GameHalf(TutorialWiring w, string name, Vector3 at, bool clickArea = true)
    {
        var half = Obj(name, null, at);
        if (clickArea)
        {
            // a newcomer taps anywhere: the whole page below the text box, to the screen's edges
            // however tall or wide the window is (the interface above it takes its own taps first)
            float top = WorldY(ClickAreaTop), bottom = -CameraSize * ClickAreaReach;
            var area = Obj("ClickArea", half.transform, new Vector3(0, (top + bottom) / 2 - at.Y, 1));
            area.layer = w.clickLayer;
            area.AddComponent<BoxCollider2D>().size = new Vector2(2 * CameraSize * ClickAreaReach, top - bottom);
            // in landscape the text stands beside the page, not over it: the area reaches the top
            // (the text takes its own taps first)
            WorldPlace.Of(area, area.transform.localPosition + new Vector3(0, 2 * CameraSize, 0), 1);
        }
        w.gameHalves.Add(half);
        return half;
    }

    // ---- the settings ----

    static void BuildSettings(TutorialWiring w, SplashScreenTransition cover)
    {
        var exit = w.canvas.Find("ExitButton")!.gameObject.GetRequired<ExitTutorialMechanics>();
        exit.splash = cover;
        w.canvas.Find("LanguageButton")!.gameObject.GetRequired<Button>().AddListener(LanguageMenuBuilder.Build(cover).Open);

        var root = w.canvas;
        var open = UiButton("SettingsButton", root, TopCenter, Layout.SettingsButton, new Vector2(132, 132), Art.Circle, Color.white);
        Key((Image)open.targetGraphic!, "Button1");
        Key(UiImage("Icon", open.transform, Center, Vector2.Zero, new Vector2(84, 84), Art.IconSettings, Color.white), "Second");
        ScreenPlace.Of(open.gameObject).Anchored(TopLeft, Layout.LandscapeSettings);

        var canvasGo = new GameObject("SettingsCanvas", ui: true);
        canvasGo.AddComponent<Canvas>().sortingOrder = 10;
        var menu = canvasGo.AddComponent<SettingsTutorial>();
        var bg = UiButton("Backdrop", canvasGo.transform, Center, Vector2.Zero, Vector2.One, Art.White, Color.Hex("#0B1020"));
        bg.rectTransform.Stretch();
        bg.gameObject.AddComponent<Settings_Image>().originalAlpha = 0.6f;
        bg.AddListener(menu.ExitSettings);

        var panel = Ui("MainPanel", canvasGo.transform, Center, new Vector2(0, 40), new Vector2(760, 560));
        Key(Img(panel, Art.Panel, Color.white, raycast: true), "Second");
        Key(LocText("Title", panel.transform, Center, new Vector2(0, 190), new Vector2(600, 100), "settings", 76, Ink), "First");
        var sfx = RoundToggle(panel.transform, "Sound", new Vector2(-150, -40), "sound", Art.IconSoundOn);
        var s = sfx.gameObject.AddComponent<SoundButtonMechanics>();
        s.soundImage = (Image)sfx.targetGraphic!;
        s.soundOnImage = Art.IconSoundOn;
        s.soundOffImage = Art.IconSoundOff;
        sfx.AddListener(s.SoundButtonOnClick);
        var music = RoundToggle(panel.transform, "Music", new Vector2(150, -40), "music", Art.IconMusicOn);
        var m = music.gameObject.AddComponent<MusicButtonMechanics>();
        m.musicImage = (Image)music.targetGraphic!;
        m.musicOnSprite = Art.IconMusicOn;
        m.musicOffSprite = Art.IconMusicOff;
        music.AddListener(m.MusicButtonOnClick);

        var close = UiButton("Close", canvasGo.transform, Center, new Vector2(310, 280), new Vector2(104, 104), Art.Circle, Color.white);
        Key((Image)close.targetGraphic!, "Button1");
        Key(UiImage("Icon", close.transform, Center, Vector2.Zero, new Vector2(56, 56), Art.IconClose, Color.white), "Second");
        close.AddListener(menu.ExitSettings);

        menu.MainPanel = panel;
        menu.Exit = close.gameObject;
        menu.bg = bg.gameObject;
        menu.Music = music.gameObject;
        menu.SFX = sfx.gameObject;
        foreach (var go in new[] { panel, close.gameObject, bg.gameObject }) go.SetActive(false);
        open.AddListener(menu.ShowMainPanel);
    }

    static Button RoundToggle(Transform parent, string name, Vector2 at, string captionKey, Sprite icon)
    {
        var group = Ui(name, parent, Center, at, new Vector2(180, 240));
        Key(UiImage("Plate", group.transform, Center, new Vector2(0, 30), new Vector2(180, 180), Art.Circle, Color.white), "Button2");
        var button = UiButton("Button", group.transform, Center, new Vector2(0, 30), new Vector2(136, 136), icon, Color.white);
        Key((Image)button.targetGraphic!, "Button1");
        Key(LocText("Caption", group.transform, Center, new Vector2(0, -98), new Vector2(240, 50), captionKey, 36, Ink), "First");
        return button;
    }
}
