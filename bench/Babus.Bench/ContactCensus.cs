using Babus.Platform;
using Babus.Platform.Physics;

namespace Babus.Bench;

/// <summary>
/// Counts the board's touching collider pairs the way the physics step does (a trigger or a body that is pushed on
/// one side, two different bodies or a body and a bare collider), by hand over every pair and by the tile of the
/// pair's first collider, so the crowding of two scales can be compared tile for tile and kind of pair by kind.
/// Slow on purpose: a check of the fixture, not part of any measured frame.
/// </summary>
internal sealed class ContactCensus
{
    private readonly SortedDictionary<string, double> _byKind = new(StringComparer.Ordinal);
    private double[] _byTile = Array.Empty<double>();
    private int _samples;

    /// <summary>Touching pairs a tile, over the samples so far.</summary>
    public double PerTile => _samples == 0 ? 0 : Sum(_byTile) / _byTile.Length / _samples;

    /// <summary>The least and most crowded tile's pairs, over the samples.</summary>
    public (double Least, double Most) TileRange
    {
        get
        {
            double least = double.MaxValue, most = 0;
            foreach (var t in _byTile) { least = Math.Min(least, t / _samples); most = Math.Max(most, t / _samples); }
            return (least, most);
        }
    }

    /// <summary>Touching pairs a tile by the kinds of the two sides, most first.</summary>
    public IEnumerable<(string Kind, double PerTile)> Kinds(int tiles)
    {
        var list = new List<(string, double)>();
        foreach (var pair in _byKind) list.Add((pair.Key, pair.Value / tiles / _samples));
        list.Sort((a, b) => b.Item2.CompareTo(a.Item2));
        return list;
    }

    public void Sample(World world, int scale)
    {
        if (_byTile.Length != scale) _byTile = new double[scale];
        _samples++;
        var colliders = world.Physics.Colliders;
        int n = colliders.Count;
        var bounds = new Bounds2D[n];
        var bodies = new Rigidbody2D?[n];
        var kinds = new string[n];
        for (int i = 0; i < n; i++)
        {
            bounds[i] = colliders[i].Bounds;
            bodies[i] = colliders[i].AttachedRigidbody;
            kinds[i] = KindOf(colliders[i]);
        }
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
            {
                if (!bounds[i].Overlaps(bounds[j])) continue;
                var a = colliders[i];
                var b = colliders[j];
                if (bodies[i] == null && bodies[j] == null) continue;
                if (bodies[i] != null && bodies[i] == bodies[j]) continue;
                bool trigger = a.IsTrigger || b.IsTrigger;
                bool pushed = bodies[i] is { IsKinematic: false } || bodies[j] is { IsKinematic: false };
                if (!trigger && !pushed) continue;
                string kind = string.CompareOrdinal(kinds[i], kinds[j]) <= 0 ? kinds[i] + " + " + kinds[j] : kinds[j] + " + " + kinds[i];
                _byKind[kind] = _byKind.GetValueOrDefault(kind) + 1;
                var p = a.GameObject.Position;
                _byTile[Tile(scale, p.X, p.Y)]++;
            }
    }

    // The object's root names what it is; a babu's own parts are told by their names.
    private static string KindOf(BoxCollider c)
    {
        var o = c.GameObject;
        var root = o;
        while (root.Parent != null) root = root.Parent;
        string what = root.Tag is { Length: > 0 } tag && tag != "Untagged" ? tag : root.Name;
        return o == root ? what : what + "/" + o.Name;
    }

    private static int Tile(int scale, float x, float y)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int t = 0; t < scale; t++)
        {
            var (cx, cy) = BoardLayout.TileCentre(scale, t);
            float d = (x - cx) * (x - cx) + (y - cy) * (y - cy);
            if (d < bestD) { bestD = d; best = t; }
        }
        return best;
    }

    private static double Sum(double[] values)
    {
        double s = 0;
        foreach (var v in values) s += v;
        return s;
    }
}
