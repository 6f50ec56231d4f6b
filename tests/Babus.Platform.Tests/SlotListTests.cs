/*
 * Checks SlotList, which keeps items in order and finds them by ids that stay good while their
 * slots move: a removal can leave a hole, and CloseHoles packs the rest together. One test runs
 * seeded random operations beside a plain List and compares the two after each step; the other
 * measures that steady adding and removing allocates nothing.
 */
namespace Babus.Platform.Tests;

public class SlotListTests
{
    private sealed class Item(int n)
    {
        public int N { get; } = n;
        public int Id = -1;
        public override string ToString() => N.ToString();
    }

    // Random adds, inserts in the middle, removals by id and closings of holes, checked against a plain list;
    // every kept item's id must still lead to its slot after each change.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void KeepsOrderAndIdsThroughRemovalsInsertsClosingsAndGrowth(int seed)
    {
        var random = new Random(seed);
        var list = new SlotList<Item>();
        var expected = new List<Item>();
        int made = 0;
        for (int step = 0; step < 3000; step++)
        {
            switch (random.Next(6))
            {
                case 0 or 1:
                {
                    var item = new Item(made++);
                    item.Id = list.Add(item);
                    expected.Add(item);
                    break;
                }
                case 2:
                {
                    var item = new Item(made++);
                    // Next leaves out its upper bound, so the + 1 lets an insert land at the very
                    // end. The position counts kept items, not slots, as holes may be standing.
                    int at = random.Next(expected.Count + 1);
                    item.Id = list.InsertAt(at, item);
                    expected.Insert(at, item);
                    break;
                }
                case 3 or 4:
                    if (expected.Count == 0) break;
                    int gone = random.Next(expected.Count);
                    list.Remove(expected[gone].Id);
                    expected.RemoveAt(gone);
                    break;
                default:
                    list.CloseHoles();
                    // With no holes left, the end of the slots and the number of items agree.
                    Assert.Equal(expected.Count, list.End);
                    break;
            }
            Assert.Equal(expected.Count, list.Count);
            foreach (var item in expected) Assert.Same(item, list.Slot(list.SlotOf(item.Id)));
            var walked = new List<Item>();
            // A hole reads as null and is passed over; what remains must match the plain list in
            // order.
            for (int s = 0; s < list.End; s++) if (list.Slot(s) is { } x) walked.Add(x);
            Assert.Equal(expected, walked);
        }
        // Enumerating the list itself must skip holes as the walk by slots does.
        Assert.Equal(expected, list);
    }

    [Fact]
    public void AFullListClosesItsHolesBeforeGrowingAndThenStopsAllocating()
    {
        var list = new SlotList<Item>();
        var items = new Item[16];
        // The list holds a separate Item; the one in the array only keeps the id for the removals
        // below.
        for (int i = 0; i < items.Length; i++) items[i] = new Item(i) { Id = list.Add(new Item(i)) };
        for (int i = 0; i < items.Length; i += 2) list.Remove(items[i].Id);
        // Churn at the size it settled on: holes are reused by closing, never by growing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Eight items remain, so each round goes from eight to nine and back, leaving one hole to
        // close.
        for (int round = 0; round < 100; round++)
        {
            int id = list.Add(items[0]);
            list.Remove(id);
            list.CloseHoles();
        }
        // The counter covers this thread alone, so work on other threads does not disturb it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(8, list.Count);
    }
}
