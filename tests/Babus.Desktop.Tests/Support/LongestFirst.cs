using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Babus.Desktop.Tests.Support;

/// <summary>Starts the test classes marked <see cref="LongRunningAttribute"/> first, the longest first; the rest keep their order.</summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var all = new List<ITestCollection>(testCollections);
        var seconds = new Dictionary<ITestCollection, int>();
        foreach (var c in all) seconds[c] = Seconds(c);
        // A stable sort: classes without a mark stay as the runner put them.
        var order = new List<(ITestCollection Collection, int Index)>();
        for (int i = 0; i < all.Count; i++) order.Add((all[i], i));
        order.Sort((a, b) => seconds[b.Collection] != seconds[a.Collection] ? seconds[b.Collection].CompareTo(seconds[a.Collection]) : a.Index.CompareTo(b.Index));
        return order.ConvertAll(o => o.Collection);
    }

    // The runner names a class's own collection after the class and gives it no definition.
    private const string ClassCollection = "Test collection for ";

    private static int Seconds(ITestCollection collection)
    {
        var type = collection.CollectionDefinition?.ToRuntimeType();
        if (type == null && collection.DisplayName.StartsWith(ClassCollection, StringComparison.Ordinal))
            type = typeof(LongestFirst).Assembly.GetType(collection.DisplayName[ClassCollection.Length..]);
        return type?.GetCustomAttribute<LongRunningAttribute>(inherit: true)?.Seconds ?? 0;
    }
}
