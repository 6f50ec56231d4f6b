/*
 * Times broad-phase work by hand on a fixed layout of 530 moving and 170 resting boxes. It runs
 * BroadPhaseGrid's pass first, then builds and queries separate CellLayer objects at the grid's
 * cell size, averaging over 10,000 repeats.
 */
using System.Diagnostics;
using System.Numerics;
using Babus.Platform.Physics;
namespace Babus.Bench;
internal static class GridProbe
{
    public static void Run()
    {
        // The fixed seed repeats the layout on every run, but only while the boxes are drawn in
        // the same order.
        var r = new Random(1);
        Bounds2D B(float s) => Bounds2D.FromCenter(new Vector2((float)r.NextDouble() * 56 - 28, (float)r.NextDouble() * 31 - 15), new Vector2(s, s) * 0.5f);
        var moving = new Bounds2D[530]; for (int i = 0; i < 530; i++) moving[i] = B(i % 2 == 0 ? 0.52f : 0.32f);
        var resting = new Bounds2D[170]; for (int i = 0; i < 170; i++) resting[i] = B(i < 40 ? 1.5f : i < 140 ? 1f : 0.4f);
        var grid = new BroadPhaseGrid();
        grid.SetResting(resting, 170, moving, 530);
        var pairs = new List<CandidatePair>(4096);
        // Untimed passes let the code warm up and the list grow; Clear keeps its capacity.
        for (int i = 0; i < 2000; i++) { pairs.Clear(); grid.FindMovingPairs(moving, 530, pairs); }
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 10000; i++) { pairs.Clear(); grid.FindMovingPairs(moving, 530, pairs); }
        var rl = new CellLayer(); rl.Build(resting, 170, 1f / grid.CellSize, allPassive: true);
        var ml = new CellLayer();
        sw.Restart(); for (int i = 0; i < 10000; i++) ml.Build(moving, 530, 1f / grid.CellSize);
        Console.WriteLine($"build {sw.Elapsed.TotalMicroseconds / 10000:F2}");
        sw.Restart(); for (int i = 0; i < 10000; i++) { pairs.Clear(); ml.FindOwnPairs(pairs); }
        Console.WriteLine($"own {sw.Elapsed.TotalMicroseconds / 10000:F2}");
        // Queries the moving layer as the last Build above left it.
        sw.Restart(); for (int i = 0; i < 10000; i++) { pairs.Clear(); ml.FindPairsWith(rl, 530, pairs); }
        Console.WriteLine($"with {sw.Elapsed.TotalMicroseconds / 10000:F2}");
        Console.WriteLine($"grid pass {sw.Elapsed.TotalMicroseconds / 10000:F2} µs, pairs {pairs.Count}, cell {grid.CellSize}");
    }
}
