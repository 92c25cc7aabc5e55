using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// The small caption a replay plays under: what is being watched (mode and date), whether it is
/// paused or how to steer it, its speed, and a close control; a change of speed also shows big in
/// the middle of the screen for a moment. Every text it can show is made when it is built, so
/// steering the replay paints nothing new.
/// </summary>
public sealed class ReplayCaption : Component
{
    /// <summary>How long a new speed stays in the middle of the screen, in seconds of the watcher's clock.</summary>
    public const float FlashSeconds = 1.2f;
    public static readonly float[] Speeds = { 0.25f, 0.5f, 1, 2, 4, 8 };
    public static readonly string[] SpeedTexts = { "×0.25", "×0.5", "×1", "×2", "×4", "×8" };

    public Text speed = null!;
    public Text flash = null!;
    public GameObject hint = null!, paused = null!;
    public RectTransform close = null!;
    float flashLeft;

    public void Show(bool isPaused, int speedIndex)
    {
        speed.text = SpeedTexts[speedIndex];
        paused.SetActive(isPaused);
        hint.SetActive(!isPaused);
    }

    public void FlashSpeed(int speedIndex)
    {
        flash.text = SpeedTexts[speedIndex];
        flash.gameObject.SetActive(true);
        flashLeft = FlashSeconds;
    }

    /// <summary>Moves the flash on by the watcher's time, which runs while the replay is paused too.</summary>
    public void Tick(float realSeconds)
    {
        if (flashLeft <= 0) return;
        flashLeft -= realSeconds;
        if (flashLeft <= 0) flash.gameObject.SetActive(false);
    }

    public bool FlashShowing => flash.gameObject.activeSelf;

    /// <summary>Whether a screen point falls on the close control.</summary>
    public bool OnClose(System.Numerics.Vector2 screen)
    {
        if (!close.gameObject.activeInHierarchy) return false;
        var (min, max) = close.ScreenRect();
        return screen.X >= min.X && screen.X <= max.X && screen.Y >= min.Y && screen.Y <= max.Y;
    }
}
