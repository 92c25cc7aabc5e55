/*
 * Plays nothing: a one-shot leaves only its clip's name in a list, which this class never empties.
 */
namespace Tidemoth.Platform;

public sealed class SilentAudioOutput : IAudioOutput
{
    public readonly List<string> OneShots = new();
    public void Play(AudioSource source) { }
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => OneShots.Add(clip.name);
    public void Stop(AudioSource source) { }
    public void Changed(AudioSource source) { }
}
