namespace Tidemoth.Platform;

/// <summary>
/// Plays one clip (start, stop, loop) and any number of overlapping one-shots. Whether the clip is
/// playing follows the game clock, so headless runs and the desktop agree on when a song ends.
/// </summary>
public sealed class AudioSource : Component
{
    // The newest clips heard are kept; older ones are dropped in blocks, so a long run stays small
    // (and the list, made this size, never grows while the game plays).
    internal const int PlayedCapacity = 4096;

    public static IAudioOutput Output { get => EngineState.Current.audioOutput; set => EngineState.Current.audioOutput = value; }
    /// <summary>The clips any source was asked to sound, in order (the latest few thousand), for tests and the log.</summary>
    public static IReadOnlyList<string> Played => EngineState.Current.played;

    /// <summary>Forgets the clips heard so far, so a check can look at what comes next.</summary>
    public static void ForgetPlayed() => EngineState.Current.played.Clear();

    static void NotePlayed(string name)
    {
        var played = EngineState.Current.played;
        if (played.Count >= PlayedCapacity) played.RemoveRange(0, PlayedCapacity / 4);
        played.Add(name);
    }

    public AudioClip? clip;
    float volumeValue = 1, pitchValue = 1;
    public bool loop;
    double startedAt = -1;
    public bool playOnAwake;

    public float volume { get => volumeValue; set { volumeValue = Math.Clamp(value, 0, 1); if (isPlaying) Output.Changed(this); } }
    public float pitch { get => pitchValue; set { pitchValue = value; if (isPlaying) Output.Changed(this); } }

    public bool isPlaying
    {
        get
        {
            if (startedAt < 0 || clip == null) return false;
            if (loop) return true;
            if (Engine.Clock - startedAt >= clip.length / Math.Max(0.01f, Math.Abs(pitchValue))) { startedAt = -1; return false; }
            return true;
        }
    }

    /// <summary>Seconds into the clip.</summary>
    public float time => startedAt < 0 || clip == null ? 0 : (float)((Engine.Clock - startedAt) * pitchValue % clip.length);

    public void Play()
    {
        if (clip == null) return;
        startedAt = Engine.Clock;
        NotePlayed(clip.name);
        Output.Play(this);
    }

    public void PlayOneShot(AudioClip c, float volumeScale = 1)
    {
        NotePlayed(c.name);
        Output.PlayOneShot(this, c, volumeValue * volumeScale);
    }

    public void Stop()
    {
        if (startedAt < 0) return;
        startedAt = -1;
        Output.Stop(this);
    }

    protected internal override void Awake() { if (playOnAwake) Play(); }
    protected internal override void OnDestroy() => Stop();
}
