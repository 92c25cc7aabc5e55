namespace Tidemoth.Platform;

/// <summary>The frame clock. The host owns it: real frame time on the desktop, a manual clock headless.</summary>
public static class Time
{
    public static float deltaTime { get; internal set; }
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static int frameCount { get; internal set; }

    internal static void Reset() { deltaTime = 0; time = 0; unscaledTime = 0; frameCount = 0; }
}
