namespace Tidemoth.Platform;

/// <summary>Mono PCM samples at a sample rate; made in code at start-up.</summary>
public sealed class AudioClip
{
    public string name { get; }
    public int frequency { get; }
    float[]? samplesValue;
    readonly Func<float[]>? render;
    readonly float knownLength;

    public AudioClip(string name, float[] samples, int frequency)
    {
        this.name = name; samplesValue = samples; this.frequency = frequency; knownLength = samples.Length / (float)frequency;
    }

    /// <summary>A clip whose samples are made on first use (long songs), with its length known up front.</summary>
    public AudioClip(string name, float lengthSeconds, int frequency, Func<float[]> render)
    {
        this.name = name; this.frequency = frequency; knownLength = lengthSeconds; this.render = render;
    }

    public float length => knownLength;
    public bool loaded => samplesValue != null;
    public float[] samples => samplesValue ??= render!();
    public void Preload() => _ = samples;
}

/// <summary>Where sound goes: the desktop's device, or nowhere (headless and without a device).
/// Tests read what was asked to play.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source);
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);
    void Stop(AudioSource source);
    /// <summary>The source's volume or pitch changed while it plays.</summary>
    void Changed(AudioSource source);
}

public sealed class SilentAudioOutput : IAudioOutput
{
    public readonly List<string> OneShots = new();
    public void Play(AudioSource source) { }
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => OneShots.Add(clip.name);
    public void Stop(AudioSource source) { }
    public void Changed(AudioSource source) { }
}

/// <summary>
/// Plays one clip (start, stop, loop) and any number of overlapping one-shots. Whether the clip is
/// playing follows the game clock, so headless runs and the desktop agree on when a song ends.
/// </summary>
public sealed class AudioSource : Component
{
    public static IAudioOutput Output { get; set; } = new SilentAudioOutput();
    /// <summary>Every clip any source was asked to sound, in order, for tests and the log.</summary>
    public static readonly List<string> Played = new();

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
        Played.Add(clip.name);
        Output.Play(this);
    }

    public void PlayOneShot(AudioClip c, float volumeScale = 1)
    {
        Played.Add(c.name);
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
