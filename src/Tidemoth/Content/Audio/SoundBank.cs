namespace Tidemoth.Content.Audio;

/// <summary>
/// Every sound of the game, made on demand as mono PCM in -1..1. The hosts decide what to do with
/// the samples: the desktop plays them, the headless host only needs their lengths. Rendering is
/// deterministic and thread-safe; each call returns a new array the caller owns.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 44100;

    static readonly Dictionary<string, Func<float[]>> Effects =
        EffectRecipes.All.ToDictionary(e => e.Key, e => e.Render, StringComparer.Ordinal);

    /// <summary>The key of every sound effect the game plays, as the sound player looks them up.</summary>
    public static IReadOnlyList<string> EffectKeys { get; } = EffectRecipes.All.Select(e => e.Key).ToArray().AsReadOnly();

    /// <summary>The titles of the background songs, by index.</summary>
    public static IReadOnlyList<string> SongNames { get; } = SongBook.All.Select(s => s.Name).ToArray().AsReadOnly();

    /// <summary>Renders the effect with this key (case-sensitive).</summary>
    /// <exception cref="ArgumentException">No effect has this key.</exception>
    public static float[] RenderEffect(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!Effects.TryGetValue(key, out var render))
        {
            throw new ArgumentException($"There is no sound effect with the key \"{key}\".", nameof(key));
        }
        return render();
    }

    /// <summary>A song's length in seconds, known without rendering it (the render has exactly this
    /// many samples).</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not a song.</exception>
    public static float SongLength(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, SongBook.All.Count);
        return (float)SongBook.All[index].Seconds;
    }

    /// <summary>
    /// Renders a whole song. The result is one seamless loop: played end to start it continues
    /// without a click or a gap, so the player can simply repeat it.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not a song.</exception>
    public static float[] RenderSong(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, SongBook.All.Count);
        return SongBook.All[index].Render();
    }
}
