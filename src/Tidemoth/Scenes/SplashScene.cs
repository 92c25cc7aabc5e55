using System.Numerics;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using static Tidemoth.Scenes.SceneKit;

namespace Tidemoth.Scenes;

/// <summary>
/// The scene the program opens: the run-wide managers are made here, then the maker's logo shows for
/// two seconds over the game's own splash, which stays two seconds more. The scene-change cover of the
/// other scenes repeats the game's splash, so the hand-over from here looks like one picture fading away.
/// </summary>
public static class SplashScene
{
    static readonly Color MakerPaper = Color.Hex("#F4F1EA"), MakerInk = Color.Hex("#1E2540");
    static readonly Color Sea = Color.Hex("#173A5E"), Foam = Color.Hex("#FFF6E5"), Mist = Color.Hex("#9CC3E0");

    public static void Build()
    {
        GameScene.BuildRunManagers();
        Obj("FPS").AddComponent<FPS>();
        var cam = Obj("Main Camera", null, new Vector3(0, 0, -10));
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>().backgroundColor = Sea;

        var canvasGo = new GameObject("Canvas", ui: true);
        canvasGo.AddComponent<Canvas>();
        var root = canvasGo.transform;

        // the game's own splash, underneath
        var game = UiStretch("TidemothSplash", root);
        Img(game, Art.White, Sea);
        BuildGameSplash(game.transform);

        // the maker's logo on top of it; hiding it reveals the game's splash
        var maker = UiStretch("QuorvexSplash", root);
        Img(maker, Art.White, MakerPaper);
        UiImage("Logo", maker.transform, Center, new Vector2(0, 110), new Vector2(360, 360), Art.QuorvexLogo);
        LocText("Name", maker.transform, Center, new Vector2(0, -170), new Vector2(900, 130), "maker_name", 110, MakerInk);
        LocText("Presents", maker.transform, Center, new Vector2(0, -262), new Vector2(900, 60), "splash_presents", 44, MakerInk.WithAlpha(0.6f), Regular);

        Obj("CheckSystemLocalisation").AddComponent<CheckSystemLocalisation>();
        var manager = Obj("SplashScreenManager").AddComponent<SplashScreenManager>();
        manager.QuorvexSplash = maker;
    }

    /// <summary>The moth, the title and the line under it, on whatever backdrop the caller gives.</summary>
    static void BuildGameSplash(Transform parent)
    {
        UiImage("Logo", parent, Center, new Vector2(0, 170), new Vector2(640, 640), Art.TidemothLogo);
        LocText("Title", parent, Center, new Vector2(0, -250), new Vector2(1000, 190), "game_title", 170, Foam);
        LocText("Tagline", parent, Center, new Vector2(0, -372), new Vector2(1000, 70), "splash_tagline", 46, Mist, Regular);
    }

    /// <summary>
    /// The cover of a scene change, on a canvas of its own above every other: the game's splash as
    /// separate elements (backdrop, moth, title, line) that each fade on their own. The cover's
    /// component sits on the canvas, which stays active while the elements are hidden.
    /// </summary>
    public static SplashScreenTransition BuildCover()
    {
        var go = new GameObject("SplashTransition", ui: true);
        go.AddComponent<Canvas>().sortingOrder = 100;
        // the backdrop takes the taps while the scene is covered
        UiImage("Backdrop", go.transform, Center, Vector2.Zero, Vector2.One, Art.White, Sea, raycast: true).rectTransform.Stretch();
        BuildGameSplash(go.transform);
        return go.AddComponent<SplashScreenTransition>();
    }
}
