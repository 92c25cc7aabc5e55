namespace Tidemoth.Platform;

/// <summary>Scenes by name, loaded at once or at the end of a frame: each is a builder the game
/// registers, which creates the scene's objects. Building a scene is where the engine warms up
/// what play needs (the blends' object pools, see <see cref="BlendWarmUp"/>).</summary>
public static class SceneManager
{
    static EngineState S => EngineState.Current;
    static List<(string name, Action builder)> catalog => S.sceneCatalog;
    static Scene persistentScene => S.persistentScene;
    static string? pendingLoad { get => S.pendingLoad; set => S.pendingLoad = value; }
    static int pendingFrames { get => S.pendingFrames; set => S.pendingFrames = value; }

    public static Scene? activeScene { get => S.activeScene; private set => S.activeScene = value; }
    public static Scene PersistentScene => persistentScene;

    public static void Register(string name, Action builder)
    {
        catalog.RemoveAll(c => c.name == name);
        catalog.Add((name, builder));
    }

    public static bool IsBuilt(string name) => catalog.Any(c => c.name == name);

    /// <summary>Loads at the end of this frame (at once when no frame is running).</summary>
    public static void LoadScene(string name)
    {
        if (!CheckBuilt(name)) return;
        if (Engine.InFrame || Engine.Building) { pendingLoad = name; pendingFrames = 0; }
        else LoadNow(name);
    }

    public static void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= catalog.Count) { Log.Error($"Scene with build index {buildIndex} is not built; load ignored"); return; }
        LoadScene(catalog[buildIndex].name);
    }

    /// <summary>Loads while frames keep running; the old scene is replaced a frame later.</summary>
    public static void LoadSceneAsync(string name)
    {
        if (!CheckBuilt(name)) return;
        pendingLoad = name; pendingFrames = 1;
    }

    public static void LoadSceneAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= catalog.Count) { Log.Error($"Scene with build index {buildIndex} is not built; load ignored"); return; }
        LoadSceneAsync(catalog[buildIndex].name);
    }

    static bool CheckBuilt(string name)
    {
        if (IsBuilt(name)) return true;
        Log.Error($"Scene '{name}' is not built; load ignored");
        return false;
    }

    public static string? PendingLoad => pendingLoad;

    internal static void EndOfFrame()
    {
        if (pendingLoad == null) return;
        if (pendingFrames > 0) { pendingFrames--; return; }
        var name = pendingLoad;
        pendingLoad = null;
        LoadNow(name);
    }

    internal static void LoadNow(string name)
    {
        int index = catalog.FindIndex(c => c.name == name);
        // A new scene starts from what is on disk being the latest.
        BackgroundFileWriter.FlushAll();
        var old = activeScene;
        if (old != null)
        {
            foreach (var root in old.Roots.ToArray()) Engine.DestroyNow(root);
            old.isLoaded = false;
        }
        var scene = new Scene(name, index);
        activeScene = scene;
        Engine.BuildScene(scene, catalog[index].builder);
        scene.isLoaded = true;
        Log.Info($"Scene loaded: {name}");
    }

    internal static void MakePersistent(GameObject root)
    {
        if (root.persistent) return;
        root.scene?.RemoveRoot(root);
        root.persistent = true;
        SetScene(root, persistentScene);
        persistentScene.AddRoot(root);
    }

    static void SetScene(GameObject go, Scene s)
    {
        go.scene = s;
        foreach (var c in go.transform.Children) SetScene(c.gameObject, s);
    }

    public static LiveObjects AllLiveObjects() => new(persistentScene, activeScene);
}
