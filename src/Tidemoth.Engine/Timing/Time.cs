namespace Tidemoth.Platform;

/// <summary>The frame clock. The host owns it: real frame time on the desktop, a manual clock headless.</summary>
public static class Time
{
    public static float deltaTime => EngineState.Current.deltaTime;
    public static float time => EngineState.Current.time;
    public static float unscaledTime => EngineState.Current.unscaledTime;
    public static int frameCount => EngineState.Current.frameCount;
}
