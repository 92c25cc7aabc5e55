using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Content;
using SoundBank = Tidemoth.Content.Audio.SoundBank;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using static Tidemoth.Scenes.SceneKit;

namespace Tidemoth.Scenes;

// Scene flow in the game scene: the music player, the frame rate, the scene-change cover, and a
// compact settings card behind the settings button (toggles, colours, tutorial, reset).
public static partial class GameScene
{
    /// <summary>How loud the songs play under the effects.</summary>
    const float SongVolume = 0.6f;

    // The clips are made once per process; each run's player gets entries of its own.
    static readonly Lazy<AudioClip[]> songClips = new(() => Enumerable.Range(0, SoundBank.SongNames.Count)
        .Select(i => new AudioClip(SoundBank.SongNames[i], SoundBank.SongLength(i), SoundBank.SampleRate, () => SoundBank.RenderSong(i)))
        .ToArray());

    /// <summary>The run-wide managers as every scene makes them; the splash makes the ones that stay,
    /// and each later copy removes itself.</summary>
    internal static void BuildRunManagers()
    {
        BuildManagers();
        BuildMusicManager();
    }

    static partial void BuildSceneFlow(Wiring w)
    {
        BuildMusicManager();
        Obj("FPS").AddComponent<FPS>();
        var cover = SplashScene.BuildCover();
        BuildQuickSettings(w, cover);
    }

    static void BuildMusicManager()
    {
        var go = Obj("MusicManager");
        // the songs are only handed to the player that stays
        if (MusicManager.MM == null) go.AddComponent<MusicManager>().songs = Songs();
        else go.AddComponent<MusicManager>();
    }

    /// <summary>One entry per song. A song is rendered when it first plays, not at start-up; each is a
    /// seamless loop, so its source loops and never has to be started again.</summary>
    static Sound[] Songs() => songClips.Value.Select(c => new Sound
    {
        name = c.name,
        clip = c,
        volume = SongVolume,
        pitch = 1,
        loop = true,
    }).ToArray();

    static void BuildQuickSettings(Wiring w, SplashScreenTransition cover)
    {
        var canvasGo = new GameObject("SettingsCanvas", ui: true);
        canvasGo.AddComponent<Canvas>().sortingOrder = 10;
        var panelGo = UiStretch("SettingsPanel", canvasGo.transform);
        var panel = panelGo.AddComponent<QuickSettingsPanel>();
        panel.gameboard = w.board;

        // tapping the dimmed screen around the card closes it as well
        var backdrop = UiButton("Backdrop", panelGo.transform, Center, Vector2.Zero, Vector2.One, Art.White, Color.Hex("#0B1020").WithAlpha(0.6f));
        backdrop.rectTransform.Stretch();
        backdrop.AddListener(panel.Close);

        var card = Ui("Card", panelGo.transform, Center, new Vector2(0, 20), new Vector2(860, 1300));
        Key(Img(card, Art.Panel, Color.white, raycast: true), "Second");
        panel.card = card;
        w.settingsPanel = panel;
        var c = card.transform;
        Key(LocText("Title", c, Center, new Vector2(0, 546), new Vector2(700, 110), "settings", 84, Ink), "First");
        var close = UiButton("Close", c, Center, new Vector2(350, 566), new Vector2(104, 104), Art.Circle, Color.white);
        Key((Image)close.targetGraphic!, "Button1");
        Key(UiImage("Icon", close.transform, Center, Vector2.Zero, new Vector2(56, 56), Art.IconClose, Color.white), "Second");
        close.AddListener(panel.Close);
        KeyPrompt(close, new Vector2(-70, -52), "Esc", "B", KeyNames.Escape);

        // the round controls: sound, music, colours, languages
        var sfxButton = RoundControl(c, "Sound", new Vector2(-300, -10), "sound", Art.IconSoundOn);
        var sfx = sfxButton.gameObject.AddComponent<SoundButtonMechanics>();
        sfx.soundImage = (Image)sfxButton.targetGraphic!;
        sfx.soundOnImage = Art.IconSoundOn;
        sfx.soundOffImage = Art.IconSoundOff;
        sfxButton.AddListener(sfx.SoundButtonOnClick);
        panel.sfx = sfx;

        var musicButton = RoundControl(c, "Music", new Vector2(-100, -10), "music", Art.IconMusicOn);
        var music = musicButton.gameObject.AddComponent<MusicButtonMechanics>();
        music.musicImage = (Image)musicButton.targetGraphic!;
        music.musicOnSprite = Art.IconMusicOn;
        music.musicOffSprite = Art.IconMusicOff;
        musicButton.AddListener(music.MusicButtonOnClick);
        panel.music = music;

        var colours = RoundControl(c, "Collection", new Vector2(100, -10), "colours", Art.IconPalette);
        colours.AddListener(colours.gameObject.AddComponent<CollectionButton>().CollectionButtonOnClick);
        colours.AddListener(() => RecolourBoard(w.board));

        var language = RoundControl(c, "Language", new Vector2(300, -10), "language", Art.IconLanguage);
        language.AddListener(LanguageMenuBuilder.Build(cover).Open);

        // the wide controls: the tutorial again, and the reset of everything
        var replay = WideControl(c, "ReplayTutorial", new Vector2(0, -300), "replay_tutorial", "Button1", "Second");
        var loader = replay.gameObject.AddComponent<LoadTutorialScene>();
        loader.splash = cover;
        replay.AddListener(loader.LoadScene);

        var reset = WideControl(c, "ResetData", new Vector2(0, -470), "reset_data", "Button2", "First");
        panel.resetData = reset.gameObject.AddComponent<ResetGameData>();
        panel.resetLabel = reset.GetComponentInChildren<Text>(includeInactive: true)!;
        reset.AddListener(panel.ResetOnClick);

        panelGo.SetActive(false);
        var settings = w.canvas.Find("SettingsButton")?.gameObject.GetComponent<Button>()
            ?? throw new InvalidOperationException("the scene has no SettingsButton");
        settings.AddListener(panel.Open);
    }

    /// <summary>The board's sprites take no part in the tag search (a monster's body carries the empty
    /// square's key), so a change of collection recolours them here: every palette sprite of the board,
    /// a body only where its square is empty.</summary>
    static void RecolourBoard(GameBoardMechanics board)
    {
        var monsters = new HashSet<CollectionColor_Sprite>();
        foreach (var s in board.gameBoardSquaresMechanics)
            if (s.number != 0) monsters.Add(s.squareSprite_collection);
        foreach (var c in board.GetComponentsInChildren<CollectionColor_Sprite>(includeInactive: true))
            if (!monsters.Contains(c)) c.GetColor();
    }

    /// <summary>A round plate with a caption under it; the returned button is the icon on the plate,
    /// which is what a toggle fades to show its state.</summary>
    static Button RoundControl(Transform parent, string name, Vector2 at, string caption, Sprite icon)
    {
        var group = Ui(name, parent, Center, at, new Vector2(180, 240));
        Key(UiImage("Plate", group.transform, Center, new Vector2(0, 30), new Vector2(180, 180), Art.Circle, Color.white), "Button2");
        var button = UiButton("Button", group.transform, Center, new Vector2(0, 30), new Vector2(136, 136), icon, Color.white);
        Key((Image)button.targetGraphic!, "Button1");
        Key(LocText("Caption", group.transform, Center, new Vector2(0, -98), new Vector2(196, 50), caption, 36, Ink), "First");
        return button;
    }

    static Button WideControl(Transform parent, string name, Vector2 at, string label, string fill, string ink)
    {
        var button = UiButton(name, parent, Center, at, new Vector2(640, 128), Art.Panel, Color.white);
        Key((Image)button.targetGraphic!, fill);
        Key(LocText("Label", button.transform, Center, Vector2.Zero, new Vector2(620, 110), label, 48, Ink), ink);
        return button;
    }
}
