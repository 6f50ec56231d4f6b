namespace Babus.Platform.Rendering;

/// <summary>
/// The renderers of a world that are enabled on active objects, kept so the desktop can draw them by order
/// every frame without searching the scene or allocating.
/// </summary>
public sealed class RenderingSystem
{
    private static readonly Func<Renderer, Renderer, bool> Before = static (a, b)
        => a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.Sequence < b.Sequence);

    private readonly ComponentRegistry<Renderer> _drawOrder = new();
    private int _nextSequence;
    private bool _unsorted; // a renderer joined or changed its order since the last sort; leaving keeps the order

    internal RenderingSystem(World world)
    {
        world.OnComponentEnabled += OnEnabled;
        world.OnComponentDisabled += OnDisabled;
    }

    /// <summary>Number of registered renderers.</summary>
    public int Count => _drawOrder.Count;

    /// <summary>
    /// The registered renderers ordered by sorting order, ties in the order they were enabled. The list is kept
    /// and re-sorted in place, only after a renderer joined or changed its order (and then nearly sorted already).
    /// </summary>
    public IReadOnlyList<Renderer> GetDrawOrder()
    {
        if (_unsorted)
        {
            _unsorted = false;
            _drawOrder.SortBy(Before);
        }
        else _drawOrder.CloseHoles();
        return _drawOrder;
    }

    /// <summary>A registered renderer's sorting order changed.</summary>
    internal void OrderChanged() => _unsorted = true;

    private void OnEnabled(Component c)
    {
        if (c is not Renderer r) return;
        r.Sequence = _nextSequence++;
        _drawOrder.Add(r);
        _unsorted = true;
    }

    // Constant time: a facing change switches renderers off and on every few frames.
    private void OnDisabled(Component c)
    {
        if (c is Renderer r) _drawOrder.Remove(r);
    }
}
