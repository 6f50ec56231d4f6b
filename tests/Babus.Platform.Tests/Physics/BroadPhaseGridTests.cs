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
            float size = i % 37 == 0 ? area * 0.8f : 0.2f + (float)random.NextDouble() * 2f;
            var center = new Vector2((float)random.NextDouble() * area, (float)random.NextDouble() * area) - new Vector2(area / 2);
            boxes[i] = Bounds2D.FromCenter(center, new Vector2(size, size * 0.7f) * 0.5f);
        }

        var expected = new HashSet<CandidatePair>();
        for (int i = 0; i < count; i++)
            for (int j = i + 1; j < count; j++)
                if (boxes[i].Overlaps(boxes[j])) expected.Add(new CandidatePair(i, j));

        // Every third box is passive: pairs of two passive boxes are not wanted.
        var passive = new bool[count];
        for (int i = 0; i < count; i += 3) passive[i] = true;
        var expectedActive = new HashSet<CandidatePair>(expected);
        expectedActive.RemoveWhere(p => passive[p.A] && passive[p.B]);

        var grid = new BroadPhaseGrid();
        for (int pass = 0; pass < 2; pass++) // the second pass reuses the buffers
        {
            var found = new List<CandidatePair>();
            grid.FindPairs(boxes, count, found);
            Assert.Equal(found.Count, new HashSet<CandidatePair>(found).Count);
            Assert.True(expected.SetEquals(found));

            found.Clear();
            grid.FindPairs(boxes, count, found, passive);
            Assert.Equal(found.Count, new HashSet<CandidatePair>(found).Count);
            Assert.True(expectedActive.SetEquals(found));
        }
    }
}
