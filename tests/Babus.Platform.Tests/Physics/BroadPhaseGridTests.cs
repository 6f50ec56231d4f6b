/*
 * Checks the grid's pair search against a plain test of every box with every other, over random
 * boxes from fixed seeds, so a failing case can be run again. One test searches a whole set at
 * once, the other sets a resting layer and then searches a moving set against it pass after pass.
 * Pairs are box indices, built here with the lower one first. Each result must match the expected
 * set and hold no pair twice.
 */
using System.Numerics;
using Babus.Platform.Physics;

namespace Babus.Platform.Tests.Physics;

public class BroadPhaseGridTests
{
    // Mixed sizes, shared cells, hash neighbours and a few boxes far too big for the grid.
    [Theory]
    [InlineData(1, 200, 20f)]
    [InlineData(2, 500, 60f)]
    [InlineData(3, 50, 3f)]
    [InlineData(4, 120, 500f)] // sparse: cells are hashed rather than laid out densely
    public void FindsExactlyThePairsABruteForceFinds(int seed, int count, float area)
    {
        var random = new Random(seed);
        var boxes = new Bounds2D[count];
        for (int i = 0; i < count; i++)
        {
            // Every 37th box spans 0.8 of the area, the rest 0.2 to 2.2 units. For area 20 that
            // makes boxes 0, 37, 74 and so on 16 wide.
            float size = i % 37 == 0 ? area * 0.8f : 0.2f + (float)random.NextDouble() * 2f;
            // Centres lie on both sides of zero, so negative coordinates are searched too.
            var center = new Vector2((float)random.NextDouble() * area, (float)random.NextDouble() * area) - new Vector2(area / 2);
            boxes[i] = Bounds2D.FromCenter(center, new Vector2(size, size * 0.7f) * 0.5f);
        }

        var expected = new HashSet<CandidatePair>();
        for (int i = 0; i < count; i++)
            for (int j = i + 1; j < count; j++)
                if (boxes[i].Overlaps(boxes[j])) expected.Add(new CandidatePair(i, j));

        // Every third box is passive: pairs of two passive boxes are not wanted.
        var passive = new bool[count];
        // Boxes 0, 3, 6 and so on: the pair (0, 3) is dropped, while (0, 1) stays because one
        // active box is enough.
        for (int i = 0; i < count; i += 3) passive[i] = true;
        var expectedActive = new HashSet<CandidatePair>(expected);
        expectedActive.RemoveWhere(p => passive[p.A] && passive[p.B]);

        var grid = new BroadPhaseGrid();
        for (int pass = 0; pass < 2; pass++) // the second pass reuses the buffers
        {
            var found = new List<CandidatePair>();
            grid.FindPairs(boxes, count, found);
            // SetEquals ignores repeats, so a pair reported twice, say by two boxes that share
            // several cells, is caught only by this count.
            Assert.Equal(found.Count, new HashSet<CandidatePair>(found).Count);
            Assert.True(expected.SetEquals(found));

            found.Clear();
            grid.FindPairs(boxes, count, found, passive);
            Assert.Equal(found.Count, new HashSet<CandidatePair>(found).Count);
            Assert.True(expectedActive.SetEquals(found));
        }
    }

    /// <summary>
    /// Draws from the caller's generator, so the order of calls decides which boxes each set gets.
    /// Every 29th box is a large one.
    /// </summary>
    private static Bounds2D[] RandomBoxes(Random random, int count, float area)
    {
        var boxes = new Bounds2D[count];
        for (int i = 0; i < count; i++)
        {
            float size = i % 29 == 0 ? area * 0.6f : 0.2f + (float)random.NextDouble() * 1.5f;
            var center = new Vector2((float)random.NextDouble() * area, (float)random.NextDouble() * area) - new Vector2(area / 2);
            boxes[i] = Bounds2D.FromCenter(center, new Vector2(size, size * 0.8f) * 0.5f);
        }
        return boxes;
    }

    // The resting layer is set once; moving boxes wander over many passes and must meet it as a full search would.
    [Theory]
    [InlineData(5, 40f)]
    [InlineData(6, 400f)] // sparse: hashed cells, where unrelated cells share buckets
    public void MovingBoxesMeetTheRestingLayerAsABruteForceWouldOverManyPasses(int seed, float area)
    {
        var random = new Random(seed);
        var resting = RandomBoxes(random, 150, area);
        var moving = RandomBoxes(random, 80, area);
        var passive = new bool[moving.Length];
        for (int i = 0; i < moving.Length; i += 4) passive[i] = true; // no body, moved lately
        var grid = new BroadPhaseGrid();
        grid.SetResting(resting, resting.Length, moving, moving.Length);

        for (int pass = 0; pass < 6; pass++)
        {
            var expected = new HashSet<CandidatePair>();
            for (int i = 0; i < moving.Length; i++)
            {
                for (int j = i + 1; j < moving.Length; j++)
                    if (!(passive[i] && passive[j]) && moving[i].Overlaps(moving[j])) expected.Add(new CandidatePair(i, j));
                // Resting boxes are numbered after the moving ones: with 80 moving, resting box 0
                // is 80 and box 149 is 229. A passive mover is not paired with them, and two
                // resting boxes are never expected as a pair.
                for (int r = 0; r < resting.Length; r++)
                    if (!passive[i] && moving[i].Overlaps(resting[r])) expected.Add(new CandidatePair(i, moving.Length + r));
            }
            var found = new List<CandidatePair>();
            grid.FindMovingPairs(moving, moving.Length, found, passive);
            Assert.Equal(found.Count, new HashSet<CandidatePair>(found).Count);
            Assert.True(expected.SetEquals(found));

            for (int i = 0; i < moving.Length; i++)
            {
                // Up to 5% of the area each way on either axis, so 2 units for area 40. Both
                // corners get the same step, which keeps the size. Moving after the check lets the
                // first pass search the boxes just as SetResting was given them.
                var step = new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * area * 0.1f;
                moving[i] = new Bounds2D(moving[i].Min + step, moving[i].Max + step);
            }
        }
        // Six passes of movement must not have caused the resting layer to be built again.
        Assert.Equal(1, grid.RestingBuilds);
    }
}
