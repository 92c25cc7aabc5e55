using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>One effect or song of a player: its key, clip and playback settings, and the source made for it.</summary>
public sealed class Sound
{
    public string name = "";
    public AudioClip? clip;
    public float volume = 1;
    public float pitch = 1;
    public bool loop;
    public AudioSource? source;
}
