using System.Numerics;

namespace Babus.Platform.Physics;

/// <summary>
/// The moving colliders of a step gathered by body, so the broad phase puts one box per body into cells instead
/// of one per collider: a babu's three colliders always share their cells, and comparing them with each other
/// there was most of the grid's work. Pairs found between bodies are then opened up into pairs of their colliders.
/// </summary>
internal sealed class BodyGroups
{
    private int[] _groupOf = Array.Empty<int>();
    private int[] _start = new int[1];
    private int[] _members = Array.Empty<int>();
    private Bounds2D[] _boxes = Array.Empty<Bounds2D>();
    private bool[] _passive = Array.Empty<bool>();
    private readonly List<CandidatePair> _groupPairs = new();
    private readonly List<int> _groupHits = new();

    /// <summary>Number of groups of the last <see cref="Build"/>.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Groups the first <paramref name="count"/> entries: those of one body together, each collider without a body
    /// alone (and passive). Members keep the entries' order. <paramref name="step"/> tells this build apart.
    /// </summary>
    public void Build(ColliderEntry[] entries, Bounds2D[] searchBoxes, int count, int step)
    {
        if (_groupOf.Length < count)
        {
            int size = Math.Max(count, 2 * _groupOf.Length);
            _groupOf = new int[size];
            _members = new int[size];
            _start = new int[size + 1];
            _boxes = new Bounds2D[size];
            _passive = new bool[size];
        }
        int groups = 0;
        for (int k = 0; k < count; k++)
        {
            var body = entries[k].Body;
            int g;
            if (body == null) g = groups++;
            else if (body.GroupedAt == step) g = body.GroupIndex;
            else
            {
                body.GroupedAt = step;
                body.GroupIndex = g = groups++;
            }
            _groupOf[k] = g;
        }
        Count = groups;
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
            int first = _members[start[g]];
            var box = searchBoxes[first];
            for (int m = start[g] + 1; m < start[g + 1]; m++) box = Union(box, searchBoxes[_members[m]]);
            _boxes[g] = box;
            _passive[g] = entries[first].Body == null;
        }
    }

    /// <summary>
    /// Every pair of overlapping search boxes of two moving colliders of different bodies, and of a moving collider
    /// of a body with a resting box, each once: moving pairs as (lower, higher) entry index, resting pairs as (entry
    /// index, <paramref name="movingCount"/> + resting index). Colliders without a body pair only with bodies.
    /// </summary>
    public void FindPairs(BroadPhaseGrid grid, Bounds2D[] searchBoxes, int movingCount, Bounds2D[] restingBoxes, List<CandidatePair> pairs)
    {
        var groupPairs = _groupPairs;
        groupPairs.Clear();
        int groups = Count;
        grid.FindMovingPairs(_boxes, groups, groupPairs, _passive);
        var start = _start;
        var members = _members;
        for (int p = 0; p < groupPairs.Count; p++)
        {
            var pair = groupPairs[p];
            int ga = pair.A;
            if (pair.B < groups)
            {
                int gb = pair.B;
                for (int i = start[ga]; i < start[ga + 1]; i++)
                {
                    int a = members[i];
                    for (int j = start[gb]; j < start[gb + 1]; j++)
                    {
                        int b = members[j];
                        if (!searchBoxes[a].Overlaps(searchBoxes[b])) continue;
                        pairs.Add(a < b ? new CandidatePair(a, b) : new CandidatePair(b, a));
                    }
                }
            }
            else
            {
                int r = pair.B - groups;
                var resting = restingBoxes[r];
                for (int i = start[ga]; i < start[ga + 1]; i++)
                {
                    int a = members[i];
                    if (searchBoxes[a].Overlaps(resting)) pairs.Add(new CandidatePair(a, movingCount + r));
                }
            }
        }
    }

    /// <summary>Adds the entry index of every moving collider of the last build whose search box holds the point.</summary>
    public void FindContaining(BroadPhaseGrid grid, Bounds2D[] searchBoxes, Vector2 point, List<int> results)
    {
        var hits = _groupHits;
        hits.Clear();
        grid.FindMovingContaining(point, hits);
        for (int h = 0; h < hits.Count; h++)
        {
            int g = hits[h];
            for (int i = _start[g]; i < _start[g + 1]; i++)
                if (searchBoxes[_members[i]].Contains(point)) results.Add(_members[i]);
        }
    }

    private static Bounds2D Union(Bounds2D a, Bounds2D b)
        => new(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));
}
