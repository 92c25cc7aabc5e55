using Tidemoth.Content.Audio;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Content;

/// <summary>The game's effects as clips, made once per process however often scenes load or runs start.</summary>
public static class SoundLibrary
{
    // The clips are the same for every run; the entries are not (each player ties them to its own sources).
    static readonly Lazy<AudioClip[]> clips = new(RenderAll);

    /// <summary>One entry per effect key; each effect has its own volume.</summary>
    public static Sound[] Effects() => clips.Value.Select(c => new Sound
    {
        name = c.name,
        clip = c,
        volume = c.name.StartsWith("monster", StringComparison.Ordinal) ? 0.8f : 0.9f,
        pitch = 1,
    }).ToArray();

    // The effects are rendered side by side (the synth is thread-safe), which keeps the first frame quick.
    static AudioClip[] RenderAll()
    {
        var keys = SoundBank.EffectKeys;
        var samples = new float[keys.Count][];
        Parallel.For(0, keys.Count, i => samples[i] = SoundBank.RenderEffect(keys[i]));
        return keys.Select((k, i) => new AudioClip(k, samples[i], SoundBank.SampleRate)).ToArray();
    }
}
