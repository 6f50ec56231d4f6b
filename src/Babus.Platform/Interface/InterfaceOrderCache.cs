namespace Babus.Platform.Interface;

/// <summary>
/// One world's interface draw order as last walked, with where each element and its ancestors stood (the index
/// of each among its parent's children, or among the roots), so a later frame can tell cheaply whether it still
/// holds.
/// </summary>
internal sealed class InterfaceOrderCache
{
    private readonly World _world;
    private readonly List<InterfaceElement> _elements = new();
    private readonly List<int> _chainStart = new();
    private readonly List<GameObject> _chainObjects = new();
    private readonly List<int> _chainIndices = new();
    private bool _dirty = true;
    private int _clock;

    public InterfaceOrderCache(World world)
    {
        _world = world;
        world.OnComponentEnabled += OnComponentChanged;
        world.OnComponentDisabled += OnComponentChanged;
    }

    /// <summary>How many times the tree was walked (for tests of that economy).</summary>
    public int Walks { get; private set; }

    /// <summary>The order as it stands now.</summary>
    public List<InterfaceElement> Current()
    {
        // Moves of the objects the order rests on raise the world's clock; with no such move the chains stand.
        if (_dirty || (_clock != _world.InterfaceOrderClock && !StillHolds())) Rebuild();
        _clock = _world.InterfaceOrderClock;
        return _elements;
    }

    private void OnComponentChanged(Component c)
    {
        if (c is InterfaceElement or RectTransform) _dirty = true;
    }

    private bool StillHolds()
    {
        var roots = _world.Roots;
        for (int i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            if (!e.IsActiveAndEnabled || e.GameObject.IsDestroyRequested) return false;
            int end = i + 1 < _chainStart.Count ? _chainStart[i + 1] : _chainObjects.Count;
            for (int k = _chainStart[i]; k < end; k++)
            {
                var o = _chainObjects[k];
                int index = _chainIndices[k];
                var parent = o.Parent;
                // The next link of the chain is the parent it had then.
                if (parent != (k + 1 < end ? _chainObjects[k + 1] : null)) return false;
                if (parent == null)
                {
                    if ((uint)index >= (uint)roots.Count || roots[index] != o) return false;
                }
                else
                {
                    var siblings = parent.ChildList;
                    if ((uint)index >= (uint)siblings.Count || siblings[index] != o) return false;
                }
                if (!o.ActiveSelf) return false;
            }
        }
        return true;
    }

    private void Rebuild()
    {
        _dirty = false;
        Walks++;
        _elements.Clear();
        for (int k = 0; k < _chainObjects.Count; k++) _chainObjects[k].InInterfaceOrder = false;
        _chainStart.Clear();
        _chainObjects.Clear();
        _chainIndices.Clear();
        InterfaceDrawOrder.CollectByWalking(_world, _elements);
        for (int i = 0; i < _elements.Count; i++)
        {
            _chainStart.Add(_chainObjects.Count);
            for (var o = _elements[i].GameObject; o != null; o = o.Parent)
            {
                _chainObjects.Add(o);
                o.InInterfaceOrder = true;
                _chainIndices.Add(o.Parent == null ? IndexOf(_world.Roots, o) : o.Parent.ChildList.IndexOf(o));
            }
        }
    }

    private static int IndexOf(IReadOnlyList<GameObject> list, GameObject o)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == o) return i;
        return -1;
    }
}
