namespace Babus.Platform.Randomness;

/// <summary>
/// A small seedable generator (xoshiro128**) so a run replays exactly from its seed on any machine.
/// </summary>
public sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;

    /// <summary>Creates a source from a seed.</summary>
    public RandomSource(int seed = 0) => Seed(seed);

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Seed(int seed)
    {
        // SplitMix64 spreads any seed (0 included) over the whole state.
        ulong x = (ulong)(uint)seed;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
    }

    /// <summary>
    /// Where the sequence stands: set it back and the same numbers follow, so a run can be replayed from any
    /// moment of it, not only from its seed. A state of all zeros is not one the sequence reaches.
    /// </summary>
    public (uint S0, uint S1, uint S2, uint S3) State
    {
        get => (_s0, _s1, _s2, _s3);
        set
        {
            if ((value.S0 | value.S1 | value.S2 | value.S3) == 0) throw new ArgumentException("The all-zero state never comes back.", nameof(value));
            (_s0, _s1, _s2, _s3) = value;
        }
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = uint.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = uint.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        // Multiply-shift keeps the pick unbiased enough for spans far below 2^32.
        ulong pick = ((ulong)NextUInt() * span) >> 32;
        return (int)(min + (long)pick);
    }

    /// <summary>A real in [<paramref name="min"/>, <paramref name="max"/>], both bounds included.</summary>
    public float Range(float min, float max)
    {
        float unit = (NextUInt() >> 8) / 16777215f; // 24 bits onto [0, 1], both ends reachable
        if (unit >= 1f) return max;
        if (unit <= 0f) return min;
        float v = min + (max - min) * unit;
        // Rounding must never step outside the range.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return v < lo ? lo : v > hi ? hi : v;
    }

    /// <summary>A real in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
