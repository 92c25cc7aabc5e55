using Tidemoth.Content.Audio;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Content;

/// <summary>The game's effects as clips, made once per run however often scenes load.</summary>
public static class SoundLibrary
{
    static Sound[]? effects;

    /// <summary>One entry per effect key; each effect has its own volume. The effects are rendered side
    /// by side (the synth is thread-safe), which keeps the first frame quick.</summary>
    public static Sound[] Effects()
    {
        if (effects != null) return effects;
        var keys = SoundBank.EffectKeys;
        var samples = new float[keys.Count][];
        Parallel.For(0, keys.Count, i => samples[i] = SoundBank.RenderEffect(keys[i]));
        return effects = keys.Select((k, i) => new Sound
        {
            name = k,
            clip = new AudioClip(k, samples[i], SoundBank.SampleRate),
            volume = k.StartsWith("monster", StringComparison.Ordinal) ? 0.8f : 0.9f,
            pitch = 1,
        }).ToArray();
    }
}
