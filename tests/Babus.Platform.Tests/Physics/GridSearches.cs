using Babus.Platform.Physics;

namespace Babus.Platform.Tests.Physics;

/// <summary>Whole searches over a grid from loose boxes, as the physics step does them, for brute-force comparison.</summary>
internal static class GridSearches
{
    /// <summary>Sets the resting boxes, with the cell size chosen from them and the moving boxes to come.</summary>
    public static void SetResting(this BroadPhaseGrid grid, Bounds2D[] boxes, int count, Bounds2D[] moving, int movingCount)
    {
        grid.ClearSizes();
        for (int i = 0; i < count; i++) grid.AddSize(boxes[i]);
        for (int i = 0; i < movingCount; i++) grid.AddSize(moving[i]);
        grid.SetResting(boxes, count, grid.ChosenCellSize(), count + movingCount);
    }

    /// <summary>
    /// Every pair of overlapping boxes, each once as (lower, higher) index, but for pairs of two boxes marked in
    /// <paramref name="passive"/>: the passive boxes form the resting layer, the others the moving one.
    /// </summary>
    public static void FindPairs(this BroadPhaseGrid grid, Bounds2D[] boxes, int count, List<CandidatePair> pairs, bool[]? passive = null)
    {
        var resting = new List<int>();
        var moving = new List<int>();
        for (int i = 0; i < count; i++) (passive != null && passive[i] ? resting : moving).Add(i);
        var restingBoxes = resting.Select(i => boxes[i]).ToArray();
        var movingBoxes = moving.Select(i => boxes[i]).ToArray();
        grid.SetResting(restingBoxes, restingBoxes.Length, movingBoxes, movingBoxes.Length);
        var found = new List<CandidatePair>();
        grid.FindMovingPairs(movingBoxes, movingBoxes.Length, found);
        foreach (var p in found)
        {
            int a = moving[p.A];
            int b = p.B < moving.Count ? moving[p.B] : resting[p.B - moving.Count];
            pairs.Add(a < b ? new CandidatePair(a, b) : new CandidatePair(b, a));
        }
    }
}
