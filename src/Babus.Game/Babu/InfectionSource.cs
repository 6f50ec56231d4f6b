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

    // The reaches of this frame's sources that infect, measured once a frame for every babu's warning.
    private static Bounds2D[] _reaches = new Bounds2D[64];
    private static int _reachCount;

    private int _index = -1;
    private BoxCollider _collider = null!;
    private BabuHealth? _health;
    private BabuBehaviour? _mover;

    /// <summary>Clears the list, for a fresh start of the program.</summary>
    public static void ResetStatics()
    {
        All.Clear();
        _reachCount = 0;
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
        for (int i = 0; i < _reachCount; i++)
            if (_reaches[i].Overlaps(box)) return true;
        return false;
    }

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
        if (_reaches.Length < All.Count) Array.Resize(ref _reaches, Math.Max(All.Count, _reaches.Length * 2));
        _reachCount = 0;
        for (int i = 0; i < All.Count; i++)
        {
            var s = All[i];
            if (!s.Infects || !s._collider.IsActiveAndEnabled) continue;
            var box = s._collider.Bounds;
            _reaches[_reachCount++] = s._mover != null ? Swept(box, s._mover.Velocity) : box;
        }
    }
}
