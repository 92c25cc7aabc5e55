namespace Tidemoth.Platform;

/// <summary>
/// The game's pseudo-random generators. <see cref="Rng"/>'s own draws are the rules' stream: the
/// daily puzzle seeds it, and every draw that changes what is on the board comes from it, so a game
/// is a pure function of its start state and its inputs (what replays rely on). <see cref="Looks"/>
/// is a second stream for what only shows (blinks, shakes, particles, music): those draw on frame
/// timing, and drawing them from the rules' stream would let the frame rate change the blockers.
/// Integer draws are uniform over [min, max), float draws over [min, max].
/// </summary>
public static class Rng
{
    public static void InitState(int seed) => Seed(EngineState.Current, seed);

    internal static void Seed(EngineState s, int seed) { s.rules.Seed(seed); s.looks.Seed(seed ^ 0x5EED_100C); }

    /// <summary>The stream for looks only (never for what the rules decide).</summary>
    public static RandomSequence Looks => EngineState.Current.looks;

    /// <summary>The rules' stream as four words, for a replay to start from.</summary>
    public static (uint, uint, uint, uint) GetState() => EngineState.Current.rules.State;

    public static void SetState((uint, uint, uint, uint) state) => EngineState.Current.rules.State = state;

    /// <summary>Uniform integer in [min, max); returns min when the range is empty.</summary>
    public static int Range(int min, int max) => EngineState.Current.rules.Range(min, max);

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => EngineState.Current.rules.Range(min, max);

    /// <summary>Uniform in [0, 1].</summary>
    public static float Value => EngineState.Current.rules.Value;
}

/// <summary>One xoshiro128** sequence: small, fast, and the same on every machine for a given seed.</summary>
public sealed class RandomSequence
{
    uint s0, s1, s2, s3;

    internal (uint, uint, uint, uint) State
    {
        get => (s0, s1, s2, s3);
        set
        {
            (s0, s1, s2, s3) = value;
            if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
        }
    }

    internal void Seed(int seed)
    {
        ulong x = (ulong)(uint)seed;
        State = ((uint)SplitMix(ref x), (uint)SplitMix(ref x), (uint)SplitMix(ref x), (uint)SplitMix(ref x));
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    uint Next()
    {
        uint result = RotL(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3; s2 ^= t; s3 = RotL(s3, 11);
        return result;
    }

    static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>Uniform integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max)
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
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform in [0, 1].</summary>
    public float Value => (Next() >> 8) / 16777215f;
}
