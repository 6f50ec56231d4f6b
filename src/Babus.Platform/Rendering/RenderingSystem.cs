namespace Babus.Platform.Rendering;

/// <summary>
/// The renderers of a world that are enabled on active objects, kept so the desktop can draw them by order
/// every frame without searching the scene or allocating.
/// </summary>
public sealed class RenderingSystem
{
    private readonly List<Renderer> _drawOrder = new();
    private int _nextSequence;

    internal RenderingSystem(World world)
    {
        world.OnComponentEnabled += OnEnabled;
        world.OnComponentDisabled += OnDisabled;
    }

    /// <summary>Number of registered renderers.</summary>
    public int Count => _drawOrder.Count;

    /// <summary>
    /// The registered renderers ordered by sorting order, ties in the order they were enabled. The list is kept
    /// and re-sorted in place (nearly sorted from the last frame, so this is linear in steady state).
    /// </summary>
    public IReadOnlyList<Renderer> GetDrawOrder()
    {
        var list = _drawOrder;
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && Before(item, list[j])) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
        return list;
    }

    private static bool Before(Renderer a, Renderer b)
        => a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.Sequence < b.Sequence);

    private void OnEnabled(Component c)
    {
        if (c is not Renderer r) return;
        r.Sequence = _nextSequence++;
        _drawOrder.Add(r);
    }

    private void OnDisabled(Component c)
    {
        if (c is Renderer r) _drawOrder.Remove(r);
    }
}
