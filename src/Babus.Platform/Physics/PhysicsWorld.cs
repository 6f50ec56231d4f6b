using System.Numerics;

namespace Babus.Platform.Physics;

/// <summary>The colliders of a world and the contacts between them.</summary>
/// <remarks>
/// Each step compares this step's pairs in contact with the last step's and delivers entries for the new ones:
/// a pair with a trigger on either side gets trigger entry on both sides; a solid pair with a dynamic body on at
/// least one side is pushed apart the shortest way and gets collision entry on both sides; pairs with no body, or
/// with only kinematic bodies on a solid pair, get nothing. A pair stays in contact while its boxes overlap or
/// lie within <see cref="ContactSkin"/> of each other, so a body pushed out of a wall and pressing on does not
/// enter again every step; once apart by more, a new overlap enters again. Entries go to the components of each
/// collider's own object and name the other collider; a pair is skipped if either side was destroyed, disabled
/// or deactivated by an earlier entry of the same step.
/// </remarks>
public sealed class PhysicsWorld
{
    /// <summary>How close two boxes may come apart and still count as the same contact, in world units.</summary>
    public const float ContactSkin = 0.01f;

    // Push-out leaves this much daylight, well inside the skin, so rounding cannot leave a sliver of overlap.
    private const float Separation = 1e-4f;

    private readonly List<BoxCollider> _colliders = new();
    private readonly BroadPhaseGrid _grid = new();
    private readonly List<CandidatePair> _candidates = new();
    private readonly List<Contact> _contacts = new();
    private HashSet<ulong> _lastPairs = new(PairKeyComparer.Instance);
    private HashSet<ulong> _pairs = new(PairKeyComparer.Instance);
    private ColliderEntry[] _entries = new ColliderEntry[64];
    private Bounds2D[] _searchBoxes = new Bounds2D[64];
    private bool[] _withoutBody = new bool[64];
    private int _nextId = 1;

    internal PhysicsWorld(World world)
    {
        World = world;
        world.OnComponentEnabled += OnComponentEnabled;
        world.OnComponentDisabled += OnComponentDisabled;
    }

    internal World World { get; }

    /// <summary>The colliders taking part, in the order they were enabled.</summary>
    public IReadOnlyList<BoxCollider> Colliders => _colliders;

    private void OnComponentEnabled(Component c)
    {
        if (c is not BoxCollider box) return;
        box.PhysicsId = _nextId++;
        _colliders.Add(box);
    }

    private void OnComponentDisabled(Component c)
    {
        if (c is BoxCollider box) _colliders.Remove(box);
    }

    /// <summary>
    /// The collider at <paramref name="point"/> (world units), or null. Of the colliders whose box contains the
    /// point (edges included) and that <see cref="HitFilter.CanBeHit"/> allows, triggers included, the one with
    /// the smallest area wins; among equal areas, the one enabled first.
    /// </summary>
    public BoxCollider? OverlapPoint(Vector2 point)
    {
        BoxCollider? best = null;
        float bestArea = float.PositiveInfinity;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var b = c.Bounds;
            if (!b.Contains(point) || !HitFilter.CanBeHit(c)) continue;
            float area = b.Area;
            if (area < bestArea) { best = c; bestArea = area; }
        }
        return best;
    }

    /// <summary>
    /// The topmost collider at <paramref name="point"/> for pointer events, of those that
    /// <see cref="HitFilter.CanBeHit"/> allows, triggers included: smaller z is nearer the viewer and wins; at equal
    /// z the one enabled last lies on top.
    /// </summary>
    internal BoxCollider? PointerHit(Vector2 point)
    {
        BoxCollider? best = null;
        float bestZ = float.PositiveInfinity;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.Bounds.Contains(point) || !HitFilter.CanBeHit(c)) continue;
            float z = c.GameObject.Position.Z;
            if (z <= bestZ) { best = c; bestZ = z; }
        }
        return best;
    }

    /// <summary>Finds the pairs that start to overlap, pushes solids apart and delivers their entries.</summary>
    internal void Step()
    {
        int count = TakeEntries();

        _candidates.Clear();
        // Two colliders without a body never get a contact, so the broad phase need not pair them.
        _grid.FindPairs(_searchBoxes, count, _candidates, _withoutBody);

        _contacts.Clear();
        _pairs.Clear();
        for (int k = 0; k < _candidates.Count; k++) Classify(_candidates[k]);
        (_lastPairs, _pairs) = (_pairs, _lastPairs);

        for (int k = 0; k < _contacts.Count; k++)
            if (_contacts[k].Kind == ContactKind.Collision) PushApart(_contacts[k]);

        for (int k = 0; k < _contacts.Count; k++)
        {
            var contact = _contacts[k];
            if (!contact.IsNew) continue;
            var a = _entries[contact.A].Collider;
            var b = _entries[contact.B].Collider;
            bool trigger = contact.Kind == ContactKind.Trigger;
            Deliver(a, b, trigger);
            Deliver(b, a, trigger);
        }

        // Drop references so destroyed objects are not kept alive by the snapshot.
        Array.Clear(_entries, 0, count);
    }

    // Colliders join the step after their object's first frame, so no contact reaches a component that has not
    // set itself up yet; one created during this frame's steps is first seen by the next frame's step.
    private int TakeEntries()
    {
        int all = _colliders.Count;
        if (_entries.Length < all)
        {
            int size = Math.Max(all, _entries.Length * 2);
            _entries = new ColliderEntry[size];
            _searchBoxes = new Bounds2D[size];
            _withoutBody = new bool[size];
        }
        int i = 0;
        for (int k = 0; k < all; k++)
        {
            var c = _colliders[k];
            if (!c.Started) continue;
            var bounds = c.Bounds;
            var body = c.AttachedRigidbody;
            _entries[i] = new ColliderEntry
            {
                Collider = c, Body = body, Bounds = bounds, Id = c.PhysicsId, IsTrigger = c.IsTrigger,
                IsDynamic = body != null && !body.IsKinematic,
            };
            _withoutBody[i] = body == null;
            _searchBoxes[i] = bounds.Expanded(ContactSkin);
            i++;
        }
        return i;
    }

    private void Classify(CandidatePair pair)
    {
        ref readonly var a = ref _entries[pair.A];
        ref readonly var b = ref _entries[pair.B];
        if (a.Body == null && b.Body == null) return;
        if (a.Body == b.Body) return; // one body never touches itself

        ContactKind kind;
        if (a.IsTrigger || b.IsTrigger) kind = ContactKind.Trigger;
        else if (a.IsDynamic || b.IsDynamic) kind = ContactKind.Collision;
        else return;

        // Enabling order is index order, so the lower index has the lower id.
        ulong key = ((ulong)(uint)a.Id << 32) | (uint)b.Id;
        bool wasInContact = _lastPairs.Contains(key);
        // The broad phase already used boxes grown by the skin; a new contact needs a real overlap.
        if (!wasInContact && !a.Bounds.Overlaps(b.Bounds)) return;
        _pairs.Add(key);
        _contacts.Add(new Contact(pair.A, pair.B, kind, !wasInContact));
    }

    private void PushApart(Contact contact)
    {
        ref readonly var ea = ref _entries[contact.A];
        ref readonly var eb = ref _entries[contact.B];
        if (!IsLive(ea.Collider) || !IsLive(eb.Collider)) return;

        // Live boxes: an earlier push in this step may have moved either side already.
        var a = ea.Collider.Bounds;
        var b = eb.Collider.Bounds;
        if (!a.Overlaps(b)) return;

        float overlapX = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
        float overlapY = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y);
        Vector2 push; // how far a must go away from b, all of it
        if (overlapX <= overlapY)
            push = new Vector2(a.Center.X <= b.Center.X ? -(overlapX + Separation) : overlapX + Separation, 0f);
        else
            push = new Vector2(0f, a.Center.Y <= b.Center.Y ? -(overlapY + Separation) : overlapY + Separation);

        bool moveA = ea.IsDynamic, moveB = eb.IsDynamic;
        float shareA = moveA && moveB ? 0.5f : moveA ? 1f : 0f;
        float shareB = moveA && moveB ? 0.5f : moveB ? 1f : 0f;
        if (shareA > 0f) Move(ea.Body!.GameObject, push * shareA);
        if (shareB > 0f) Move(eb.Body!.GameObject, -push * shareB);
    }

    private static void Move(GameObject obj, Vector2 by)
        => obj.Position += new Vector3(by.X, by.Y, 0f);

    private bool IsLive(BoxCollider c)
        => c.IsActiveAndEnabled && c.GameObject.World == World && !c.GameObject.IsDestroyRequested;

    private void Deliver(BoxCollider self, BoxCollider other, bool trigger)
    {
        if (!IsLive(self) || !IsLive(other)) return;
        var components = self.GameObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (trigger ? !c.Traits.HasTriggerEnter : !c.Traits.HasCollisionEnter) continue;
            if (trigger) ComponentCalls.Run(World, c, static (x, o) => x.InvokeTriggerEnter(o), other);
            else ComponentCalls.Run(World, c, static (x, o) => x.InvokeCollisionEnter(o), other);
            if (!IsLive(self) || !IsLive(other)) return;
        }
    }
}
