namespace Babus.Platform.Rendering;

/// <summary>
/// The renderers of one sorting order in the order they were enabled, with holes where some left. A renderer
/// enabled now was enabled last of all, so it belongs at the end: joining costs nothing, and the draw order never
/// has to be sorted.
/// </summary>
internal sealed class DrawBucket
{
    private Renderer?[] _items = new Renderer?[8];
    private bool _holes;

    public DrawBucket(int order) => Order = order;

    /// <summary>The sorting order of every renderer here.</summary>
    public int Order { get; }

    /// <summary>One past the last slot in use; the renderers themselves, holes closed, after <see cref="CloseHoles"/>.</summary>
    public int End { get; private set; }

    /// <summary>The slots, up to <see cref="End"/>.</summary>
    public Renderer?[] Items => _items;

    /// <summary>Adds a renderer enabled just now, so later than every one here.</summary>
    public void Append(Renderer r)
    {
        if (End == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        r.Bucket = this;
        r.BucketSlot = End;
        _items[End++] = r;
    }

    /// <summary>Adds a renderer that came from another order, among the others by when it was enabled.</summary>
    public void Insert(Renderer r)
    {
        CloseHoles();
        int lo = 0, hi = End;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_items[mid]!.Sequence < r.Sequence) lo = mid + 1;
            else hi = mid;
        }
        if (End == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        Array.Copy(_items, lo, _items, lo + 1, End - lo);
        _items[lo] = r;
        End++;
        r.Bucket = this;
        for (int k = lo; k < End; k++) _items[k]!.BucketSlot = k;
    }

    /// <summary>Takes a renderer out, leaving a hole that the next <see cref="CloseHoles"/> closes.</summary>
    public void Remove(Renderer r)
    {
        _items[r.BucketSlot] = null;
        r.Bucket = null;
        _holes = true;
    }

    /// <summary>Closes the holes, keeping the order.</summary>
    public void CloseHoles()
    {
        if (!_holes) return;
        _holes = false;
        var items = _items;
        int w = 0;
        for (int k = 0; k < End; k++)
        {
            var r = items[k];
            if (r == null) continue;
            if (w != k)
            {
                items[w] = r;
                r.BucketSlot = w;
            }
            w++;
        }
        Array.Clear(items, w, End - w);
        End = w;
    }
}
