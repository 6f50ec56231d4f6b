namespace Babus.Platform.Rendering;

/// <summary>
/// The renderers of one sorting order in the order they were enabled, with holes where some left. A renderer
/// enabled now was enabled last of all, so it belongs at the end: joining costs nothing, and the draw order never
/// has to be sorted.
/// </summary>
internal sealed class DrawBucket
{
    private readonly SlotList<Renderer> _renderers = new();

    public DrawBucket(int order) => Order = order;

    /// <summary>The sorting order of every renderer here.</summary>
    public int Order { get; }

    /// <summary>One past the last slot in use; the renderers themselves, holes closed, after <see cref="CloseHoles"/>.</summary>
    public int End => _renderers.End;

    /// <summary>The renderer in <paramref name="slot"/>, or null where one left.</summary>
    public Renderer? Slot(int slot) => _renderers.Slot(slot);

    /// <summary>Adds a renderer enabled just now, so later than every one here.</summary>
    public void Append(Renderer r)
    {
        r.Bucket = this;
        r.BucketId = _renderers.Add(r);
    }

    /// <summary>Adds a renderer that came from another order, among the others by when it was enabled.</summary>
    public void Insert(Renderer r)
    {
        _renderers.CloseHoles();
        int lo = 0, hi = _renderers.End;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_renderers.Slot(mid)!.Sequence < r.Sequence) lo = mid + 1;
            else hi = mid;
        }
        r.Bucket = this;
        r.BucketId = _renderers.InsertAt(lo, r);
    }

    /// <summary>Takes a renderer out, leaving a hole that the next <see cref="CloseHoles"/> closes.</summary>
    public void Remove(Renderer r)
    {
        _renderers.Remove(r.BucketId);
        r.Bucket = null;
    }

    /// <summary>Closes the holes, keeping the order.</summary>
    public void CloseHoles() => _renderers.CloseHoles();
}
