using System.Numerics;
using Babus.Platform;
using Babus.Platform.Physics;

namespace Babus.Game.Babu;

/// <summary>
/// Something that infects on touch: a virus, or a babu while it is infected. Every enabled one is listed, so the
/// warnings of the babus around it find it without searching the scene; it changes nothing about infection.
/// </summary>
public sealed class InfectionSource : Component
{
    /// <summary>How far ahead the warning looks, in seconds of walking.</summary>
    public const float LookAhead = 0.5f;

    private static readonly List<InfectionSource> All = new();
    private static long _preparedFrame = -1;

    // The reaches of this frame's sources, filed by the grid cells they cover, so a babu looks only at those
    // around it: a hashed table of chains, and the few that cover many cells in a list of their own.
    private const float Cell = 1.5f;
    private const int Buckets = 256, MaxCellsPerReach = 9;
    private static readonly int[] Head = new int[Buckets];
    private static int[] _next = new int[64];
    private static Bounds2D[] _filed = new Bounds2D[64];
    private static int _filedCount;
    private static Bounds2D[] _wide = new Bounds2D[8];
    private static int _wideCount;

    private int _index = -1;
    private BoxCollider _collider = null!;
    private BabuHealth? _health;
    private BabuBehaviour? _mover;

    /// <summary>Clears the list, for a fresh start of the program.</summary>
    public static void ResetStatics()
    {
        All.Clear();
        _filedCount = _wideCount = 0;
        Array.Fill(Head, -1);
        _preparedFrame = -1;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _collider = GetComponent<BoxCollider>()!;
        _health = GetComponent<BabuHealth>();
        _mover = GameObject.GetComponentInParent<BabuBehaviour>();
        _index = All.Count;
        All.Add(this);
        _preparedFrame = -1;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_index < 0) return;
        int last = All.Count - 1;
        var moved = All[last];
        All[_index] = moved;
        moved._index = _index;
        All.RemoveAt(last);
        _index = -1;
        _preparedFrame = -1;
    }

    /// <summary>A virus always infects; a babu only while infected.</summary>
    public bool Infects => _health == null || _health.health == Core.HealthType.Infected;

    /// <summary>
    /// Whether <paramref name="box"/> meets the box that any source that infects covers now or within
    /// <see cref="LookAhead"/> seconds of its walk. The sources' reaches are measured once a frame.
    /// </summary>
    public static bool AnyWithin(Bounds2D box)
    {
        Prepare();
        for (int i = 0; i < _wideCount; i++)
            if (_wide[i].Overlaps(box)) return true;
        if (_filedCount == 0) return false;
        // A box too large for a few cells (or not a box at all) is checked against every reach.
        if (!(box.Max.X - box.Min.X < Cell * 4f && box.Max.Y - box.Min.Y < Cell * 4f) || MathF.Abs(box.Min.X) > 1e6f || MathF.Abs(box.Min.Y) > 1e6f)
        {
            for (int k = 0; k < _filedCount; k++)
                if (_filed[k].Overlaps(box)) return true;
            return false;
        }
        int x0 = CellOf(box.Min.X), x1 = CellOf(box.Max.X), y0 = CellOf(box.Min.Y), y1 = CellOf(box.Max.Y);
        for (int cx = x0; cx <= x1; cx++)
        for (int cy = y0; cy <= y1; cy++)
            for (int k = Head[Bucket(cx, cy)]; k >= 0; k = _next[k])
                if (_filed[k].Overlaps(box)) return true;
        return false;
    }

    private static int CellOf(float v) => (int)MathF.Floor(v / Cell);

    private static int Bucket(int cx, int cy) => ((cx * 73856093) ^ (cy * 19349663)) & (Buckets - 1);

    /// <summary>The box <paramref name="box"/> moving at <paramref name="velocity"/> covers within <see cref="LookAhead"/>.</summary>
    public static Bounds2D Swept(Bounds2D box, Vector2 velocity)
    {
        var d = velocity * LookAhead;
        return new Bounds2D(Vector2.Min(box.Min, box.Min + d), Vector2.Max(box.Max, box.Max + d));
    }

    private static void Prepare()
    {
        long frame = Platform.Timing.Time.FrameCount;
        if (frame == _preparedFrame) return;
        _preparedFrame = frame;
        Array.Fill(Head, -1);
        _filedCount = _wideCount = 0;
        for (int i = 0; i < All.Count; i++)
        {
            var s = All[i];
            if (!s.Infects || !s._collider.IsActiveAndEnabled) continue;
            var box = s._collider.Bounds;
            File(s._mover != null ? Swept(box, s._mover.Velocity) : box);
        }
    }

    private static void File(Bounds2D reach)
    {
        float x0 = reach.Min.X, y0 = reach.Min.Y, x1 = reach.Max.X, y1 = reach.Max.Y;
        // NaN or far off the board: checked by everyone rather than filed.
        if (!(x1 - x0 < Cell * 2f && y1 - y0 < Cell * 2f) || MathF.Abs(x0) > 1e6f || MathF.Abs(y0) > 1e6f)
        {
            if (_wideCount == _wide.Length) Array.Resize(ref _wide, _wideCount * 2);
            _wide[_wideCount++] = reach;
            return;
        }
        int cx0 = CellOf(x0), cx1 = CellOf(x1), cy0 = CellOf(y0), cy1 = CellOf(y1);
        if (_filedCount + MaxCellsPerReach > _filed.Length)
        {
            Array.Resize(ref _filed, _filed.Length * 2);
            Array.Resize(ref _next, _next.Length * 2);
        }
        for (int cx = cx0; cx <= cx1; cx++)
        for (int cy = cy0; cy <= cy1; cy++)
        {
            int b = Bucket(cx, cy);
            _filed[_filedCount] = reach;
            _next[_filedCount] = Head[b];
            Head[b] = _filedCount++;
        }
    }
}
