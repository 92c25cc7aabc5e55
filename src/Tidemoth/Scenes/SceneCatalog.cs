using Tidemoth.Platform;

namespace Tidemoth.Scenes;

/// <summary>The scenes of the build, by name, in build order.</summary>
public static class SceneCatalog
{
    public const string Splash = "Splash";
    public const string Tutorial = "Tutorial";
    public const string Game = "Game";

    public static void RegisterAll()
    {
        SceneManager.Register(Splash, SplashScene.Build);
        SceneManager.Register(Tutorial, TutorialScene.Build);
        SceneManager.Register(Game, GameScene.Build);
    }
}
