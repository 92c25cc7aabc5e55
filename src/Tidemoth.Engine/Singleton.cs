namespace Tidemoth.Platform;

/// <summary>
/// The keep-one-instance rule of the run's managers: the first copy to wake claims the place (and,
/// when asked, outlives scene loads), every later copy removes its object. The place is freed when
/// the holder is destroyed. The instances live in the engine's state, one set per run.
/// </summary>
public static class Singleton
{
    /// <summary>The live instance of <typeparamref name="T"/>, if one claimed the place.</summary>
    public static T? Of<T>() where T : Component =>
        EngineState.Current.singletons.TryGetValue(typeof(T), out var c) ? (T)c : null;

    /// <summary>Called from <paramref name="self"/>'s Awake: true when it holds the place now, false
    /// when another copy does (this one's object is then destroyed).</summary>
    public static bool Claim<T>(T self, bool surviveSceneLoads = true) where T : Component
    {
        var held = Of<T>();
        if (held != null && held != self) { Component.Destroy(self.gameObject); return false; }
        EngineState.Current.singletons[typeof(T)] = self;
        if (surviveSceneLoads) GameObject.DontDestroyOnLoad(self.gameObject);
        return true;
    }

    internal static void Forget(Component c)
    {
        var all = EngineState.Current.singletons;
        if (all.Count > 0 && all.TryGetValue(c.GetType(), out var held) && held == c) all.Remove(c.GetType());
    }
}
