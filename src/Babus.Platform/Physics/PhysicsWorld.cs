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
/// <para>
/// Every collider is measured as it stands each step. Colliders without a body that have stood still a while
/// rest in grid cells of their own, set again only when that set changes; bodies, and colliders without one
/// that moved lately, are put into cells every step, one box per body (see <see cref="BodyGroups"/>). Point
/// queries look at every collider as it stands at the moment of asking.
/// </para>
/// </remarks>
public sealed class PhysicsWorld
{
    /// <summary>How close two boxes may come apart and still count as the same contact, in world units.</summary>
    public const float ContactSkin = 0.01f;

    // Push-out leaves this much daylight, well inside the skin, so rounding cannot leave a sliver of overlap.
    private const float Separation = 1e-4f;

    // A collider without a body that has stood still this many steps joins the resting layer.
    private const int RestingPeriod = 30;

    // What a step knows of one collider, taken once at its start.
    private struct Entry
    {
        public BoxCollider Collider;
        public Rigidbody2D? Body;
        public Bounds2D Bounds;
        public int Id;
        public int Group; // the step's group of the body; -1 without one (those never pair with each other)
        public bool IsTrigger;
        public bool IsDynamic; // a body that contacts move: present and not kinematic
        public bool HasLeft; // in the resting layer: the collider has left it since (moved, gained a body, switched off)
    }

    private readonly ComponentRegistry<BoxCollider> _colliders = new();
    private readonly BroadPhaseGrid _grid = new();
    private readonly BodyGroups _groups = new();
    private readonly List<Contact> _contacts = new();
    private PairSet _lastPairs = new();
    private PairSet _pairs = new();
    // This step's moving layer; pair indices from _movingCount on name the resting layer's entries.
    private Entry[] _moving = new Entry[64];
    private Bounds2D[] _searchBoxes = new Bounds2D[64];
    private Entry[] _resting = new Entry[64];
    private Bounds2D[] _restingBoxes = new Bounds2D[64];
    private int _movingCount, _restingCount, _candidateCount;
    private int _steps, _restingBuiltAt = int.MinValue / 2, _joinable, _restingLeft;
    private bool _stepping;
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

    /// <summary>How many times the colliders without a body were put into grid cells (for tests of that economy).</summary>
    internal int RestingBuilds => _grid.RestingBuilds;

    /// <summary>Colliders in the last step's moving layer, the resting layer, and the pairs the broad phase gave (for profiling).</summary>
    internal (int Moving, int Resting, int Candidates, int Contacts) LastStepCounts => (_movingCount, _restingCount, _candidateCount, _contacts.Count);

    /// <summary>The grid's cell size (for tests of its choice).</summary>
    internal float CellSize => _grid.CellSize;

    private void OnComponentEnabled(Component c)
    {
        if (c is not BoxCollider box) return;
        box.PhysicsId = _nextId++;
        _colliders.Add(box);
    }

    // Constant time: a facing change or a pickup switches colliders off every few frames.
    private void OnComponentDisabled(Component c)
    {
        if (c is not BoxCollider box || !_colliders.Remove(box) || !box.IsResting) return;
        box.IsResting = false;
        _restingLeft++;
        // A step under way still reads its entries; pairs with a collider that left are skipped anyway.
        _resting[box.RestingIndex].HasLeft = true;
        if (!_stepping) _resting[box.RestingIndex].Collider = null!;
    }

    /// <summary>
    /// The collider at <paramref name="point"/> (world units), or null. Of the colliders whose box contains the
    /// point (edges included) and that <see cref="HitFilter.CanBeHit"/> allows, triggers included, the one with
    /// the smallest area wins; among equal areas, the one enabled first.
    /// </summary>
    public BoxCollider? OverlapPoint(Vector2 point) => Hit(point, byArea: true);

    /// <summary>
    /// The topmost collider at <paramref name="point"/> for pointer events, of those that
    /// <see cref="HitFilter.CanBeHit"/> allows, triggers included: smaller z is nearer the viewer and wins; at equal
    /// z the one enabled last lies on top.
    /// </summary>
    internal BoxCollider? PointerHit(Vector2 point) => Hit(point, byArea: false);

    private BoxCollider? Hit(Vector2 point, bool byArea)
    {
        BoxCollider? best = null;
        float bestKey = float.PositiveInfinity;
        _colliders.CloseHoles();
        for (int i = 0; i < _colliders.End; i++)
        {
            var c = _colliders.Slot(i)!;
            // The layer first: most of a crowded board (viruses, pickups, a babu's inner parts) is not hit.
            if (c.GameObject.Layer != Layer.Default) continue;
            var b = c.Bounds;
            if (!b.Contains(point) || !HitFilter.CanBeHit(c)) continue;
            float key = byArea ? b.Area : c.GameObject.Position.Z;
            // Ties: the smallest box enabled first, the topmost enabled last.
            if (key < bestKey || (key == bestKey && (c.PhysicsId < best!.PhysicsId) == byArea)) { best = c; bestKey = key; }
        }
        return best;
    }

    /// <summary>Finds the pairs that start to overlap, pushes solids apart and delivers their entries.</summary>
    internal void Step()
    {
        _steps++;
        if (_colliders.Count == 0)
        {
            // Nothing to meet: the last contacts are over, and a world without colliders pays nothing more.
            _lastPairs.Clear();
            Array.Clear(_moving, 0, _movingCount);
            _movingCount = 0;
            return;
        }
        if (RestingDue()) TakeResting();
        TakeEntries();

        // Two colliders without a body never get a contact, so the broad phase never pairs them.
        _groups.Build(_searchBoxes, _movingCount);
        _contacts.Clear();
        _pairs.Clear();
        FindContacts(_groups.FindGroupPairs(_grid));
        (_lastPairs, _pairs) = (_pairs, _lastPairs);

        for (int k = 0; k < _contacts.Count; k++)
            if (!_contacts[k].IsTrigger) PushApart(_contacts[k]);

        _stepping = true;
        try
        {
            for (int k = 0; k < _contacts.Count; k++)
            {
                var contact = _contacts[k];
                if (!contact.IsNew) continue;
                var a = EntryAt(contact.A).Collider;
                var b = EntryAt(contact.B).Collider;
                Deliver(a, b, contact.IsTrigger);
                Deliver(b, a, contact.IsTrigger);
            }
        }
        finally
        {
            _stepping = false;
        }
    }

    private ref Entry EntryAt(int index)
        => ref index < _movingCount ? ref _moving[index] : ref _resting[index - _movingCount];

    // The resting layer is set again when colliders have stood still long enough to join it (at most every
    // RestingPeriod steps), when most of it has left, or when the crowd changed so much that the cell size is off.
    private bool RestingDue()
    {
        if (_grid.WantsResize(_colliders.Count)) return true;
        if (_steps - _restingBuiltAt < RestingPeriod) return false;
        return _joinable > 0 || _restingLeft > _restingCount / 2;
    }

    // A collider without a body stands still while its box stays within the one it had when it last moved (a
    // pickup fading out shrinks in place); NaN never lies within anything, so one standing at NaN is matched whole.
    private static bool StandsStill(BoxCollider c, Bounds2D bounds) => c.StandingBox.Contains(bounds) || c.StandingBox.Equals(bounds);

    // Colliders join the step after their object's first frame, so no contact reaches a component that has not
    // set itself up yet; one created during this frame's steps is first seen by the next frame's step. Colliders
    // with a body, and those without one that moved lately, go into the moving layer; a resting one that changed
    // leaves the resting layer for the moving one at once.
    private void TakeEntries()
    {
        _colliders.CloseHoles();
        int all = _colliders.End;
        Fit(ref _moving, ref _searchBoxes, all);
        _groups.Begin(all, _steps);
        int moving = 0, joinable = 0;
        for (int k = 0; k < all; k++)
        {
            var c = _colliders.Slot(k)!;
            if (!c.Started) continue;
            var bounds = c.Bounds;
            var body = BodyOf(c);
            if (body == null && StandsStill(c, bounds)) c.StepsStanding++;
            else if (body != null && c.StandingBox.Equals(bounds)) c.StepsStanding++;
            else { c.StepsStanding = 0; c.StandingBox = bounds; }
            if (c.IsResting)
            {
                ref var rest = ref _resting[c.RestingIndex];
                // Shrunk within the box its cells were made for: the cells still find every pair it can have, and
                // the pair test looks at the box as it is now.
                if (body == null && rest.IsTrigger == c.IsTrigger && (rest.Bounds.Equals(bounds) || _restingBoxes[c.RestingIndex].Contains(bounds.Expanded(ContactSkin))))
                {
                    rest.Bounds = bounds;
                    continue;
                }
                c.IsResting = false; // changed: its cells no longer tell the truth
                rest.HasLeft = true;
                _restingLeft++;
            }
            if (body == null && c.StepsStanding >= RestingPeriod) joinable++;
            _moving[moving] = new Entry
            {
                Collider = c, Body = body, Bounds = bounds, Id = c.PhysicsId, IsTrigger = c.IsTrigger,
                Group = _groups.Add(moving, body), IsDynamic = body != null && !body.IsKinematic,
            };
            _searchBoxes[moving] = bounds.Expanded(ContactSkin);
            moving++;
        }
        // Those past this step's end would keep colliders and bodies of the last one alive.
        if (moving < _movingCount) Array.Clear(_moving, moving, _movingCount - moving);
        _movingCount = moving;
        _joinable = joinable;
    }

    private static Rigidbody2D? BodyOf(BoxCollider c) => c.GameObject.GetComponentInParent<Rigidbody2D>();

    // Puts the started colliders without a body that stand still into the grid's resting layer.
    private void TakeResting()
    {
        _restingBuiltAt = _steps;
        _restingLeft = 0;
        _colliders.CloseHoles();
        int all = _colliders.End;
        Fit(ref _resting, ref _restingBoxes, all);
        Array.Clear(_resting, 0, _restingCount);
        int n = 0, measured = 0;
        _grid.ClearSizes();
        for (int k = 0; k < all; k++)
        {
            var c = _colliders.Slot(k)!;
            c.IsResting = false;
            if (!c.Started) continue;
            var bounds = c.Bounds;
            // The cells fit every box as it stands now, bodies included: the last step's may be a crowd ago.
            _grid.AddSize(bounds.Expanded(ContactSkin));
            measured++;
            if (c.StepsStanding < RestingPeriod || !StandsStill(c, bounds) || BodyOf(c) != null) continue;
            _resting[n] = new Entry { Collider = c, Bounds = bounds, Id = c.PhysicsId, Group = -1, IsTrigger = c.IsTrigger };
            // Its cells cover the box it stood in, which holds it as it is now and as it may shrink to.
            _restingBoxes[n] = c.StandingBox.Expanded(ContactSkin);
            c.IsResting = true;
            c.RestingIndex = n;
            n++;
        }
        _restingCount = n;
        // Sized for the colliders measured, so those not started yet bring the next choice once they are.
        _grid.SetResting(_restingBoxes, n, _grid.ChosenCellSize(), measured);
    }

    // Makes room for every collider in a layer's entries and boxes (what they held is set again by the caller).
    private static void Fit(ref Entry[] entries, ref Bounds2D[] boxes, int all)
    {
        if (entries.Length >= all) return;
        int size = Math.Max(all, entries.Length * 2);
        entries = new Entry[size];
        boxes = new Bounds2D[size];
    }

    // Opens the overlapping groups up into pairs of their colliders whose search boxes overlap, and classifies each
    // as it is found: moving pairs as (lower, higher) entry index, resting ones as (moving, resting) index.
    private void FindContacts(List<CandidatePair> groupPairs)
    {
        int groups = _groups.Count, moving = _movingCount, found = 0;
        var first = _groups.First;
        var members = _groups.Members;
        var search = _searchBoxes;
        for (int p = 0; p < groupPairs.Count; p++)
        {
            var pair = groupPairs[p];
            int ga = pair.A;
            if (pair.B < groups)
            {
                int gb = pair.B;
                int endA = first[ga + 1], startB = first[gb], endB = first[gb + 1];
                for (int i = first[ga]; i < endA; i++)
                {
                    int a = members[i];
                    var boxA = search[a];
                    for (int j = startB; j < endB; j++)
                    {
                        int b = members[j];
                        if (!boxA.Overlaps(search[b])) continue;
                        found++;
                        if (a < b) Classify(in _moving[a], in _moving[b], a, b);
                        else Classify(in _moving[b], in _moving[a], b, a);
                    }
                }
            }
            else
            {
                int r = pair.B - groups;
                ref readonly var rest = ref _resting[r];
                if (rest.HasLeft) continue;
                var cells = _restingBoxes[r];
                // Its cells may be those of a larger box it has shrunk from: the pair must meet the box it has now.
                var now = rest.Bounds.Expanded(ContactSkin);
                int endA = first[ga + 1];
                for (int i = first[ga]; i < endA; i++)
                {
                    int a = members[i];
                    var boxA = search[a];
                    if (!boxA.Overlaps(cells)) continue;
                    found++;
                    if (boxA.Overlaps(now)) Classify(in _moving[a], in rest, a, moving + r);
                }
            }
        }
        _candidateCount = found;
    }

    private void Classify(in Entry a, in Entry b, int indexA, int indexB)
    {
        if (a.Group == b.Group) return; // one body never touches itself, and two without one never meet

        // A trigger on either side makes it a trigger pair; a solid pair needs a body that contacts move.
        bool trigger = a.IsTrigger || b.IsTrigger;
        if (!trigger && !a.IsDynamic && !b.IsDynamic) return;

        // The lower id first, so a pair has one key whichever side the grid names first.
        ulong key = a.Id < b.Id ? ((ulong)(uint)a.Id << 32) | (uint)b.Id : ((ulong)(uint)b.Id << 32) | (uint)a.Id;
        bool wasInContact = _lastPairs.Contains(key);
        // The broad phase already used boxes grown by the skin; a new contact needs a real overlap.
        if (!wasInContact && !a.Bounds.Overlaps(b.Bounds)) return;
        _pairs.Add(key);
        _contacts.Add(new Contact(indexA, indexB, trigger, !wasInContact));
    }

    private void PushApart(Contact contact)
    {
        ref readonly var ea = ref EntryAt(contact.A);
        ref readonly var eb = ref EntryAt(contact.B);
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
