namespace Babus.Platform.Physics;

/// <summary>
/// Uniform-grid broad phase: boxes go into hashed cells two average box sizes across, and only
/// boxes sharing a cell are compared, so a pass costs time in proportion to the number of boxes. Boxes spanning
/// very many cells are kept aside and compared with everything, which stays cheap while they are few.
/// All buffers are kept between passes; a pass allocates only when the box count outgrows them.
/// </summary>
internal sealed class BroadPhaseGrid
{
    /// <summary>A box covering more cells than this is compared with every other box instead.</summary>
    public const int MaxCellsPerBox = 64;

    private const float MinCellSize = 1e-3f;
    private const int CellLimit = 1 << 20; // keeps cell coordinates far from overflow for wild positions

    // What a pass needs of one box, side by side, so looking at a neighbour touches one cache line.
    private struct GridBox
    {
        public Bounds2D Box;
        public int MinX, MinY, MaxX, MaxY;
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
    private int _bucketCount, _originX, _originY, _denseWidth;
    private bool _dense;
    private bool[]? _passive;

    /// <summary>The cell size of the last pass.</summary>
    public float CellSize { get; private set; }

    /// <summary>
    /// Adds every pair of overlapping boxes among the first <paramref name="count"/> to <paramref name="pairs"/>,
    /// each once; pairs of two boxes marked in <paramref name="passive"/> are left out.
    /// </summary>
    public void FindPairs(Bounds2D[] boxes, int count, List<CandidatePair> pairs, bool[]? passive = null)
    {
        _passive = passive;
        if (count < 2) return;
        EnsurePerBox(count);
        CellSize = ChooseCellSize(boxes, count);
        float inv = 1f / CellSize;

        var grid = _boxes;
        int insertions = 0, largeCount = 0;
        int loX = int.MaxValue, loY = int.MaxValue, hiX = int.MinValue, hiY = int.MinValue;
        for (int i = 0; i < count; i++)
        {
            var b = boxes[i];
            ref var g = ref grid[i];
            g.Box = b;
            g.MinX = ToCell(b.Min.X * inv); g.MinY = ToCell(b.Min.Y * inv);
            g.MaxX = ToCell(b.Max.X * inv); g.MaxY = ToCell(b.Max.Y * inv);
            long cells = (long)(g.MaxX - g.MinX + 1) * (g.MaxY - g.MinY + 1);
            bool large = cells > MaxCellsPerBox;
            _large[i] = large;
            if (large) { _largeList[largeCount++] = i; continue; }
            insertions += (int)cells;
            if (g.MinX < loX) loX = g.MinX;
            if (g.MinY < loY) loY = g.MinY;
            if (g.MaxX > hiX) hiX = g.MaxX;
            if (g.MaxY > hiY) hiY = g.MaxY;
        }

        PrepareBuckets(insertions, loX, loY, hiX, hiY);
        Fill(count);
        QueryCells(pairs);
        QueryLarge(count, largeCount, pairs);
    }

    private static float ChooseCellSize(Bounds2D[] boxes, int count)
    {
        double sum = 0;
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var s = boxes[i].Size;
            float d = MathF.Max(s.X, s.Y);
            if (!float.IsFinite(d) || d <= 0f) continue;
            sum += d;
            n++;
        }
        float mean = n == 0 ? 1f : (float)(sum / n);
        return MathF.Max(mean * 2f, MinCellSize);
    }

    private static int ToCell(float v)
    {
        if (float.IsNaN(v)) return 0;
        if (v < -CellLimit) return -CellLimit;
        if (v > CellLimit) return CellLimit;
        return (int)MathF.Floor(v);
    }

    // A board of modest extent gets one bucket per cell in row order, so neighbouring cells sit side by side in
    // memory; a sparse or huge extent falls back to hashing.
    private int Bucket(int x, int y)
        => _dense ? (x - _originX) + (y - _originY) * _denseWidth
                  : (int)(((uint)x * 73856093u ^ (uint)y * 19349663u) & _mask);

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
        var passive = _passive;
        for (int i = 0; i < count; i++)
        {
            if (large[i]) continue;
            ref readonly var g = ref grid[i];
            for (int y = g.MinY; y <= g.MaxY; y++)
                for (int x = g.MinX; x <= g.MaxX; x++)
                    start[Bucket(x, y) + 1]++;
        }
        int buckets = _bucketCount;
        for (int h = 0; h < buckets; h++)
        {
            start[h + 1] += start[h];
            fill[h] = start[h];
        }
        for (int i = 0; i < count; i++)
        {
            if (large[i]) continue;
            ref readonly var g = ref grid[i];
            bool isPassive = passive != null && passive[i];
            for (int y = g.MinY; y <= g.MaxY; y++)
                for (int x = g.MinX; x <= g.MaxX; x++)
                {
                    ref var e = ref items[fill[Bucket(x, y)]++];
                    e.Box = g.Box; e.Index = i; e.X = x; e.Y = y; e.MinX = g.MinX; e.MinY = g.MinY; e.Passive = isPassive;
                }
        }
    }

    // Bucket by bucket: entries of the same cell are compared, and a pair sharing several cells is reported
    // only from the first of them (buckets may mix cells that hash alike; those never pair up).
    private void QueryCells(List<CandidatePair> pairs)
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
    }

    private void QueryLarge(int count, int largeCount, List<CandidatePair> pairs)
    {
        var grid = _boxes;
        for (int l = 0; l < largeCount; l++)
        {
            int i = _largeList[l];
            var bi = grid[i].Box;
            for (int j = 0; j < count; j++)
            {
                if (j == i || (_large[j] && j < i)) continue;
                if (_passive != null && _passive[i] && _passive[j]) continue;
                if (!bi.Overlaps(grid[j].Box)) continue;
                pairs.Add(i < j ? new CandidatePair(i, j) : new CandidatePair(j, i));
            }
        }
    }
}
