using BenchmarkDotNet.Attributes;
using Babus.Platform;
using Babus.Platform.Physics;

namespace Babus.Bench;

/// <summary>
/// One headless frame of a level board at full load: 24 babus walking drawn paths and turning now and then, the
/// viruses at their cap, mask pickups, homes and hospitals, obstacles, and one point query as dragging makes.
/// Scale multiplies every count on a board of that many times the area, so the crowding stays the same.
/// </summary>
[MemoryDiagnoser]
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
        // Warm up: every facing met, lists and pair sets at their steady size.
        for (int i = 0; i < 1200; i++) _board.Frame();
    }

    /// <summary>One frame: the world's step, the drag's point query and the draw order the desktop asks for.</summary>
    [Benchmark]
    public BoxCollider? Frame() => _board.Frame();
}
