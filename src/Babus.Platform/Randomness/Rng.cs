using Babus.Platform.Randomness;

namespace Babus.Platform.Randomness;

/// <summary>The run's random source (see <see cref="RunState"/>), seeded by the host so a run can be replayed.</summary>
public static class Rng
{
    /// <summary>The current run's source.</summary>
    public static RandomSource Source => RunState.Current.Random;

    /// <summary>Restarts the shared sequence.</summary>
    public static void Seed(int seed) => Source.Seed(seed);

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>A real in [min, max], both included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>A real in [0, 1].</summary>
    public static float Value => Source.Value;
}
