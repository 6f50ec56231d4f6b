namespace Babus.Platform.Interface;

/// <summary>
/// The order interface elements are drawn in, back to front: the object tree depth first, roots in scene order,
/// a parent before its children and earlier siblings before later ones; on one object, in component order. What
/// comes later is on top, and the pointer tries elements in the reverse order.
/// </summary>
/// <remarks>
/// The order is kept per world and the tree is walked again only when it may have changed: an element or a
/// rectangle was switched on or off, or a kept element was switched off, asked to be destroyed or moved in the tree.
/// A frame without such a change costs a look at one number, not a walk over every object; when an object the
/// order rests on moved, a few checks per element tell whether the order still holds.
/// </remarks>
public static class InterfaceDrawOrder
{
    /// <summary>Adds the live, active elements of <paramref name="world"/> that have a rectangle, back to front.</summary>
    public static void Collect(World world, List<InterfaceElement> results)
    {
        // Kept on the world itself: a table keyed by world costs a hash lookup every frame.
        var cache = world.InterfaceOrder ??= new InterfaceOrderCache(world);
        // One block copy: adding one by one pays a type check for every element stored.
        results.AddRange(cache.Current());
    }

    /// <summary>The same order found by walking the whole tree.</summary>
    internal static void CollectByWalking(World world, List<InterfaceElement> results)
    {
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], results);
    }

    private static void Collect(GameObject obj, List<InterfaceElement> results)
    {
        if (!obj.ActiveSelf || obj.IsDestroyRequested) return;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is InterfaceElement e && e.IsActiveAndEnabled && e.RectTransform != null) results.Add(e);
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], results);
    }
}
