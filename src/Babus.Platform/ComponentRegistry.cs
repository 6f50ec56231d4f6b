namespace Babus.Platform;

/// <summary>
/// The components a facility keeps, each once, in the order they joined: a <see cref="SlotList{T}"/> that also
/// finds a component's id from the component, since facilities hear of components, not of ids.
/// </summary>
internal sealed class ComponentRegistry<T> : IReadOnlyList<T> where T : class
{
    private readonly Dictionary<T, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly SlotList<T> _slots = new();

    /// <summary>Number of components kept.</summary>
    public int Count => _slots.Count;

    /// <summary>The component at <paramref name="index"/> in joining order (holes closed first).</summary>
    public T this[int index] => _slots[index];

    /// <summary>True while <paramref name="item"/> is kept.</summary>
    public bool Contains(T item) => _ids.ContainsKey(item);

    /// <summary>Adds <paramref name="item"/> at the end; one already kept stays where it is.</summary>
    public bool Add(T item)
    {
        if (_ids.ContainsKey(item)) return false;
        _ids.Add(item, _slots.Add(item));
        return true;
    }

    /// <summary>Drops <paramref name="item"/> if kept.</summary>
    public bool Remove(T item)
    {
        if (!_ids.Remove(item, out int id)) return false;
        _slots.Remove(id);
        return true;
    }

    /// <summary>
    /// One past the last slot in use. A pass that may remove or add as it goes walks the slots up to here with
    /// <see cref="Slot"/> after <see cref="CloseHoles"/>, skipping the holes its own removals leave.
    /// </summary>
    public int End => _slots.End;

    /// <summary>The component in <paramref name="slot"/>, or null where one was removed.</summary>
    public T? Slot(int slot) => _slots.Slot(slot);

    /// <summary>Closes the holes left by removals.</summary>
    public void CloseHoles() => _slots.CloseHoles();

    /// <inheritdoc />
    public IEnumerator<T> GetEnumerator() => _slots.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
