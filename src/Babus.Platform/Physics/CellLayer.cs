using System.Numerics;
using System.Runtime.CompilerServices;

namespace Babus.Platform.Physics;

/// <summary>
/// One set of boxes put into grid cells of a given size: one flat array of entries ordered by bucket. A board of
/// modest extent gets one bucket per cell in row order, so neighbouring cells sit side by side in memory; a sparse
/// or huge extent falls back to hashing. Boxes spanning very many cells are kept aside in a list of large ones.
/// </summary>
internal sealed class CellLayer
{
    /// <summary>A box covering more cells than this is kept aside and compared with everything.</summary>
    public const int MaxCellsPerBox = 64;

    private const int CellLimit = 1 << 20; // keeps cell coordinates far from overflow for wild positions

    // What a pass needs of one box, side by side, so looking at a neighbour touches one cache line.
    private struct GridBox
    {
        public Bounds2D Box;
        public int MinX, MinY, MaxX, MaxY;
        public bool Passive;
    }

    // One box in one cell, with a copy of what the sweep compares, so a bucket is read front to back.
    private struct CellEntry
    {
        public Bounds2D Box;
        public int Index, X, Y, MinX, MinY;
        public bool Passive;
    }

    private GridBox[] _boxes = Array.Empty<GridBox>();
    private bool[] _large = Array.Empty<bool>();
    private int[] _largeList = Array.Empty<int>();
    private int[] _bucketStart = Array.Empty<int>();
    private int[] _bucketFill = Array.Empty<int>();
    private CellEntry[] _items = Array.Empty<CellEntry>();
    private uint _mask;
    private int _bucketCount, _originX, _originY, _denseWidth, _denseHeight, _largeCount;
    private bool _dense;
    private float _inv = 1f;

    /// <summary>Number of boxes in the layer.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Puts the first <paramref name="count"/> boxes into cells of size 1 / <paramref name="inverseCellSize"/>;
    /// two boxes marked in <paramref name="passive"/> never pair.
    /// </summary>
    public void Build(Bounds2D[] boxes, int count, float inverseCellSize, bool[]? passive = null)
    {
        _inv = inverseCellSize;
        Count = count;
        EnsurePerBox(count);
        var grid = _boxes;
        int insertions = 0;
        _largeCount = 0;
        int loX = int.MaxValue, loY = int.MaxValue, hiX = int.MinValue, hiY = int.MinValue;
        for (int i = 0; i < count; i++)
        {
            var b = boxes[i];
            ref var g = ref grid[i];
            g.Box = b;
            g.Passive = passive != null && passive[i];
            g.MinX = ToCell(b.Min.X * _inv); g.MinY = ToCell(b.Min.Y * _inv);
            g.MaxX = ToCell(b.Max.X * _inv); g.MaxY = ToCell(b.Max.Y * _inv);
            long cells = (long)(g.MaxX - g.MinX + 1) * (g.MaxY - g.MinY + 1);
            bool large = cells > MaxCellsPerBox;
            _large[i] = large;
            if (large) { _largeList[_largeCount++] = i; continue; }
            insertions += (int)cells;
            if (g.MinX < loX) loX = g.MinX;
            if (g.MinY < loY) loY = g.MinY;
            if (g.MaxX > hiX) hiX = g.MaxX;
            if (g.MaxY > hiY) hiY = g.MaxY;
        }
        PrepareBuckets(insertions, loX, loY, hiX, hiY);
        Fill(count);
    }

    // Inlined: four per box on every pass.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int ToCell(float v)
    {
        if (v >= -CellLimit && v <= CellLimit) return (int)MathF.Floor(v);
        return float.IsNaN(v) ? 0 : v < 0f ? -CellLimit : CellLimit;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Bucket(int x, int y)
        => _dense ? (x - _originX) + (y - _originY) * _denseWidth
                  : (int)(((uint)x * 73856093u ^ (uint)y * 19349663u) & _mask);

    // Out of a dense layer's extent there is no bucket, and so nothing to find.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool TryBucket(int x, int y, out int bucket)
    {
        if (_dense && ((uint)(x - _originX) >= (uint)_denseWidth || (uint)(y - _originY) >= (uint)_denseHeight))
        {
            bucket = -1;
            return false;
        }
        bucket = Bucket(x, y);
        return _bucketCount > 0;
    }

    private void EnsurePerBox(int count)
    {
        if (_boxes.Length >= count) return;
        int size = Math.Max(count, _boxes.Length * 2);
        _boxes = new GridBox[size];
        _large = new bool[size];
        _largeList = new int[size];
    }

    private void PrepareBuckets(int insertions, int loX, int loY, int hiX, int hiY)
    {
        int buckets = 16;
        while (buckets < insertions) buckets <<= 1;
        long denseCells = insertions == 0 ? long.MaxValue : ((long)hiX - loX + 1) * ((long)hiY - loY + 1);
        _dense = denseCells <= 4L * buckets;
        if (_dense)
        {
            _originX = loX;
            _originY = loY;
            _denseWidth = hiX - loX + 1;
            _denseHeight = hiY - loY + 1;
            buckets = (int)denseCells;
        }
        if (_bucketStart.Length < buckets + 1)
        {
            // Headroom, since a dense board's extent drifts as bodies move.
            int size = Math.Max(buckets, 2 * (_bucketStart.Length - 1));
            _bucketStart = new int[size + 1];
            _bucketFill = new int[size];
        }
        if (_items.Length < insertions) _items = new CellEntry[Math.Max(insertions, _items.Length * 2)];
        _mask = (uint)buckets - 1;
        _bucketCount = buckets;
        Array.Clear(_bucketStart, 0, buckets + 1);
    }

    // Count first, then place: one flat array of entries instead of a list per cell.
    private void Fill(int count)
    {
        var start = _bucketStart;
        var fill = _bucketFill;
        var items = _items;
        var large = _large;
        var grid = _boxes;
        for (int i = 0; i < count; i++)
        {
            if (large[i]) continue;
            ref readonly var g = ref grid[i];
            for (int y = g.MinY; y <= g.MaxY; y++)
                for (int x = g.MinX; x <= g.MaxX; x++)
                    start[Bucket(x, y) + 1]++;
        }
        Prefix(start, fill);
        for (int i = 0; i < count; i++)
        {
            if (large[i]) continue;
            ref readonly var g = ref grid[i];
            for (int y = g.MinY; y <= g.MaxY; y++)
                for (int x = g.MinX; x <= g.MaxX; x++) Place(ref items[fill[Bucket(x, y)]++], in g, i, x, y);
        }
    }

    private void Prefix(int[] start, int[] fill)
    {
        int buckets = _bucketCount;
        for (int h = 0; h < buckets; h++)
        {
            start[h + 1] += start[h];
            fill[h] = start[h];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Place(ref CellEntry e, in GridBox g, int index, int x, int y)
    {
        e.Box = g.Box; e.Index = index; e.X = x; e.Y = y; e.MinX = g.MinX; e.MinY = g.MinY;
        e.Passive = g.Passive;
    }

    /// <summary>
    /// Adds every overlapping pair within this layer, each once, lower index first. Entries of the same cell are
    /// compared, and a pair sharing several cells is reported only from the first of them (buckets may mix cells
    /// that hash alike; those never pair up).
    /// </summary>
    public void FindOwnPairs(List<CandidatePair> pairs)
    {
        var start = _bucketStart;
        var items = _items;
        int buckets = _bucketCount;
        for (int h = 0; h < buckets; h++)
        {
            int end = start[h + 1];
            for (int p = start[h]; p < end; p++)
            {
                ref readonly var a = ref items[p];
                for (int q = p + 1; q < end; q++)
                {
                    ref readonly var b = ref items[q];
                    if (a.X != b.X || a.Y != b.Y || a.Index == b.Index || (a.Passive && b.Passive)) continue;
                    if (a.X != Math.Max(a.MinX, b.MinX) || a.Y != Math.Max(a.MinY, b.MinY)) continue;
                    if (!a.Box.Overlaps(b.Box)) continue;
                    pairs.Add(a.Index < b.Index ? new CandidatePair(a.Index, b.Index) : new CandidatePair(b.Index, a.Index));
                }
            }
        }
        var grid = _boxes;
        for (int l = 0; l < _largeCount; l++)
        {
            int i = _largeList[l];
            var bi = grid[i].Box;
            for (int j = 0; j < Count; j++)
            {
                if (j == i || (_large[j] && j < i)) continue;
                if (grid[i].Passive && grid[j].Passive) continue;
                if (!bi.Overlaps(grid[j].Box)) continue;
                pairs.Add(i < j ? new CandidatePair(i, j) : new CandidatePair(j, i));
            }
        }
    }

    /// <summary>
    /// Adds every overlapping pair of a box of this layer with a box of <paramref name="other"/> (built with the
    /// same cell size), each once, as (index here, <paramref name="otherOffset"/> + index there). Small boxes here
    /// look only into the other layer's buckets of the cells they cover. The other layer's boxes count as passive,
    /// so passive boxes here pair with none of them.
    /// </summary>
    public void FindPairsWith(CellLayer other, int otherOffset, List<CandidatePair> pairs)
    {
        var grid = _boxes;
        var theirs = other._boxes;
        var start = other._bucketStart;
        var items = other._items;
        for (int i = 0; i < Count; i++)
        {
            ref readonly var g = ref grid[i];
            if (g.Passive) continue;
            for (int l = 0; l < other._largeCount; l++)
            {
                int j = other._largeList[l];
                if (g.Box.Overlaps(theirs[j].Box)) pairs.Add(new CandidatePair(i, otherOffset + j));
            }
            if (_large[i])
            {
                for (int j = 0; j < other.Count; j++)
                    if (!other._large[j] && g.Box.Overlaps(theirs[j].Box)) pairs.Add(new CandidatePair(i, otherOffset + j));
                continue;
            }
            for (int y = g.MinY; y <= g.MaxY; y++)
                for (int x = g.MinX; x <= g.MaxX; x++)
                {
                    if (!other.TryBucket(x, y, out int h)) continue;
                    int end = start[h + 1];
                    for (int p = start[h]; p < end; p++)
                    {
                        ref readonly var e = ref items[p];
                        if (e.X != x || e.Y != y) continue;
                        if (x != Math.Max(g.MinX, e.MinX) || y != Math.Max(g.MinY, e.MinY)) continue;
                        if (g.Box.Overlaps(e.Box)) pairs.Add(new CandidatePair(i, otherOffset + e.Index));
                    }
                }
        }
    }
}
