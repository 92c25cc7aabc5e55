using Tidemoth.Platform;

namespace Tidemoth.Scenes;

/// <summary>The scenes of the build, by name, in build order.</summary>
public static class SceneCatalog
{
    public const string Game = "Game";

    public static void RegisterAll()
    {
        SceneManager.Register(Game, GameScene.Build);
    }
}
