namespace Babus.Platform.Rendering;

/// <summary>
/// The renderers of a world that are enabled on active objects, kept so the desktop can draw them by order
/// every frame without searching the scene or allocating.
/// </summary>
/// <remarks>
/// Kept by sorting order, one bucket each, in the order they were enabled: a facing change switches renderers
/// off and on every few frames, and each then only joins the end of its bucket or leaves a hole in it, instead of
/// being sorted into one long list past every renderer drawn above it.
/// </remarks>
public sealed class RenderingSystem
{
    private DrawBucket[] _buckets = new DrawBucket[8]; // by ascending order
    private int _bucketCount;
    private readonly DrawOrderList _order = new();
    private int _count;
    private int _nextSequence;
    private bool _changed; // a renderer joined, left or changed its order since the order was last read

    internal RenderingSystem(World world)
    {
        world.OnComponentEnabled += OnEnabled;
        world.OnComponentDisabled += OnDisabled;
    }

    /// <summary>Number of registered renderers.</summary>
    public int Count => _count;

    /// <summary>
    /// The registered renderers ordered by sorting order, ties in the order they were enabled. The list is kept and
    /// refilled from the buckets only after a renderer joined, left or changed its order.
    /// </summary>
    public IReadOnlyList<Renderer> GetDrawOrder()
    {
        if (_changed) Refill();
        return _order;
    }

    /// <summary>A renderer's sorting order changed: if it is kept here, it moves to its new order's bucket.</summary>
    internal void OrderChanged(Renderer r)
    {
        var bucket = r.Bucket;
        if (bucket == null || bucket.Order == r.SortingOrder || !IsMine(bucket)) return;
        bucket.Remove(r);
        BucketFor(r.SortingOrder).Insert(r);
        _changed = true;
    }

    private void OnEnabled(Component c)
    {
        if (c is not Renderer r || r.Bucket != null) return;
        r.Sequence = _nextSequence++;
        BucketFor(r.SortingOrder).Append(r);
        _count++;
        _changed = true;
    }

    // Constant time: a facing change switches renderers off and on every few frames.
    private void OnDisabled(Component c)
    {
        if (c is not Renderer r || r.Bucket is not { } bucket || !IsMine(bucket)) return;
        bucket.Remove(r);
        _count--;
        _changed = true;
    }

    private void Refill()
    {
        _changed = false;
        var order = _order;
        if (order.Items.Length < _count) order.Items = new Renderer[Math.Max(_count, order.Items.Length * 2)];
        int n = 0;
        for (int b = 0; b < _bucketCount; b++)
        {
            var bucket = _buckets[b];
            bucket.CloseHoles();
            for (int k = 0; k < bucket.End; k++) order.Items[n++] = bucket.Slot(k)!;
        }
        // Let go of the ones that left, so the list keeps nothing alive.
        if (n < order.Length) Array.Clear(order.Items, n, order.Length - n);
        order.Length = n;
    }

    // The bucket of a sorting order, made when the order is first used. Orders are few, so a search does.
    private DrawBucket BucketFor(int sortingOrder)
    {
        int at = Find(sortingOrder);
        if (at < _bucketCount && _buckets[at].Order == sortingOrder) return _buckets[at];
        if (_bucketCount == _buckets.Length) Array.Resize(ref _buckets, _buckets.Length * 2);
        Array.Copy(_buckets, at, _buckets, at + 1, _bucketCount - at);
        var made = new DrawBucket(sortingOrder);
        _buckets[at] = made;
        _bucketCount++;
        return made;
    }

    private bool IsMine(DrawBucket bucket)
    {
        int at = Find(bucket.Order);
        return at < _bucketCount && ReferenceEquals(_buckets[at], bucket);
    }

    // Where a bucket of this order is, or would go.
    private int Find(int sortingOrder)
    {
        int lo = 0, hi = _bucketCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_buckets[mid].Order < sortingOrder) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
