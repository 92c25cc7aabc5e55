using Tidemoth.Platform;

namespace Tidemoth.Tests.Platform;

/// <summary>A bare engine with one empty scene, for testing the engine layer on its own.</summary>
public abstract class EngineTest : IDisposable
{
    protected const float Dt = 1f / 60f;

    protected EngineTest()
    {
        Engine.Reset();
        SceneManager.Register("Empty", () => { });
        SceneManager.LoadScene("Empty");
    }

    protected static void Frames(int n = 1) { for (int i = 0; i < n; i++) Engine.Frame(Dt); }

    public void Dispose() => Engine.Reset();
}
