/*
 * Pins down what RandomSource promises: integer draws below an exclusive upper bound, real draws
 * within inclusive bounds, and a sequence settled by the seed or by a State put back. Each test
 * builds its own generators from fixed seeds, so the checks that rest on many draws give the same
 * result on each run.
 */
using Babus.Platform.Randomness;

namespace Babus.Platform.Tests;

public class RandomTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(20, 25)]
    [InlineData(-3, 3)]
    public void IntegersExcludeTheUpperBoundAndReachEveryOtherValue(int min, int max)
    {
        var rng = new RandomSource(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = rng.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The range check lets nothing else in, so a full count means every value came up: for -3
        // and 3, the six from -3 to 2.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void TheSequenceGoesOnAlikeFromAStateSetBackAndTheAllZeroStateIsRefused()
    {
        var rng = new RandomSource(11);
        for (int i = 0; i < 37; i++) rng.NextUInt();
        var state = rng.State;
        var ahead = new uint[20];
        for (int i = 0; i < ahead.Length; i++) ahead[i] = rng.NextUInt();
        // Seeded differently, so equal draws can only come from the state put in.
        var other = new RandomSource(999) { State = state };
        for (int i = 0; i < ahead.Length; i++) Assert.Equal(ahead[i], other.NextUInt());
        Assert.Throws<ArgumentException>(() => other.State = (0u, 0u, 0u, 0u));
    }

    [Fact]
    public void EmptyIntegerRangeGivesItsLowerBound()
    {
        var rng = new RandomSource(1);
        Assert.Equal(5, rng.Range(5, 5));
        // An upper bound below the lower one counts as empty too.
        Assert.Equal(5, rng.Range(5, 2));
    }

    [Fact]
    public void RealsStayWithinBothBoundsAndCanReachThem()
    {
        var rng = new RandomSource(3);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 200_000; i++)
        {
            float v = rng.Range(0.4f, 0.99f);
            Assert.InRange(v, 0.4f, 0.99f);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        // Each margin is 0.0001 of a span of 0.59, so about 34 of the 200,000 draws should land in
        // it.
        Assert.True(lo < 0.4001f && hi > 0.9899f);
        Assert.Equal(2f, rng.Range(2f, 2f));
    }

    [Fact]
    public void SameSeedReplaysTheSameSequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        bool differs = false;
        for (int i = 0; i < 100; i++)
        {
            var x = a.NextUInt();
            Assert.Equal(x, b.NextUInt());
            differs |= x != c.NextUInt();
        }
        Assert.True(differs);
    }
}
