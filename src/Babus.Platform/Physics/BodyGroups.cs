using System.Numerics;

namespace Babus.Platform.Physics;

/// <summary>
/// The moving colliders of a step gathered by body, so the broad phase puts one box per body into cells instead
/// of one per collider: a babu's three colliders always share their cells, and comparing them with each other
/// would be most of the grid's work. Pairs found between bodies are then opened up into pairs of their colliders.
/// </summary>
internal sealed class BodyGroups
{
    private int[] _groupOf = Array.Empty<int>();
    private int[] _start = new int[1];
    private int[] _members = Array.Empty<int>();
    private Bounds2D[] _boxes = Array.Empty<Bounds2D>();
    private bool[] _passive = Array.Empty<bool>();
    private readonly List<CandidatePair> _groupPairs = new();
    private int _step;

    /// <summary>Number of groups so far.</summary>
    public int Count { get; private set; }

    /// <summary>Starts a build for up to <paramref name="capacity"/> entries; <paramref name="step"/> tells it apart.</summary>
    public void Begin(int capacity, int step)
    {
        if (_groupOf.Length < capacity)
        {
            int size = Math.Max(capacity, 2 * _groupOf.Length);
            _groupOf = new int[size];
            _members = new int[size];
            _start = new int[size + 1];
            _boxes = new Bounds2D[size];
            _passive = new bool[size];
        }
        _step = step;
        Count = 0;
    }

    /// <summary>
    /// Gives entry <paramref name="entry"/> (entries come in order, from 0) its group: the one of its body, or one
    /// of its own (and passive) without a body. Returns the group, or -1 without a body.
    /// </summary>
    public int Add(int entry, Rigidbody2D? body)
    {
        int g;
        if (body == null)
        {
            g = Count++;
            _passive[g] = true;
            _groupOf[entry] = g;
            return -1;
        }
        if (body.GroupedAt == _step) g = body.GroupIndex;
        else
        {
            body.GroupedAt = _step;
            body.GroupIndex = g = Count++;
            _passive[g] = false;
        }
        _groupOf[entry] = g;
        return g;
    }

    /// <summary>Gathers the first <paramref name="count"/> entries by group, each group's box around its members'.</summary>
    /// <remarks>Members keep the entries' order.</remarks>
    public void Build(Bounds2D[] searchBoxes, int count)
    {
        int groups = Count;
        var start = _start;
        Array.Clear(start, 0, groups + 1);
        for (int k = 0; k < count; k++) start[_groupOf[k] + 1]++;
        for (int g = 0; g < groups; g++) start[g + 1] += start[g];
        // Placed from each group's start, which moves on as it fills; shifted back by one group after.
        for (int k = 0; k < count; k++) _members[start[_groupOf[k]]++] = k;
        for (int g = groups; g > 0; g--) start[g] = start[g - 1];
        start[0] = 0;
        for (int g = 0; g < groups; g++)
        {
            var box = searchBoxes[_members[start[g]]];
            for (int m = start[g] + 1; m < start[g + 1]; m++) box = Union(box, searchBoxes[_members[m]]);
            _boxes[g] = box;
        }
    }

    /// <summary>
    /// The pairs of groups whose boxes overlap, each once, from the grid's cells: two groups as (lower, higher)
    /// group index, a group with a resting box as (group, <see cref="Count"/> + resting index). Groups without a body
    /// pair only with bodies. <see cref="First"/> and <see cref="Members"/> open a group up into its entries.
    /// </summary>
    public List<CandidatePair> FindGroupPairs(BroadPhaseGrid grid)
    {
        _groupPairs.Clear();
        grid.FindMovingPairs(_boxes, Count, _groupPairs, _passive);
        return _groupPairs;
    }

    /// <summary>Where each group's entries start in <see cref="Members"/>; group g ends where g + 1 starts.</summary>
    public int[] First => _start;

    /// <summary>The entry indices, group by group, in the entries' order within each group.</summary>
    public int[] Members => _members;

    private static Bounds2D Union(Bounds2D a, Bounds2D b)
        => new(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));
}
