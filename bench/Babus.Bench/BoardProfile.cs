using System.Diagnostics;

namespace Babus.Bench;

/// <summary>
/// A quick split of the board frame by facility, timed with a stopwatch over many frames: the whole frame, then
/// each facility's own pass on the same board (physics step, animation, point query, draw order) and a facing
/// change; the rest of the frame is the every-frame steps and the world's bookkeeping.
/// </summary>
internal static class BoardProfile
{
    public static void Run(int scale, int frames)
    {
        var board = new BoardFixture(scale);
        var world = board.World;
        for (int i = 0; i < 1200; i++) board.Frame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) board.Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double frame = Time(frames, () => board.Frame());
        double physics = Time(frames, () => world.Physics.Step());
        double animation = Time(frames, () => world.Animation.Advance(BoardFixture.FrameTime, BoardFixture.FrameTime));
        double query = Time(frames, () => board.QueryPoint());
        double order = Time(frames, () => world.Rendering.GetDrawOrder());
        var facing = world.Roots[world.Roots.Count - 1].Find("Sprites")!.Children[0];
        double turn = Time(frames, () => { facing.SetActive(!facing.ActiveSelf); }) * 2;
        double rest = frame - physics - animation - query - order;
        Console.WriteLine($"scale {scale}: frame {frame:F2} µs, {allocated / (double)frames:F1} B/frame");
        Console.WriteLine($"  physics step {physics:F2} µs ({100 * physics / frame:F0}%)");
        Console.WriteLine($"  animation    {animation:F2} µs ({100 * animation / frame:F0}%)");
        Console.WriteLine($"  point query  {query:F2} µs ({100 * query / frame:F0}%)");
        Console.WriteLine($"  draw order   {order:F2} µs ({100 * order / frame:F0}%)");
        Console.WriteLine($"  rest (steps, bookkeeping) {rest:F2} µs ({100 * rest / frame:F0}%)");
        Console.WriteLine($"  one facing change (off and on) {turn:F2} µs");
    }

    private static double Time(int frames, Action pass)
    {
        for (int i = 0; i < frames / 10; i++) pass();
        double best = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) pass();
            best = Math.Min(best, watch.Elapsed.TotalMicroseconds / frames);
        }
        return best;
    }
}
