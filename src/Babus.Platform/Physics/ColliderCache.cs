using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Babus.Platform.Physics;

/// <summary>
/// What physics last saw of one collider: its object and every ancestor with their move stamps, and from
/// those the world box and the body. Checking it costs two compares per level, so a collider
/// that has not moved is neither measured again nor, when it has no body, put into grid cells again. The first
/// two levels sit inline (most colliders are on a root or its child), so a check touches few cache lines.
/// </summary>
internal struct ColliderCache
{
    private struct Level
    {
        public GameObject? Object;
        public int Stamp;
    }

    private Level _level0, _level1;
    private Level[]? _deeper;
    private int _depth; // 0 until taken
    private int _version;
    private int _bodies;

    /// <summary>The world box as of the last <see cref="Refresh"/>.</summary>
    public Bounds2D Bounds;

    /// <summary>The body as of the last <see cref="Refresh"/>.</summary>
    public Rigidbody2D? Body;

    /// <summary>Rises whenever the box, the trigger flag or the body may have changed.</summary>
    public int Stamp;

    /// <summary>The <see cref="Stamp"/> of the box the grid holds for this collider.</summary>
    public int GridStamp;

    /// <summary>The <see cref="Stamp"/> the last step saw.</summary>
    public int StepStamp;

    /// <summary>
    /// The box at the start of the quiet run: a collider without a body whose box only shrinks within it (a pickup
    /// fading out) still counts as quiet, and rests in the cells of this box.
    /// </summary>
    public Bounds2D Anchor;

    /// <summary>Steps in a row this collider has stood unchanged, or kept within <see cref="Anchor"/>.</summary>
    public int QuietSteps;

    /// <summary>Index in whichever layer holds this collider.</summary>
    public int GridIndex;

    /// <summary>Held in the resting layer at <see cref="GridIndex"/>.</summary>
    public bool InResting;

    /// <summary>Held in the last pass's moving layer at <see cref="GridIndex"/>.</summary>
    public bool InMoving;

    /// <summary>True when a layer holds this collider's current box.</summary>
    public readonly bool GridIsCurrent => (InResting || InMoving) && GridStamp == Stamp;

    /// <summary>Forgets what was seen, so the next refresh measures afresh.</summary>
    public void Invalidate()
    {
        _level0 = default;
        _level1 = default;
        if (_deeper != null) Array.Clear(_deeper);
        _depth = 0;
        Stamp++;
        StepStamp = Stamp - 1;
        GridStamp = Stamp - 1;
    }

    /// <summary>
    /// Brings the box and body up to date; true when anything changed since the last refresh.
    /// <paramref name="bodies"/> counts the bodies ever created in the world: when it has moved on, the body is
    /// looked for again, as is the body of a collider whose chain of ancestors changed.
    /// </summary>
    public bool Refresh(BoxCollider collider, int bodies)
    {
        // The common shapes first (a collider on a root or on a root's child), without the general walk.
        var own = collider.GameObject;
        if (_bodies == bodies && ReferenceEquals(own, _level0.Object))
        {
            var parent = own.Parent;
            if (_depth == 1 && parent == null)
            {
                if (own.MoveStamp == _level0.Stamp && _version == collider.Version) return false;
                _level0.Stamp = own.MoveStamp;
                _version = collider.Version;
                Bounds = BoxCollider.BoundsAt(own.LocalPosition, own.LocalScale, collider.Size, collider.Offset);
                Stamp++;
                return true;
            }
            if (_depth == 2 && parent != null && parent.Parent == null && ReferenceEquals(parent, _level1.Object))
            {
                if (own.MoveStamp == _level0.Stamp && parent.MoveStamp == _level1.Stamp && _version == collider.Version) return false;
                _level0.Stamp = own.MoveStamp;
                _level1.Stamp = parent.MoveStamp;
                _version = collider.Version;
                var scale = parent.LocalScale;
                var position = parent.LocalPosition + scale * own.LocalPosition;
                Bounds = BoxCollider.BoundsAt(position, scale * own.LocalScale, collider.Size, collider.Offset);
                Stamp++;
                return true;
            }
        }
        bool chainChanged = _depth == 0 || _bodies != bodies;
        _bodies = bodies;
        bool moved = _version != collider.Version;
        int d = 0;
        for (var o = collider.GameObject; o != null; o = o.Parent, d++)
        {
            ref var level = ref d == 0 ? ref _level0 : ref d == 1 ? ref _level1 : ref Deeper(d - 2);
            if (!ReferenceEquals(level.Object, o)) { level.Object = o; chainChanged = true; }
            if (o.MoveStamp != level.Stamp) { level.Stamp = o.MoveStamp; moved = true; }
        }
        if (d != _depth)
        {
            for (int k = d; k < _depth; k++) LevelAt(k).Object = null;
            _depth = d;
            chainChanged = true;
        }
        if (!chainChanged && !moved) return false;
        // A body destroyed takes its colliders with it, so only new bodies and new ancestors can change this.
        if (chainChanged) Body = collider.GameObject.GetComponentInParent<Rigidbody2D>();
        _version = collider.Version;
        Bounds = BoxCollider.BoundsAt(WorldPosition(out var worldScale), worldScale, collider.Size, collider.Offset);
        Stamp++;
        return true;
    }

    /// <summary>
    /// True when the box is still the one last measured: a quick look for the common shapes (a collider on a root
    /// or on a root's child), where the point query spends its time; false means "measure again", not "changed".
    /// </summary>
    public readonly bool LooksUnchanged(BoxCollider collider)
    {
        if (collider.Version != _version) return false;
        var o = collider.GameObject;
        if (!ReferenceEquals(o, _level0.Object) || o.MoveStamp != _level0.Stamp) return false;
        var parent = o.Parent;
        if (_depth == 1) return parent == null;
        if (_depth != 2 || !ReferenceEquals(parent, _level1.Object)) return false;
        return parent!.Parent == null && parent.MoveStamp == _level1.Stamp;
    }

    [UnscopedRef]
    private ref Level LevelAt(int d) => ref d == 0 ? ref _level0 : ref d == 1 ? ref _level1 : ref _deeper![d - 2];

    [UnscopedRef]
    private ref Level Deeper(int index)
    {
        if (_deeper == null) _deeper = new Level[4];
        else if (index >= _deeper.Length) Array.Resize(ref _deeper, _deeper.Length * 2);
        return ref _deeper[index];
    }

    // The same sums as the object's own position and scale, root first, so the box comes out bit for bit the same.
    private Vector3 WorldPosition(out Vector3 worldScale)
    {
        int top = _depth - 1;
        var root = LevelAt(top).Object!;
        var position = root.LocalPosition;
        var scale = root.LocalScale;
        for (int k = top - 1; k >= 0; k--)
        {
            var level = LevelAt(k).Object!;
            position = position + scale * level.LocalPosition;
            scale = scale * level.LocalScale;
        }
        worldScale = scale;
        return position;
    }
}
