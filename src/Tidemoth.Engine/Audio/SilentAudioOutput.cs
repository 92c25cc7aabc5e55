namespace Tidemoth.Platform;

/// <summary>No sound at all: a computer without an audio device, the bench, the headless host.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    /// <summary>The names of the one-shots played, in order, for tests to read; only when
    /// <see cref="Records"/>, since a session without sound would otherwise keep a name per sound for
    /// as long as it runs.</summary>
    public readonly List<string> OneShots = new();
    /// <summary>The clips made ready to sound, in order (only when <see cref="Records"/>).</summary>
    public readonly List<string> Prepared = new();
    public bool Records { get; init; }
    public void Play(AudioSource source) { }
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (Records) OneShots.Add(clip.name);
    }
    public void Stop(AudioSource source) { }
    public void Changed(AudioSource source) { }
    public void Prepare(AudioClip clip)
    {
        if (Records) Prepared.Add(clip.name);
    }
}
