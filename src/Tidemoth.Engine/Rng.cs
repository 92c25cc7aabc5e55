namespace Tidemoth.Platform;

/// <summary>
/// The one shared pseudo-random generator. Integer draws are uniform over [min, max),
/// float draws over [min, max]. Only the daily puzzle seeds it during play.
/// </summary>
public static class Rng
{
    // xoshiro128** : small, fast, and the same sequence on every machine for a given seed. The
    // four words live in the engine's state, so each run has its own sequence.

    public static void InitState(int seed) => Seed(EngineState.Current, seed);

    internal static void Seed(EngineState s, int seed)
    {
        ulong x = (ulong)(uint)seed;
        s.rng0 = (uint)SplitMix(ref x); s.rng1 = (uint)SplitMix(ref x); s.rng2 = (uint)SplitMix(ref x); s.rng3 = (uint)SplitMix(ref x);
        if ((s.rng0 | s.rng1 | s.rng2 | s.rng3) == 0) s.rng0 = 1;
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    static uint Next()
    {
        var s = EngineState.Current;
        uint result = RotL(s.rng1 * 5, 7) * 9;
        uint t = s.rng1 << 9;
        s.rng2 ^= s.rng0; s.rng3 ^= s.rng1; s.rng1 ^= s.rng2; s.rng0 ^= s.rng3; s.rng2 ^= t; s.rng3 = RotL(s.rng3, 11);
        return result;
    }

    static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>Uniform integer in [min, max); returns min when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        // Lemire's multiply-shift with rejection keeps every value equally likely.
        ulong m = (ulong)Next() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (uint)((0x1_0000_0000UL - span) % span);
            while (low < threshold) { m = (ulong)Next() * span; low = (uint)m; }
        }
        return (int)(min + (long)(m >> 32));
    }

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform in [0, 1].</summary>
    public static float Value => (Next() >> 8) / 16777215f;
}
