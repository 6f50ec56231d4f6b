/*
 * Checks that ComponentRegistry keeps its items in joining order while they come and go, once with
 * random steps compared to a plain list and once with changes made during a pass over its slots.
 * Removing leaves a hole that reads as null, and CloseHoles moves the later items down.
 */
namespace Babus.Platform.Tests;

public class ComponentRegistryTests
{
    private sealed class Item(int id)
    {
        public int Id { get; } = id;
        public override string ToString() => Id.ToString();
    }

    // Random adds, removes, re-adds and closings of holes, checked against a plain list doing the same the slow way.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void KeepsJoiningOrderThroughRemovalsCompactionsAndGrowth(int seed)
    {
        // A fixed seed repeats the same steps, so a failure can be run again.
        var random = new Random(seed);
        var items = new Item[60];
        for (int i = 0; i < items.Length; i++) items[i] = new Item(i);
        var registry = new ComponentRegistry<Item>();
        var expected = new List<Item>();
        for (int step = 0; step < 2000; step++)
        {
            var item = items[random.Next(items.Length)];
            switch (random.Next(5))
            {
                case 0 or 1:
                    // Add must refuse an item already present; the list is asked before it
                    // changes, so both answer for the same state.
                    Assert.Equal(!expected.Contains(item), registry.Add(item));
                    if (!expected.Contains(item)) expected.Add(item);
                    break;
                case 2 or 3:
                    Assert.Equal(expected.Remove(item), registry.Remove(item));
                    break;
                default:
                    // Closing holes moves items; removing one afterwards must still find its slot.
                    registry.CloseHoles();
                    Assert.Equal(expected, registry);
                    break;
            }
            Assert.Equal(expected.Count, registry.Count);
            if (step % 50 == 0) Assert.Equal(expected, registry);
        }
        Assert.Equal(expected, registry);
        foreach (var item in expected) Assert.True(registry.Contains(item));
    }

    [Fact]
    public void APassOverSlotsSkipsWhatItRemovesAndSeesWhatItAdds()
    {
        var a = new Item(1);
        var b = new Item(2);
        var c = new Item(3);
        var d = new Item(4);
        var registry = new ComponentRegistry<Item>();
        registry.Add(a);
        registry.Add(b);
        registry.Add(c);

        var seen = new List<Item>();
        registry.CloseHoles();
        // End is read again on each turn, so d, added while a is visited, is still reached. The
        // slot of b reads null by then and is skipped.
        for (int i = 0; i < registry.End; i++)
        {
            var item = registry.Slot(i);
            if (item == null) continue;
            seen.Add(item);
            if (item == a) { registry.Remove(b); registry.Add(d); }
        }
        Assert.Equal(new[] { a, c, d }, seen);
        Assert.Equal(new[] { a, c, d }, registry);
    }
}
