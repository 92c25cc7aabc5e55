namespace Tidemoth.Platform;

/// <summary>Where sound goes: the desktop's device, or nowhere (headless and without a device).
/// Tests read what was asked to play.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source);
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);
    void Stop(AudioSource source);
    /// <summary>The source's volume or pitch changed while it plays.</summary>
    void Changed(AudioSource source);
    /// <summary>Gets ready to sound a clip whose samples are made, so its first play costs the frame
    /// nothing; called as a scene's effects are set up.</summary>
    void Prepare(AudioClip clip);
}
