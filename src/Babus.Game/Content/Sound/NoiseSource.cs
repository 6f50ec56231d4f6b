namespace Babus.Game.Content.Sound;

/// <summary>White noise from a seeded xorshift generator, so every build of a clip is the same.</summary>
public struct NoiseSource
{
    private uint _state;

    /// <summary>Creates a generator; a zero seed is replaced, since xorshift would stay at zero.</summary>
    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next sample, evenly in [-1, 1).</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}
