using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using static Tidemoth.Scenes.SceneKit;
using SoundBank = Tidemoth.Content.Audio.SoundBank;

namespace Tidemoth.Scenes;

// Scene flow in the game scene: the music player, the frame rate, the scene-change cover, and the
// settings menu behind the settings button.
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
        BuildSettingsMenu(w, cover);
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

    /// <summary>The board's sprites take no part in the tag search (a monster's body carries the empty
    /// square's key), so a change of collection recolours them here: every palette sprite of the board,
    /// a body only where its square is empty.</summary>
    static void RecolourBoard(GameBoardMechanics board)
    {
        var monsters = new HashSet<CollectionColor_Sprite>();
        foreach (var s in board.gameBoardSquaresMechanics)
            if (s.number != 0 && s.squareSprite_collection is { } body) monsters.Add(body);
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
}
