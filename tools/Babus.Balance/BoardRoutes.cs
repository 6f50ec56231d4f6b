using System.Numerics;
using Babus.Game.Content.Templates;
using Babus.Platform;
using Babus.Platform.Physics;

namespace Babus.Balance;

/// <summary>
/// A thoughtful player's route: breadth first over a grid of quarter units, clear of the obstacles and of every
/// target but the chosen one, then straightened wherever a direct line is free.
/// </summary>
public static class BoardRoutes
{
    private const float Cell = 0.25f, MinX = -8.5f, MinY = -4.5f, MaxX = 8.5f, MaxY = 4.5f;
    private const float ObstacleMargin = 0.45f, TargetMargin = 0.35f;
    private const int W = (int)((MaxX - MinX) / Cell) + 1, H = (int)((MaxY - MinY) / Cell) + 1;

    /// <summary>A route from <paramref name="from"/> to the target's centre, or null when none is free.</summary>
    public static List<Vector2>? Plan(Vector2 from, GameObject target)
    {
        var blocked = new List<Bounds2D>();
        foreach (var o in Objects.FindAllWithTag("Obstacles")) blocked.Add(o.GetComponent<BoxCollider>()!.Bounds.Expanded(ObstacleMargin));
        foreach (var tag in new[] { "Home", "Hospital" })
            foreach (var o in Objects.FindAllWithTag(tag))
                if (o != target) blocked.Add(o.GetComponent<BoxCollider>()!.Bounds.Expanded(TargetMargin));
        return Plan(from, new Vector2(target.Position.X, target.Position.Y), blocked);
    }

    /// <summary>
    /// The same route on a board read from its layout, where no level runs: from <paramref name="from"/> to the
    /// centre of <paramref name="target"/>, one of the layout's Homes or Hospitals.
    /// </summary>
    public static List<Vector2>? Plan(Vector2 from, LevelLayout layout, LevelLayout.Target target)
    {
        var blocked = new List<Bounds2D>();
        foreach (var b in layout.Obstacles) blocked.Add(Box(b.X, b.Y, b.Width, b.Height).Expanded(ObstacleMargin));
        foreach (var t in layout.Homes.Concat(layout.Hospitals))
            if (t != target) blocked.Add(Box(t.X, t.Y, t.Width, t.Height).Expanded(TargetMargin));
        return Plan(from, new Vector2(target.X, target.Y), blocked);
    }

    private static Bounds2D Box(float x, float y, float w, float h) => Bounds2D.FromCenter(new Vector2(x, y), new Vector2(w, h) * 0.5f);

    private static List<Vector2>? Plan(Vector2 from, Vector2 goalAt, List<Bounds2D> blocked)
    {
        var free = new bool[W, H];
        for (int x = 0; x < W; x++)
        for (int y = 0; y < H; y++)
        {
            var p = CellCentre(x, y);
            bool ok = true;
            foreach (var b in blocked) if (b.Contains(p)) { ok = false; break; }
            free[x, y] = ok;
        }
        bool Free(int x, int y) => x >= 0 && y >= 0 && x < W && y < H && free[x, y];

        var start = ToCell(from);
        var goal = ToCell(goalAt);
        var previous = new Dictionary<(int, int), (int, int)>();
        var queue = new Queue<(int, int)>();
        queue.Enqueue(start);
        previous[start] = start;
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            if ((x, y) == goal) break;
            for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
            {
                var next = (x + dx, y + dy);
                if ((dx == 0 && dy == 0) || previous.ContainsKey(next) || !Free(next.Item1, next.Item2)) continue;
                // No corner cutting past a blocked cell.
                if (dx != 0 && dy != 0 && (!Free(x + dx, y) || !Free(x, y + dy))) continue;
                previous[next] = (x, y);
                queue.Enqueue(next);
            }
        }
        if (!previous.ContainsKey(goal)) return null;

        var cells = new List<Vector2>();
        for (var c = goal; c != start; c = previous[c]) cells.Add(CellCentre(c.Item1, c.Item2));
        cells.Reverse();
        return Straighten(from, cells, blocked);
    }

    private static List<Vector2> Straighten(Vector2 from, List<Vector2> cells, List<Bounds2D> blocked)
    {
        var route = new List<Vector2>();
        var anchor = from;
        int i = 0;
        while (i < cells.Count)
        {
            int far = i;
            for (int j = cells.Count - 1; j > i; j--)
                if (Clear(anchor, cells[j], blocked)) { far = j; break; }
            route.Add(cells[far]);
            anchor = cells[far];
            i = far + 1;
        }
        return route;
    }

    /// <summary>True when the straight line from a to b keeps out of every box.</summary>
    public static bool Clear(Vector2 a, Vector2 b, List<Bounds2D> blocked)
    {
        int n = (int)(Vector2.Distance(a, b) / 0.05f) + 1;
        for (int k = 0; k <= n; k++)
        {
            var p = Vector2.Lerp(a, b, (float)k / n);
            foreach (var box in blocked) if (box.Contains(p)) return false;
        }
        return true;
    }

    private static (int, int) ToCell(Vector2 p)
        => ((int)MathF.Round((Math.Clamp(p.X, MinX, MaxX) - MinX) / Cell), (int)MathF.Round((Math.Clamp(p.Y, MinY, MaxY) - MinY) / Cell));

    private static Vector2 CellCentre(int x, int y) => new(MinX + x * Cell, MinY + y * Cell);
}
