using BenchmarkDotNet.Attributes;

namespace Babus.Bench;

/// <summary>
/// One headless frame of the real level 1 at full load (see <see cref="BoardFixture"/>): a pointer event of the
/// hand drawing paths, the world's step, and the world and interface draw orders the desktop reads. Scale tiles
/// the board that many times with that many times the objects, so the crowding stays the same.
/// </summary>
/// <remarks>
/// A fixed number of frames per iteration keeps the whole run (about 23 minutes of game time) within the first
/// strokes' walking, so the load measured at the end is the load measured at the start. The small board's frames
/// are short: its code reaches its final tier only some ten thousand frames in, so the warm-up is long enough to
/// measure that code and not the climb to it. Pin the process to one core (--affinity) on a shared machine.
/// </remarks>
[MemoryDiagnoser]
[WarmupCount(20)]
[IterationCount(20)]
[InvocationCount(2048)]
public class BoardBenchmark
{
    private BoardFixture _board = null!;

    /// <summary>Multiplier of every count and of the board's area.</summary>
    [Params(1, 10)]
    public int Scale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _board = new BoardFixture(Scale);
        // Every babu is on a path already; a while of the hand's round brings every list and pool to its size.
        _board.WarmUp();
    }

    [Benchmark]
    public int Frame() => _board.Frame();
}
