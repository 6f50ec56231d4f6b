using System.Numerics;
using Babus.Game.Core;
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

    // Every enabled source of the run, and the reaches of this frame's sources that infect, measured once a frame
    // for every babu's warning; both kept in the run's state.

    private int _index = -1;
    private BoxCollider _collider = null!;
    private BabuHealth? _health;
    private BabuBehaviour? _mover;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _collider = GetComponent<BoxCollider>()!;
        _health = GetComponent<BabuHealth>();
        _mover = GameObject.GetComponentInParent<BabuBehaviour>();
        var run = GameRunState.Current;
        _index = run.InfectionSources.Count;
        run.InfectionSources.Add(this);
        run.InfectionPreparedFrame = -1;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_index < 0) return;
        var run = GameRunState.Current;
        var all = run.InfectionSources;
        int last = all.Count - 1;
        var moved = all[last];
        all[_index] = moved;
        moved._index = _index;
        all.RemoveAt(last);
        _index = -1;
        run.InfectionPreparedFrame = -1;
    }

    /// <summary>A virus always infects; a babu only while infected.</summary>
    public bool Infects => _health == null || _health.health == Core.HealthType.Infected;

    /// <summary>
    /// Whether <paramref name="box"/> meets the box that any source that infects covers now or within
    /// <see cref="LookAhead"/> seconds of its walk. The sources' reaches are measured once a frame.
    /// </summary>
    public static bool AnyWithin(Bounds2D box)
    {
        var run = GameRunState.Current;
        Prepare(run);
        var reaches = run.InfectionReaches;
        for (int i = 0; i < run.InfectionReachCount; i++)
            if (reaches[i].Overlaps(box)) return true;
        return false;
    }

    /// <summary>The box <paramref name="box"/> moving at <paramref name="velocity"/> covers within <see cref="LookAhead"/>.</summary>
    public static Bounds2D Swept(Bounds2D box, Vector2 velocity)
    {
        var d = velocity * LookAhead;
        return new Bounds2D(Vector2.Min(box.Min, box.Min + d), Vector2.Max(box.Max, box.Max + d));
    }

    private static void Prepare(GameRunState run)
    {
        long frame = Platform.Timing.Time.FrameCount;
        if (frame == run.InfectionPreparedFrame) return;
        run.InfectionPreparedFrame = frame;
        var all = run.InfectionSources;
        if (run.InfectionReaches.Length < all.Count)
            Array.Resize(ref run.InfectionReaches, Math.Max(all.Count, run.InfectionReaches.Length * 2));
        var reaches = run.InfectionReaches;
        int count = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (!s.Infects || !s._collider.IsActiveAndEnabled) continue;
            var box = s._collider.Bounds;
            reaches[count++] = s._mover != null ? Swept(box, s._mover.Velocity) : box;
        }
        run.InfectionReachCount = count;
    }
}
