using Tidemoth.Content.Audio;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Content;

/// <summary>The game's effects and songs as clips, made once per run however often scenes load.</summary>
public static class SoundLibrary
{
    static Sound[]? effects;

    /// <summary>One entry per effect key; each effect has its own volume.</summary>
    public static Sound[] Effects() => effects ??= SoundBank.EffectKeys.Select(k => new Sound
    {
        name = k,
        clip = new AudioClip(k, SoundBank.RenderEffect(k), SoundBank.SampleRate),
        volume = k.StartsWith("monster", StringComparison.Ordinal) ? 0.8f : 0.9f,
        pitch = 1,
    }).ToArray();
}
