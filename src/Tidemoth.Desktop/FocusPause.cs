namespace Tidemoth.Desktop;

/// <summary>
/// The game while its window is out of focus, as a phone game in the background: its clock holds
/// still, its sound fades out, and it draws at a low frame rate; all of it comes back with the
/// focus. A scripted run plays on its own and never pauses.
/// </summary>
public sealed class FocusPause
{
    public const float FadeSeconds = 0.5f;
    public const int UnfocusedFps = 15;

    public bool Paused { get; private set; }
    /// <summary>How loud the game plays, from 0 (faded out) to 1.</summary>
    public float Loudness { get; private set; } = 1;

    /// <summary>One frame of <paramref name="realSeconds"/>: the game time it should run (none while paused).</summary>
    public float Frame(bool focused, bool scripted, float realSeconds)
    {
        Paused = !scripted && !focused;
        float target = Paused ? 0 : 1;
        if (Loudness != target)
        {
            // a frame's step, however short the frame, so the fade always ends
            float step = Math.Max(realSeconds, 1f / 60) / FadeSeconds;
            Loudness = target > Loudness ? Math.Min(target, Loudness + step) : Math.Max(target, Loudness - step);
        }
        return Paused ? 0 : realSeconds;
    }

    public int FrameRate(int wanted) => Paused ? Math.Min(wanted, UnfocusedFps) : wanted;
}
