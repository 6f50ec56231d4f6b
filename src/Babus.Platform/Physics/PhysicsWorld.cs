using System.Numerics;
using System.Runtime.CompilerServices;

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
/// Colliders without a body that stand still rest in grid cells of their own, set again only when that set
/// changes; each step only checks that they have not moved. Bodies, and colliders without one that moved lately,
/// are measured and put into cells every step, one box per body (see <see cref="BodyGroups"/>). Point queries
/// look into the same cells and check each collider's box as it stands at the moment of asking; while nothing has
/// moved since the step (the world's move clock stands), they need not look beyond the cells.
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

    private readonly ComponentRegistry<BoxCollider> _colliders = new();
    private readonly BroadPhaseGrid _grid = new();
    private readonly BodyGroups _groups = new();
    private int _candidateCount;
    private readonly List<Contact> _contacts = new();
    private readonly List<BoxCollider> _pointCandidates = new();
    private readonly List<int> _pointHits = new();
    private readonly List<int> _pushedEntries = new(); // moving entries whose body the last step pushed
    private readonly List<Rigidbody2D> _pushedBodies = new(); // this step's, in the order first pushed
    private PairSet _lastPairs = new();
    private PairSet _pairs = new();
    // This step's moving layer; pair indices from _movingCount on name the resting layer's entries.
    private ColliderEntry[] _entries = new ColliderEntry[64];
    private Bounds2D[] _searchBoxes = new Bounds2D[64];
    // The colliders and bodies of this step's moving entries, side by side with them; kept until the next step,
    // as point queries look at them. One switched off since is told by its cache (no longer in the moving layer).
    private BoxCollider?[] _movingColliders = new BoxCollider?[64];
    private Rigidbody2D?[] _movingBodies = new Rigidbody2D?[64];
    private ColliderEntry[] _restingEntries = new ColliderEntry[64];
    private BoxCollider?[] _restingColliders = new BoxCollider?[64];
    private Bounds2D[] _restingBoxes = new Bounds2D[64];
    private int _movingCount, _restingCount;
    private int _steps, _restingBuiltAt = int.MinValue / 2, _joinable, _restingLeft;
    private bool _stepping;
    private int _nextId = 1;
    private int _bodies; // bodies ever created here: a new one may own colliders that had none
    // The world's move clock when every started collider's box was last known to be in the grid as it stands;
    // while the clock has not moved on since, a point query needs only the grid.
    private int _settledClock;
    private bool _settled;
    private int _enablings; // colliders switched on, ever: one switched on mid-step is not in the grid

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

    /// <summary>A body has just been created (enabled or not): every collider looks for its body again.</summary>
    internal void OnBodyCreated() => _bodies++;

    private void OnComponentEnabled(Component c)
    {
        if (c is not BoxCollider box) return;
        _settled = false;
        _enablings++;
        box.PhysicsId = _nextId++;
        box.Cache.Invalidate();
        _colliders.Add(box);
    }

    // Constant time: a facing change or a pickup switches colliders off every few frames.
    private void OnComponentDisabled(Component c)
    {
        if (c is not BoxCollider box || !_colliders.Remove(box)) return;
        ref var cache = ref box.Cache;
        if (cache.InResting)
        {
            _restingLeft++;
            // A step under way still reads its entries; pairs with a collider that left are skipped anyway.
            _restingEntries[cache.GridIndex].Left = true;
            if (!_stepping) _restingColliders[cache.GridIndex] = null;
        }
        cache.InResting = cache.InMoving = false;
        cache.Invalidate();
    }

    /// <summary>
    /// The collider at <paramref name="point"/> (world units), or null. Of the colliders whose box contains the
    /// point (edges included) and that <see cref="HitFilter.CanBeHit"/> allows, triggers included, the one with
    /// the smallest area wins; among equal areas, the one enabled first.
    /// </summary>
    public BoxCollider? OverlapPoint(Vector2 point)
    {
        var candidates = PointCandidates(point);
        BoxCollider? best = null;
        float bestArea = float.PositiveInfinity;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            var b = c.Bounds;
            if (!b.Contains(point) || !HitFilter.CanBeHit(c)) continue;
            float area = b.Area;
            // Candidates come in no particular order: the enabling stamp settles ties.
            if (area < bestArea || (area == bestArea && c.PhysicsId < best!.PhysicsId)) { best = c; bestArea = area; }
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
        var candidates = PointCandidates(point);
        BoxCollider? best = null;
        float bestZ = float.PositiveInfinity;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!c.Bounds.Contains(point) || !HitFilter.CanBeHit(c)) continue;
            float z = c.GameObject.Position.Z;
            if (z < bestZ || (z == bestZ && c.PhysicsId > best!.PhysicsId)) { best = c; bestZ = z; }
        }
        return best;
    }

    // Every collider that may contain the point: those the grid holds as they stand now, from the point's cell,
    // and those it does not (not yet in a step, moved or changed since), each once. Only those on the layer a point
    // can hit: most of a crowded board (viruses, pickups, a babu's inner parts) is not, and need not be measured.
    private List<BoxCollider> PointCandidates(Vector2 point)
    {
        var result = _pointCandidates;
        result.Clear();
        _colliders.CloseHoles();
        if (_settled && World.MoveClock == _settledClock)
        {
            // The cells may have lost sight of those pushed since; a second sight of one changes no answer.
            for (int i = 0; i < _pushedEntries.Count; i++)
            {
                int k = _pushedEntries[i];
                if (_searchBoxes[k].Contains(point) && _movingColliders[k] is { Cache.InMoving: true } c && c.GameObject.Layer == Layer.Default)
                    result.Add(c);
            }
        }
        else
        {
            for (int i = 0; i < _colliders.End; i++)
            {
                var c = _colliders.Slot(i)!;
                if (c.GameObject.Layer != Layer.Default) continue;
                ref var cache = ref c.Cache;
                if (!cache.LooksUnchanged(c)) cache.Refresh(c, _bodies);
                if (!cache.GridIsCurrent) result.Add(c);
            }
        }

        var hits = _pointHits;
        hits.Clear();
        _grid.FindRestingContaining(point, hits);
        for (int k = 0; k < hits.Count; k++)
        {
            var c = _restingColliders[hits[k]];
            if (c != null && c.Cache.InResting && c.Cache.GridIsCurrent && c.GameObject.Layer == Layer.Default) result.Add(c);
        }
        hits.Clear();
        _groups.FindContaining(_grid, _searchBoxes, point, hits);
        for (int k = 0; k < hits.Count; k++)
        {
            var c = _movingColliders[hits[k]];
            if (c != null && c.Cache.InMoving && c.Cache.GridIsCurrent && c.GameObject.Layer == Layer.Default) result.Add(c);
        }
        return result;
    }

    /// <summary>Finds the pairs that start to overlap, pushes solids apart and delivers their entries.</summary>
    internal void Step()
    {
        _steps++;
        if (_colliders.Count == 0)
        {
            // Nothing to meet: the last contacts are over, and a world without colliders pays nothing more.
            _lastPairs.Clear();
            Array.Clear(_movingColliders, 0, _movingCount);
            Array.Clear(_movingBodies, 0, _movingCount);
            _movingCount = 0;
            _grid.ClearMoving();
            return;
        }
        if (RestingDue()) TakeResting();
        _settled = false;
        bool allTaken = TakeEntries();
        int clock = World.MoveClock, enablings = _enablings;

        // Two colliders without a body never get a contact, so the broad phase never pairs them.
        _groups.Build(_searchBoxes, _movingCount);
        _contacts.Clear();
        _pairs.Clear();
        FindContacts(_groups.FindGroupPairs(_grid));
        (_lastPairs, _pairs) = (_pairs, _lastPairs);

        bool pushed = false;
        _pushedBodies.Clear();
        for (int k = 0; k < _contacts.Count; k++)
            if (_contacts[k].Kind == ContactKind.Collision) pushed |= PushApart(_contacts[k]);
        _pushedEntries.Clear();
        if (pushed) NotePushed();
        clock = World.MoveClock;

        _stepping = true;
        try
        {
            for (int k = 0; k < _contacts.Count; k++)
            {
                var contact = _contacts[k];
                if (!contact.IsNew) continue;
                var a = ColliderAt(contact.A);
                var b = ColliderAt(contact.B);
                bool trigger = contact.Kind == ContactKind.Trigger;
                Deliver(a, b, trigger);
                Deliver(b, a, trigger);
            }
        }
        finally
        {
            _stepping = false;
        }

        // Nothing pushed, moved by an entry or switched on since the grid was filled: it tells the whole truth.
        if (allTaken && World.MoveClock == clock && _enablings == enablings)
        {
            _settled = true;
            _settledClock = clock;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref ColliderEntry Entry(int index)
        => ref index < _movingCount ? ref _entries[index] : ref _restingEntries[index - _movingCount];

    // Not nulled when switched off mid-step: the step still delivers by these, and liveness is checked there.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private BoxCollider ColliderAt(int index)
        => index < _movingCount ? _movingColliders[index]! : _restingColliders[index - _movingCount]!;

    // The resting layer is set again when colliders have stood still long enough to join it (at most every
    // RestingPeriod steps), when most of it has left, or when the crowd changed so much that the cell size is off.
    private bool RestingDue()
    {
        if (_grid.WantsResize(_colliders.Count)) return true;
        if (_steps - _restingBuiltAt < RestingPeriod) return false;
        return _joinable > 0 || _restingLeft > _restingCount / 2;
    }

    // Colliders join the step after their object's first frame, so no contact reaches a component that has not
    // set itself up yet; one created during this frame's steps is first seen by the next frame's step. Colliders
    // with a body, and those without one that moved lately, go into the moving layer; the resting ones are only
    // checked for change, and one that changed leaves the resting layer for the moving one at once.
    private bool TakeEntries()
    {
        bool allTaken = true;
        _colliders.CloseHoles();
        int all = _colliders.End;
        if (_entries.Length < all)
        {
            int size = Math.Max(all, _entries.Length * 2);
            _entries = new ColliderEntry[size];
            _searchBoxes = new Bounds2D[size];
            Array.Resize(ref _movingColliders, size);
            Array.Resize(ref _movingBodies, size);
        }
        _groups.Begin(all, _steps);
        int moving = 0, joinable = 0;
        for (int k = 0; k < all; k++)
        {
            var c = _colliders.Slot(k)!;
            if (!c.Started) { allTaken = false; continue; }
            ref var cache = ref c.Cache;
            cache.Refresh(c, _bodies);
            if (cache.StepStamp == cache.Stamp) cache.QuietSteps++;
            else
            {
                if (cache.Body == null && cache.Anchor.Contains(cache.Bounds)) cache.QuietSteps++;
                else { cache.QuietSteps = 0; cache.Anchor = cache.Bounds; }
                cache.StepStamp = cache.Stamp;
            }
            var body = cache.Body;
            if (cache.InResting)
            {
                if (body == null && cache.GridStamp == cache.Stamp) continue;
                // Shrunk within the box its cells were made for: the cells still find every pair it can have, and
                // the pair test looks at the box as it is now.
                ref var rest = ref _restingEntries[cache.GridIndex];
                if (body == null && rest.IsTrigger == c.IsTrigger && _restingBoxes[cache.GridIndex].Contains(cache.Bounds.Expanded(ContactSkin)))
                {
                    rest.Bounds = cache.Bounds;
                    cache.GridStamp = cache.Stamp;
                    continue;
                }
                cache.InResting = false; // changed: its cells no longer tell the truth
                rest.Left = true;
                _restingLeft++;
            }
            if (body == null && cache.QuietSteps >= RestingPeriod) joinable++;
            var bounds = cache.Bounds;
            _entries[moving] = new ColliderEntry
            {
                Bounds = bounds, Id = c.PhysicsId, IsTrigger = c.IsTrigger, Group = _groups.Add(moving, body),
                IsDynamic = body != null && !body.IsKinematic,
            };
            _searchBoxes[moving] = bounds.Expanded(ContactSkin);
            _movingColliders[moving] = c;
            _movingBodies[moving] = body;
            cache.InMoving = true;
            cache.GridIndex = moving;
            cache.GridStamp = cache.Stamp;
            moving++;
        }
        // Those past this step's end would keep colliders and bodies of the last one alive.
        if (moving < _movingCount)
        {
            Array.Clear(_movingColliders, moving, _movingCount - moving);
            Array.Clear(_movingBodies, moving, _movingCount - moving);
        }
        _movingCount = moving;
        _joinable = joinable;
        return allTaken;
    }

    // Puts the started colliders without a body that stand still into the grid's resting layer.
    private void TakeResting()
    {
        _restingBuiltAt = _steps;
        _restingLeft = 0;
        _colliders.CloseHoles();
        int all = _colliders.End;
        if (_restingEntries.Length < all)
        {
            int size = Math.Max(all, _restingEntries.Length * 2);
            _restingEntries = new ColliderEntry[size];
            _restingColliders = new BoxCollider?[size];
            _restingBoxes = new Bounds2D[size];
        }
        Array.Clear(_restingColliders, 0, _restingCount);
        int n = 0, measured = 0;
        _grid.ClearSizes();
        for (int k = 0; k < all; k++)
        {
            var c = _colliders.Slot(k)!;
            ref var cache = ref c.Cache;
            cache.InResting = false;
            if (!c.Started) continue;
            cache.Refresh(c, _bodies);
            // The cells fit every box as it stands now, bodies included: the last step's may be a crowd ago.
            _grid.AddSize(cache.Bounds.Expanded(ContactSkin));
            measured++;
            bool kept = cache.StepStamp == cache.Stamp || cache.Anchor.Contains(cache.Bounds);
            bool still = kept && cache.QuietSteps >= RestingPeriod;
            if (cache.Body != null || !still) continue;
            var bounds = cache.Bounds;
            _restingEntries[n] = new ColliderEntry { Bounds = bounds, Id = c.PhysicsId, Group = -1, IsTrigger = c.IsTrigger };
            _restingColliders[n] = c;
            // The anchor holds the box as it is now and as it may shrink to, so its cells serve the whole run.
            _restingBoxes[n] = cache.Anchor.Expanded(ContactSkin);
            cache.InResting = true;
            cache.InMoving = false;
            cache.GridIndex = n;
            cache.GridStamp = cache.Stamp;
            n++;
        }
        _restingCount = n;
        // Sized for the colliders measured, so those not started yet bring the next choice once they are.
        _grid.SetResting(_restingBoxes, n, _grid.ChosenCellSize(), measured);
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
                        if (a < b) ClassifyMoving(a, b);
                        else ClassifyMoving(b, a);
                    }
                }
            }
            else
            {
                int r = pair.B - groups;
                ref readonly var rest = ref _restingEntries[r];
                // The resting layer may still hold one that has left it since (moved, gained a body or switched off).
                if (rest.Left) continue;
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
                    if (boxA.Overlaps(now)) Classify(in _entries[a], in rest, a, moving + r);
                }
            }
        }
        _candidateCount = found;
    }

    private void ClassifyMoving(int a, int b) => Classify(in _entries[a], in _entries[b], a, b);

    private void Classify(in ColliderEntry a, in ColliderEntry b, int indexA, int indexB)
    {
        if (a.Group == b.Group) return; // one body never touches itself, and two without one never meet

        ContactKind kind;
        if (a.IsTrigger || b.IsTrigger) kind = ContactKind.Trigger;
        else if (a.IsDynamic || b.IsDynamic) kind = ContactKind.Collision;
        else return;

        // The lower id first, so a pair has one key whichever side the grid names first.
        ulong key = a.Id < b.Id ? ((ulong)(uint)a.Id << 32) | (uint)b.Id : ((ulong)(uint)b.Id << 32) | (uint)a.Id;
        bool wasInContact = _lastPairs.Contains(key);
        // The broad phase already used boxes grown by the skin; a new contact needs a real overlap.
        if (!wasInContact && !a.Bounds.Overlaps(b.Bounds)) return;
        _pairs.Add(key);
        _contacts.Add(new Contact(indexA, indexB, kind, !wasInContact));
    }

    // Bodies pushed this step have left the cells they were put in. A push moves all of a body's colliders alike,
    // so their search boxes move with it; point queries until the next step look at these ones besides the cells.
    // Found through the body's group, so a step with a few pushes does not visit every body.
    private void NotePushed()
    {
        var first = _groups.First;
        var members = _groups.Members;
        for (int p = 0; p < _pushedBodies.Count; p++)
        {
            var body = _pushedBodies[p];
            int g = body.GroupIndex;
            for (int m = first[g]; m < first[g + 1]; m++)
            {
                int k = members[m];
                var b = _searchBoxes[k];
                _searchBoxes[k] = new Bounds2D(b.Min + body.Pushed, b.Max + body.Pushed);
                _pushedEntries.Add(k);
            }
        }
    }

    private bool PushApart(Contact contact)
    {
        ref readonly var ea = ref Entry(contact.A);
        ref readonly var eb = ref Entry(contact.B);
        var ca = ColliderAt(contact.A);
        var cb = ColliderAt(contact.B);
        if (!IsLive(ca) || !IsLive(cb)) return false;

        // Live boxes: an earlier push in this step may have moved either side already.
        var a = ca.Bounds;
        var b = cb.Bounds;
        if (!a.Overlaps(b)) return false;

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
        if (shareA > 0f) Push(_movingBodies[contact.A]!, push * shareA);
        if (shareB > 0f) Push(_movingBodies[contact.B]!, -push * shareB);
        return true;
    }

    private void Push(Rigidbody2D body, Vector2 by)
    {
        Move(body.GameObject, by);
        if (body.PushedAt != _steps)
        {
            body.PushedAt = _steps;
            body.Pushed = Vector2.Zero;
            _pushedBodies.Add(body);
        }
        body.Pushed += by;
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
