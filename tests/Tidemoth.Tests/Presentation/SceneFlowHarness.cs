using System.Numerics;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Scenes;

namespace Tidemoth.Tests.Presentation;

/// <summary>A run of the game from its first scene in the headless host, on its own data folder.</summary>
public sealed class SceneFlowHarness : IDisposable
{
    public HeadlessHost Host { get; private set; }
    public string DataDir { get; }

    public SceneFlowHarness(Action? beforeStart = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "tidemoth-flow-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(DataDir);
        beforeStart?.Invoke();
    }

    /// <summary>Closes the program and starts it again on the same data, as a player would.</summary>
    public void Restart() => Host = new HeadlessHost(DataDir);

    public static string Active => SceneManager.activeScene?.name ?? "";

    /// <summary>Opens the splash, as the program does, and waits out both holds and the load.</summary>
    public void StartAndWaitOutSplash()
    {
        Host.Load(GameRuntime.FirstScene);
        Host.StepSeconds(4);
        Host.Step(3);
    }

    /// <summary>Goes straight into the game scene, past its cover.</summary>
    public void LoadGame()
    {
        Host.Load(SceneCatalog.Game);
        Host.Step(3);
        if (SceneManager.PendingLoad != null) Host.Step(3);
        Host.StepSeconds(0.4f);
    }

    public static GameObject Named(string name) =>
        SceneManager.AllLiveObjects().FirstOrDefault(o => o.name == name) ?? throw new InvalidOperationException($"no {name} in the scene");

    public static GameObject Named(string parent, string name) =>
        SceneManager.AllLiveObjects().FirstOrDefault(o => o.name == name && o.transform.parent?.gameObject.name == parent)
        ?? throw new InvalidOperationException($"no {parent}/{name} in the scene");

    public static T Find<T>() where T : class =>
        SceneManager.AllLiveObjects().Select(o => o.GetComponent<T>()).FirstOrDefault(c => c != null)
        ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    public static int Count<T>() where T : class => SceneManager.AllLiveObjects().Count(o => o.GetComponent<T>() != null);

    public static Vector2 CentreOf(GameObject ui)
    {
        var (min, max) = ui.rectTransform!.ScreenRect();
        return (min + max) / 2;
    }

    /// <summary>Presses and releases the pointer over an interface element.</summary>
    public void Press(GameObject ui)
    {
        var p = CentreOf(ui);
        Host.Press(p);
        Host.Release(p);
    }

    public void OpenSettings()
    {
        Press(Named("SettingsButton"));
        Host.StepSeconds(0.6f);
    }

    /// <summary>Every element of the scene's cover, with its colour.</summary>
    public static IEnumerable<Graphic> CoverElements(SplashScreenTransition cover) =>
        cover.imgs.Cast<Graphic>().Concat(cover.texts);

    public void Dispose()
    {
        Engine.Reset();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
