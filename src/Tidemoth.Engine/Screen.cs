namespace Tidemoth.Platform;

/// <summary>The screen the game is shown on. The safe area is the part no notch or rounded corner
/// covers; on the desktop it is the whole game viewport.</summary>
public static class Screen
{
    static readonly PerRun<Rect?> reported = new(null);

    public static int width => Camera.ScreenWidth;
    public static int height => Camera.ScreenHeight;

    /// <summary>The safe area; a host on a screen with a notch (or a test) reports its own.</summary>
    public static Rect safeArea
    {
        get => reported.Value ?? new Rect(0, 0, width, height);
        set => reported.Value = value;
    }
}
