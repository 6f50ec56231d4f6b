namespace Babus.Platform;

/// <summary>
/// Items in the order they were added, with adding and removing in constant time. A removal leaves a hole that
/// <see cref="CloseHoles"/> (or the next read by index) closes in one pass, keeping the order, so switching many
/// items off in a frame costs one sweep instead of a shift per removal. Each item gets an id for as long as it is
/// kept; <see cref="SlotOf"/> says where it stands now, since closing holes moves items.
/// </summary>
internal sealed class SlotList<T> : IReadOnlyList<T> where T : class
{
    // Slots wrap the reference in a struct: storing into an array of structs needs no covariance check, which
    // storing into an array of a class type pays at every move.
    private Slotted[] _items = new Slotted[16];
    private int[] _idAt = new int[16];
    private int[] _slotOf = new int[16];
    private int[] _freeIds = new int[16];
    private int _freeCount, _nextId;
    private int _end;
    private int _holes;

    /// <summary>Number of items kept.</summary>
    public int Count => _end - _holes;

    /// <summary>
    /// One past the last slot in use. A pass that may remove or add as it goes walks the slots up to here with
    /// <see cref="Slot"/> after <see cref="CloseHoles"/>, skipping the holes its own removals leave.
    /// </summary>
    public int End => _end;

    /// <summary>The item at <paramref name="index"/> in order (holes closed first).</summary>
    public T this[int index]
    {
        get
        {
            if (_holes > 0) CloseHoles();
            if ((uint)index >= (uint)_end) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[index].Item!;
        }
    }

    /// <summary>The item in <paramref name="slot"/>, or null where one was removed.</summary>
    public T? Slot(int slot) => _items[slot].Item;

    /// <summary>Where the item with <paramref name="id"/> stands now, or -1 for an id not in use.</summary>
    public int SlotOf(int id) => (uint)id < (uint)_nextId ? _slotOf[id] : -1;

    /// <summary>Adds <paramref name="item"/> after every other one and returns its id.</summary>
    public int Add(T item)
    {
        if (_end == _items.Length)
        {
            // Closing the holes may make growing needless.
            CloseHoles();
            if (_end == _items.Length) Grow();
        }
        int id = NewId();
        _items[_end].Item = item;
        _idAt[_end] = id;
        _slotOf[id] = _end;
        _end++;
        return id;
    }

    /// <summary>
    /// Puts <paramref name="item"/> at <paramref name="slot"/> of the list with its holes closed, moving the later
    /// ones up, and returns its id.
    /// </summary>
    public int InsertAt(int slot, T item)
    {
        if ((uint)slot > (uint)_end) throw new ArgumentOutOfRangeException(nameof(slot));
        if (slot == _end) return Add(item);
        CloseHoles();
        if (_end == _items.Length) Grow();
        int id = NewId();
        for (int k = _end; k > slot; k--)
        {
            _items[k] = _items[k - 1];
            _idAt[k] = _idAt[k - 1];
            _slotOf[_idAt[k]] = k;
        }
        _items[slot].Item = item;
        _idAt[slot] = id;
        _slotOf[id] = slot;
        _end++;
        return id;
    }

    /// <summary>Takes out the item with <paramref name="id"/>, leaving a hole; the id may be handed out again.</summary>
    public void Remove(int id)
    {
        _items[_slotOf[id]].Item = null;
        _slotOf[id] = -1;
        _freeIds[_freeCount++] = id;
        _holes++;
    }

    /// <summary>Closes the holes left by removals, keeping the order.</summary>
    public void CloseHoles()
    {
        if (_holes == 0) return;
        _holes = 0;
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

    private int NewId()
    {
        if (_freeCount > 0) return _freeIds[--_freeCount];
        int id = _nextId++;
        if (id == _slotOf.Length)
        {
            Array.Resize(ref _slotOf, id * 2);
            Array.Resize(ref _freeIds, id * 2);
        }
        return id;
    }

    private void Grow()
    {
        Array.Resize(ref _items, _items.Length * 2);
        Array.Resize(ref _idAt, _items.Length);
    }

    /// <inheritdoc />
    public IEnumerator<T> GetEnumerator()
    {
        if (_holes > 0) CloseHoles();
        for (int i = 0; i < _end; i++) yield return _items[i].Item!;
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    private struct Slotted
    {
        public T? Item;
    }
}
