namespace Babus.Platform.Physics;

/// <summary>
/// A set of pair keys (two collider ids packed in 64 bits, never 0) in one open-addressed table. Contacts ask it
/// twice per candidate pair every step, so it avoids the comparer calls of a general hash set, and clearing
/// touches only the slots filled since the last clear.
/// </summary>
internal sealed class PairSet
{
    private ulong[] _slots = new ulong[256];
    private int[] _filled = new int[128];
    private int _count;

    /// <summary>True when <paramref name="key"/> is held.</summary>
    public bool Contains(ulong key)
    {
        var slots = _slots;
        int mask = slots.Length - 1;
        for (int i = Hash(key) & mask; ; i = (i + 1) & mask)
        {
            ulong k = slots[i];
            if (k == key) return true;
            if (k == 0) return false;
        }
    }

    /// <summary>Adds <paramref name="key"/> if it is not held yet.</summary>
    public void Add(ulong key)
    {
        // Kept at most half full, so probes stay short and an empty slot always ends them.
        if (2 * (_count + 1) > _slots.Length) Grow();
        Insert(key);
    }

    /// <summary>Empties the set.</summary>
    public void Clear()
    {
        var slots = _slots;
        var filled = _filled;
        for (int k = 0; k < _count; k++) slots[filled[k]] = 0;
        _count = 0;
    }

    private void Insert(ulong key)
    {
        var slots = _slots;
        int mask = slots.Length - 1;
        int i = Hash(key) & mask;
        while (slots[i] != 0)
        {
            if (slots[i] == key) return;
            i = (i + 1) & mask;
        }
        slots[i] = key;
        _filled[_count++] = i;
    }

    private void Grow()
    {
        var old = _slots;
        var oldFilled = _filled;
        int count = _count;
        _slots = new ulong[old.Length * 2];
        _filled = new int[old.Length];
        _count = 0;
        for (int k = 0; k < count; k++) Insert(old[oldFilled[k]]);
    }

    // Spreads keys of small ids over the table: their low bits alone would crowd a few slots.
    private static int Hash(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> 32);
}
