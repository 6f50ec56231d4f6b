namespace Babus.Platform;

/// <summary>
/// The components a facility keeps, in the order they joined, with adding and removing in constant time:
/// a removal leaves a hole that the next read closes in one pass, so switching many components off in a frame
/// (every facing change does) costs one sweep instead of a search per removal.
/// </summary>
internal sealed class ComponentRegistry<T> : IReadOnlyList<T> where T : class
{
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);
    private T?[] _items = new T?[16];
    private int _end;
    private bool _holes;

    /// <summary>Number of components kept.</summary>
    public int Count => _slots.Count;

    /// <summary>The component at <paramref name="index"/> in joining order (holes closed first).</summary>
    public T this[int index]
    {
        get
        {
            if (_holes) Compact();
            if ((uint)index >= (uint)_end) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[index]!;
        }
    }

    /// <summary>True while <paramref name="item"/> is kept.</summary>
    public bool Contains(T item) => _slots.ContainsKey(item);

    /// <summary>Adds <paramref name="item"/> at the end; one already kept stays where it is.</summary>
    public bool Add(T item)
    {
        if (_slots.ContainsKey(item)) return false;
        if (_end == _items.Length) Grow();
        _slots.Add(item, _end);
        _items[_end++] = item;
        return true;
    }

    /// <summary>Drops <paramref name="item"/> if kept.</summary>
    public bool Remove(T item)
    {
        if (!_slots.Remove(item, out int slot)) return false;
        _items[slot] = null;
        _holes = true;
        return true;
    }

    /// <summary>
    /// One past the last slot in use. A pass that may remove or add as it goes walks the slots up to here with
    /// <see cref="Slot"/> after <see cref="CloseHoles"/>, skipping the holes its own removals leave.
    /// </summary>
    public int End => _end;

    /// <summary>The component in <paramref name="slot"/>, or null where one was removed.</summary>
    public T? Slot(int slot) => _items[slot];

    /// <summary>Closes the holes left by removals.</summary>
    public void CloseHoles()
    {
        if (_holes) Compact();
    }

    /// <summary>
    /// Sorts in place by <paramref name="before"/> with an insertion sort, which is linear on a nearly sorted
    /// order, as an order kept from the last frame is; equal items keep their order.
    /// </summary>
    public void SortBy(Func<T, T, bool> before)
    {
        if (_holes) Compact();
        var items = _items;
        for (int i = 1; i < _end; i++)
        {
            var item = items[i]!;
            int j = i - 1;
            if (!before(item, items[j]!)) continue;
            while (j >= 0 && before(item, items[j]!))
            {
                items[j + 1] = items[j];
                _slots[items[j + 1]!] = j + 1;
                j--;
            }
            items[j + 1] = item;
            _slots[item] = j + 1;
        }
    }

    private void Compact()
    {
        _holes = false;
        var items = _items;
        int w = 0;
        for (int r = 0; r < _end; r++)
        {
            var item = items[r];
            if (item == null) continue;
            if (w != r)
            {
                items[w] = item;
                _slots[item] = w;
            }
            w++;
        }
        Array.Clear(items, w, _end - w);
        _end = w;
    }

    private void Grow()
    {
        // Close the holes first: growing may not be needed at all.
        if (_holes) { Compact(); if (_end < _items.Length) return; }
        Array.Resize(ref _items, _items.Length * 2);
    }

    /// <inheritdoc />
    public IEnumerator<T> GetEnumerator()
    {
        if (_holes) Compact();
        for (int i = 0; i < _end; i++) yield return _items[i]!;
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
