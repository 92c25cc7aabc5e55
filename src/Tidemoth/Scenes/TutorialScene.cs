using System.Numerics;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using static Tidemoth.Scenes.SceneKit;

namespace Tidemoth.Scenes;

/// <summary>
/// The "Tutorial" scene: the run-wide managers, the page title, the exit button (a way out only for
/// a player who finished the tutorial before), the language button for a first-run player, and the
/// scene-change cover. The pages and the tutorial board are built on top of this.
/// </summary>
public static class TutorialScene
{
    public static void Build()
    {
        GameScene.BuildRunManagers();
        Obj("FPS").AddComponent<FPS>();
        var cam = Obj("Main Camera", null, new Vector3(0, 0, -10));
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>().backgroundColor = Color.Hex("#E9EEF6");

        var canvasGo = new GameObject("Canvas", ui: true);
        canvasGo.AddComponent<Canvas>();
        var root = canvasGo.transform;
        var screen = UiStretch("Background", root);
        Key(Img(screen, Art.White, Color.Hex("#E9EEF6")), "Button5");
        Key(LocText("PageTitle", root, TopCenter, new Vector2(0, -300), new Vector2(1000, 160), "tutorial_title", 130, Color.Hex("#26304A")), "First");

        var language = UiButton("LanguageButton", root, TopLeft, Layout.SettingsButton, new Vector2(132, 132), Art.Circle, Color.white);
        Key((Image)language.targetGraphic!, "Button1");
        Key(UiImage("Icon", language.transform, Center, Vector2.Zero, new Vector2(84, 84), Art.IconLanguage, Color.white), "Second");

        // the exit button is its picture alone, so switching the picture off hides it whole
        var exit = UiButton("ExitButton", root, TopRight, new Vector2(-115, -140), new Vector2(110, 110), Art.IconClose, Color.white);
        Key((Image)exit.targetGraphic!, "Button1");
        var cover = SplashScene.BuildCover();
        language.AddListener(LanguageMenuBuilder.Build(cover).Open);
        var mechanics = exit.gameObject.AddComponent<ExitTutorialMechanics>();
        mechanics.splash = cover;
        mechanics.languageButton = language.gameObject;
        exit.AddListener(mechanics.ExitTutorialOnClick);
    }
}
