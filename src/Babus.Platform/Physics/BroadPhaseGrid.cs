using System.Numerics;

namespace Babus.Platform.Physics;

/// <summary>
/// Uniform-grid broad phase in two layers of the same cell size: resting boxes (colliders without a body) are put
/// into cells only when that set changes, moving boxes every pass. A pass compares moving boxes sharing a cell and
/// looks each moving box up in the resting layer's cells; resting boxes are never compared with each other, as two
/// colliders without a body never get a contact. Costs grow with the number of boxes, and all buffers are kept
/// between passes: a pass allocates only when the box count outgrows them.
/// </summary>
internal sealed class BroadPhaseGrid
{
    private const float MinCellSize = 1e-3f;

    private readonly CellLayer _resting = new();
    private readonly CellLayer _moving = new();
    private int _sizedFor;
    private float[] _sizes = Array.Empty<float>();
    private int _sizeCount;

    /// <summary>The cell size both layers use.</summary>
    public float CellSize { get; private set; } = 1f;

    /// <summary>How many times the resting layer was put into cells; it should rise only when that set changes.</summary>
    public int RestingBuilds { get; private set; }

    /// <summary>
    /// Replaces the resting boxes with the first <paramref name="count"/> of <paramref name="boxes"/>, in cells of
    /// <paramref name="cellSize"/> chosen by the caller for a crowd of <paramref name="sizedFor"/> boxes.
    /// </summary>
    public void SetResting(Bounds2D[] boxes, int count, float cellSize, int sizedFor)
    {
        _sizedFor = sizedFor;
        CellSize = cellSize;
        _resting.Build(boxes, count, 1f / CellSize);
        RestingBuilds++;
    }

    /// <summary>
    /// True when the cell size chosen with the resting boxes has drifted far from the crowd it was chosen for
    /// (the box count halved or doubled), so the caller should set the resting boxes again.
    /// </summary>
    public bool WantsResize(int total) => total > 2 * _sizedFor + 8 || 2 * total + 8 < _sizedFor;

    /// <summary>
    /// Adds every overlapping pair among the first <paramref name="count"/> moving boxes, and of a moving box with a
    /// resting one, each once: two moving boxes as (lower, higher) index, a moving with a resting one as
    /// (moving index, <paramref name="count"/> + resting index). A moving box marked in <paramref name="passive"/>
    /// (one without a body that has moved lately) pairs with neither resting nor other passive boxes.
    /// </summary>
    public void FindMovingPairs(Bounds2D[] moving, int count, List<CandidatePair> pairs, bool[]? passive = null)
    {
        _moving.Build(moving, count, 1f / CellSize, passive);
        _moving.FindOwnPairs(pairs);
        _moving.FindPairsWith(_resting, count, pairs);
    }

    /// <summary>Forgets the box sizes gathered for the next cell size.</summary>
    public void ClearSizes() => _sizeCount = 0;

    /// <summary>Gathers one box's largest side for <see cref="ChosenCellSize"/>; empty or wild boxes are left out.</summary>
    public void AddSize(Bounds2D box)
    {
        var s = box.Size;
        float d = MathF.Max(s.X, s.Y);
        if (!float.IsFinite(d) || d <= 0f) return;
        if (_sizeCount == _sizes.Length) Array.Resize(ref _sizes, Math.Max(64, _sizes.Length * 2));
        _sizes[_sizeCount++] = d;
    }

    /// <summary>
    /// Two typical box sizes across: twice the median of the gathered sizes. The median, not the mean, so one box
    /// grown huge (it is kept aside as a large one anyway) cannot make the whole board one cell.
    /// </summary>
    public float ChosenCellSize()
    {
        if (_sizeCount == 0) return 2f;
        var span = _sizes.AsSpan(0, _sizeCount);
        span.Sort();
        float median = _sizeCount % 2 == 1 ? span[_sizeCount / 2] : 0.5f * (span[_sizeCount / 2 - 1] + span[_sizeCount / 2]);
        return MathF.Max(median * 2f, MinCellSize);
    }
}
