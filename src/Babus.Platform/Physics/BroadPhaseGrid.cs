namespace Babus.Platform.Physics;

/// <summary>
/// Uniform-grid broad phase: boxes go into hashed cells about one and a half average box sizes across, and only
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

    private int[] _minX = Array.Empty<int>();
    private int[] _minY = Array.Empty<int>();
    private int[] _maxX = Array.Empty<int>();
    private int[] _maxY = Array.Empty<int>();
    private bool[] _large = Array.Empty<bool>();
    private int[] _largeList = Array.Empty<int>();
    private int[] _bucketStart = Array.Empty<int>();
    private int[] _bucketFill = Array.Empty<int>();
    private int[] _bucketLast = Array.Empty<int>();
    private int[] _items = Array.Empty<int>();
    private int _mask;

    /// <summary>The cell size of the last pass.</summary>
    public float CellSize { get; private set; }

    /// <summary>Adds every pair of overlapping boxes among the first <paramref name="count"/> to <paramref name="pairs"/>, each once.</summary>
    public void FindPairs(Bounds2D[] boxes, int count, List<CandidatePair> pairs)
    {
        if (count < 2) return;
        EnsurePerBox(count);
        CellSize = ChooseCellSize(boxes, count);
        float inv = 1f / CellSize;

        int insertions = 0, largeCount = 0;
        for (int i = 0; i < count; i++)
        {
            var b = boxes[i];
            int x0 = ToCell(b.Min.X * inv), y0 = ToCell(b.Min.Y * inv);
            int x1 = ToCell(b.Max.X * inv), y1 = ToCell(b.Max.Y * inv);
            _minX[i] = x0; _minY[i] = y0; _maxX[i] = x1; _maxY[i] = y1;
            long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1);
            bool large = cells > MaxCellsPerBox;
            _large[i] = large;
            if (large) _largeList[largeCount++] = i;
            else insertions += (int)cells;
        }

        PrepareBuckets(insertions);
        Fill(count);
        QueryCells(boxes, count, pairs);
        QueryLarge(boxes, count, largeCount, pairs);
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
        return MathF.Max(mean * 1.5f, MinCellSize);
    }

    private static int ToCell(float v)
    {
        if (float.IsNaN(v)) return 0;
        if (v < -CellLimit) return -CellLimit;
        if (v > CellLimit) return CellLimit;
        return (int)MathF.Floor(v);
    }

    private int Hash(int x, int y) => (int)(((uint)x * 73856093u) ^ ((uint)y * 19349663u)) & _mask;

    private void EnsurePerBox(int count)
    {
        if (_minX.Length >= count) return;
        int size = Math.Max(count, _minX.Length * 2);
        _minX = new int[size]; _minY = new int[size]; _maxX = new int[size]; _maxY = new int[size];
        _large = new bool[size];
        _largeList = new int[size];
    }

    private void PrepareBuckets(int insertions)
    {
        int buckets = 16;
        while (buckets < insertions * 2) buckets <<= 1;
        if (_bucketStart.Length < buckets + 1)
        {
            _bucketStart = new int[buckets + 1];
            _bucketFill = new int[buckets];
            _bucketLast = new int[buckets];
        }
        if (_items.Length < insertions) _items = new int[Math.Max(insertions, _items.Length * 2)];
        _mask = buckets - 1;
        Array.Clear(_bucketStart, 0, buckets + 1);
        Array.Fill(_bucketLast, -1, 0, buckets);
    }

    private void Fill(int count)
    {
        int buckets = _mask + 1;
        // Count first, then place: one flat array of items instead of a list per cell. A box whose cells hash to
        // the same bucket is stored there once; its cells are laid down one after another, so the last item tells.
        for (int i = 0; i < count; i++)
        {
            if (_large[i]) continue;
            for (int y = _minY[i]; y <= _maxY[i]; y++)
                for (int x = _minX[i]; x <= _maxX[i]; x++)
                {
                    int h = Hash(x, y);
                    if (_bucketLast[h] == i) continue;
                    _bucketLast[h] = i;
                    _bucketStart[h + 1]++;
                }
        }
        for (int h = 0; h < buckets; h++)
        {
            _bucketStart[h + 1] += _bucketStart[h];
            _bucketFill[h] = _bucketStart[h];
            _bucketLast[h] = -1;
        }
        for (int i = 0; i < count; i++)
        {
            if (_large[i]) continue;
            for (int y = _minY[i]; y <= _maxY[i]; y++)
                for (int x = _minX[i]; x <= _maxX[i]; x++)
                {
                    int h = Hash(x, y);
                    if (_bucketLast[h] == i) continue;
                    _bucketLast[h] = i;
                    _items[_bucketFill[h]++] = i;
                }
        }
    }

    private void QueryCells(Bounds2D[] boxes, int count, List<CandidatePair> pairs)
    {
        for (int i = 0; i < count; i++)
        {
            if (_large[i]) continue;
            var bi = boxes[i];
            for (int y = _minY[i]; y <= _maxY[i]; y++)
                for (int x = _minX[i]; x <= _maxX[i]; x++)
                {
                    int h = Hash(x, y);
                    int end = _bucketStart[h + 1];
                    for (int k = _bucketStart[h]; k < end; k++)
                    {
                        int j = _items[k];
                        if (j <= i) continue;
                        // Buckets mix cells that hash alike: j must really cover this cell, and a pair sharing
                        // several cells is reported only from the first of them.
                        if (x < _minX[j] || x > _maxX[j] || y < _minY[j] || y > _maxY[j]) continue;
                        if (x != Math.Max(_minX[i], _minX[j]) || y != Math.Max(_minY[i], _minY[j])) continue;
                        if (bi.Overlaps(boxes[j])) pairs.Add(new CandidatePair(i, j));
                    }
                }
        }
    }

    private void QueryLarge(Bounds2D[] boxes, int count, int largeCount, List<CandidatePair> pairs)
    {
        for (int l = 0; l < largeCount; l++)
        {
            int i = _largeList[l];
            var bi = boxes[i];
            for (int j = 0; j < count; j++)
            {
                if (j == i || (_large[j] && j < i)) continue;
                if (!bi.Overlaps(boxes[j])) continue;
                pairs.Add(i < j ? new CandidatePair(i, j) : new CandidatePair(j, i));
            }
        }
    }
}
