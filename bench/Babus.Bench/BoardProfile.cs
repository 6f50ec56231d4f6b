/*
 * Measures a BoardFixture from the command line and prints the results to the console, apart from
 * the benchmark runner. Each entry point builds its own board and warms it up before reading
 * anything. Run and RunPhysics hand their passes to Time, RunFrames keeps its own shorter rounds,
 * and RunContacts times nothing but sets a ContactCensus beside the physics step's counters.
 * Passes act on the live board, so each measurement starts from the state the one before it left.
 */
using System.Diagnostics;
using System.Numerics;
using Babus.Platform.Interface;

namespace Babus.Bench;

/// <summary>
/// A quick split of the board frame by facility, timed with a stopwatch over many frames: the whole frame, then
/// each facility's own pass on the same board (physics step, animation, a point query as a drag makes, the two
/// draw orders); the rest of the frame is the components' steps, the pointer and the world's bookkeeping.
/// </summary>
internal static class BoardProfile
{
    public static void Run(int scale, int frames)
    {
        var board = new BoardFixture(scale);
        var world = board.World;
        board.WarmUp();

        // The counter covers this thread alone, and it is read around plain frames before the
        // timed passes, so their delegates and stopwatches stay out of the bytes per frame.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) board.Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"scale {scale}: {board.BabuCount} babus, {board.WalkingPaths()} on a drawn path, {world.LiveObjects.Count} live objects");

        // Read before the separate passes, so the counts belong to the last whole frame above.
        var counts = world.Physics.LastStepCounts;
        Console.WriteLine($"  colliders {world.Physics.Colliders.Count} (moving {counts.Moving}, resting {counts.Resting}), {counts.Candidates} candidate pairs, {counts.Contacts} contacts, {world.Animation.Count} animators");
        double frame = Time(frames, () => board.Frame());
        double physics = Time(frames, () => world.Physics.Step());
        double animation = Time(frames, () => world.Animation.Advance(BoardFixture.FrameTime, BoardFixture.FrameTime));
        var at = new Vector2(1.7f, 0.4f);
        double query = Time(frames, () => world.Physics.OverlapPoint(at));
        double order = Time(frames, () => world.Rendering.GetDrawOrder());
        var elements = new List<InterfaceElement>();
        // Clearing the list keeps its capacity, so after the first passes its growth is no longer
        // part of the time.
        double ui = Time(frames, () => { elements.Clear(); InterfaceDrawOrder.Collect(world, elements); });
        // A difference between best averages from separate runs, not a measurement, so noise can
        // push a small rest below zero.
        double rest = frame - physics - animation - query - order - ui;
        Console.WriteLine($"  frame {frame:F2} µs, {allocated / (double)frames:F1} B/frame");
        Line("physics step", physics, frame);
        Line("animation", animation, frame);
        Line("point query", query, frame);
        Line("draw order", order, frame);
        Line("interface order", ui, frame);
        Line("rest (steps, pointer, bookkeeping)", rest, frame);
    }

    /// <summary>Touching pairs a tile, sampled over <paramref name="frames"/> frames of the measured board.</summary>
    public static void RunContacts(int scale, int frames)
    {
        var board = new BoardFixture(scale);
        board.WarmUp();
        var census = new ContactCensus();
        long engine = 0, candidates = 0;
        int samples = 0;
        for (int i = 0; i < frames; i++)
        {
            board.Frame();
            // The census compares every pair of colliders, so it looks only at frames 0, 30, 60
            // and so on: 3000 frames give 100 samples.
            if (i % 30 != 0) continue;
            census.Sample(board.World, scale);
            var counts = board.World.Physics.LastStepCounts;
            engine += counts.Contacts;
            candidates += counts.Candidates;
            samples++;
        }
        var (least, most) = census.TileRange;
        Console.WriteLine($"scale {scale}: {census.PerTile:F1} contacts a tile (tiles {least:F1} to {most:F1}); the step's own count "
            + $"{engine / (double)samples / scale:F1} contacts and {candidates / (double)samples / scale:F1} candidate pairs a tile");
        // Kinds under 0.05 a tile are dropped, so the printed rows can add up to less than the
        // total above.
        foreach (var (kind, perTile) in census.Kinds(scale))
            if (perTile >= 0.05) Console.WriteLine($"  {kind,-44} {perTile,6:F2}");
    }

    public static void RunPhysics(int scale, int frames)
    {
        var board = new BoardFixture(scale);
        board.WarmUp();
        Console.WriteLine($"physics step alone: {Time(frames, () => board.World.Physics.Step()):F2} µs");
    }

    /// <summary>
    /// With 3000 frames each of the 20 rounds runs 150; with 10 the division gives 0, which is
    /// raised to 1, so 20 frames run.
    /// </summary>
    public static void RunFrames(int scale, int frames)
    {
        var board = new BoardFixture(scale);
        board.WarmUp();
        // The best of many short rounds: a shared machine only ever adds time.
        int rounds = 20, per = Math.Max(1, frames / rounds);
        double best = double.MaxValue;
        for (int r = 0; r < rounds; r++)
        {
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < per; i++) board.Frame();
            best = Math.Min(best, watch.Elapsed.TotalMicroseconds / per);
        }
        Console.WriteLine($"scale {scale}: best {best:F2} µs per frame");
    }

    private static void Line(string name, double part, double frame)
        => Console.WriteLine($"  {name,-36} {part,7:F2} µs ({100 * part / frame:F0}%)");

    /// <summary>
    /// Returns the lowest average of five rounds, in microseconds a call; frames is the divisor and
    /// must be above zero.
    /// </summary>
    private static double Time(int frames, Action pass)
    {
        // An untimed tenth first: 3000 frames mean 300 calls here and 15000 timed, while fewer
        // than 10 give no warm-up.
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
