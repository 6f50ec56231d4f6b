namespace Babus.Platform;

/// <summary>
/// The components a facility keeps, in the order they joined, with adding and removing in constant time:
/// a removal leaves a hole that the next read closes in one pass, so switching many components off in a frame
/// (every facing change does) costs one sweep instead of a search per removal. Each component gets a number for
/// as long as it is kept; moving components (closing holes) updates plain arrays by number, so only
/// adding and removing touch the hash table.
/// </summary>
internal sealed class ComponentRegistry<T> : IReadOnlyList<T> where T : class
{
    private readonly Dictionary<T, int> _ids = new(ReferenceEqualityComparer.Instance);
    // Slots wrap the reference in a struct: storing into an array of structs needs no covariance check, which
    // storing into an array of a class type pays at every move of a compaction.
    private Slotted[] _items = new Slotted[16];
    private int[] _idAt = new int[16];
    private int[] _slotOf = new int[16];
    private int[] _freeIds = new int[16];
    private int _freeCount, _nextId;
    private int _end;
    private bool _holes;

    /// <summary>Number of components kept.</summary>
    public int Count => _ids.Count;

    /// <summary>The component at <paramref name="index"/> in joining order (holes closed first).</summary>
    public T this[int index]
    {
        get
        {
            if (_holes) Compact();
            if ((uint)index >= (uint)_end) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[index].Item!;
        }
    }

    /// <summary>True while <paramref name="item"/> is kept.</summary>
    public bool Contains(T item) => _ids.ContainsKey(item);

    /// <summary>Adds <paramref name="item"/> at the end; one already kept stays where it is.</summary>
    public bool Add(T item)
    {
        if (_ids.ContainsKey(item)) return false;
        if (_end == _items.Length) Grow();
        int id;
        if (_freeCount > 0) id = _freeIds[--_freeCount];
        else
        {
            id = _nextId++;
            if (id == _slotOf.Length)
            {
                Array.Resize(ref _slotOf, id * 2);
                Array.Resize(ref _freeIds, id * 2);
            }
        }
        _ids.Add(item, id);
        _slotOf[id] = _end;
        _idAt[_end] = id;
        _items[_end++].Item = item;
        return true;
    }

    /// <summary>Drops <paramref name="item"/> if kept.</summary>
    public bool Remove(T item)
    {
        if (!_ids.Remove(item, out int id)) return false;
        _items[_slotOf[id]].Item = null;
        _freeIds[_freeCount++] = id;
        _holes = true;
        return true;
    }

    /// <summary>
    /// One past the last slot in use. A pass that may remove or add as it goes walks the slots up to here with
    /// <see cref="Slot"/> after <see cref="CloseHoles"/>, skipping the holes its own removals leave.
    /// </summary>
    public int End => _end;

    /// <summary>The component in <paramref name="slot"/>, or null where one was removed.</summary>
    public T? Slot(int slot) => _items[slot].Item;

    /// <summary>Closes the holes left by removals.</summary>
    public void CloseHoles()
    {
        if (_holes) Compact();
    }

    private void Compact()
    {
        _holes = false;
        var items = _items;
        var idAt = _idAt;
        var slotOf = _slotOf;
        int w = 0;
        for (int r = 0; r < _end; r++)
        {
            var item = items[r].Item;
            if (item == null) continue;
            if (w != r)
            {
                items[w].Item = item;
                idAt[w] = idAt[r];
                slotOf[idAt[w]] = w;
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
        Array.Resize(ref _idAt, _items.Length);
    }

    /// <inheritdoc />
    public IEnumerator<T> GetEnumerator()
    {
        if (_holes) Compact();
        for (int i = 0; i < _end; i++) yield return _items[i].Item!;
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    private struct Slotted
    {
        public T? Item;
    }
}
