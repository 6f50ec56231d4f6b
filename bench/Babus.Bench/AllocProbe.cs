/*
 * Steps a filled board and prints the bytes this thread allocates, split into step, query and draw
 * order, to show which part of a frame allocates.
 */
namespace Babus.Bench;
internal static class AllocProbe
{
    public static void Run(int scale)
    {
        var board = new BoardFixture(scale);
        for (int i = 0; i < 1200; i++) board.Frame();
        for (int chunk = 0; chunk < 10; chunk++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long maxOne = 0; int at = -1;
            for (int i = 0; i < 500; i++)
            {
                long b = GC.GetAllocatedBytesForCurrentThread();
                board.Host.Step(BoardFixture.FrameTime);
                long m = GC.GetAllocatedBytesForCurrentThread();
                board.QueryPoint();
                long q = GC.GetAllocatedBytesForCurrentThread();
                board.World.Rendering.GetDrawOrder();
                long e = GC.GetAllocatedBytesForCurrentThread();
                // Prints only a new maximum within the chunk: frames of 40, 40 and 64 bytes give
                // two lines.
                if (e - b > maxOne) { maxOne = e - b; at = i; Console.WriteLine($"  frame {i}: step {m - b} query {q - m} order {e - q}"); }
            }
            // The total includes what printing the lines above allocated, so it can exceed the
            // frames' own sum.
            Console.WriteLine($"chunk {chunk}: {GC.GetAllocatedBytesForCurrentThread() - before} B");
        }
    }
}
