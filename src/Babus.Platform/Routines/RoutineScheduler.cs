namespace Babus.Platform.Routines;

/// <summary>Runs routines whose wait is over, in the order they were started.</summary>
/// <remarks>
/// Routines are also filed by their owner's object, so dropping those of an object that is switched off or
/// destroyed costs as much as that object owns, not as much as the world runs: every facing change of a babu
/// switches objects off.
/// </remarks>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly Dictionary<GameObject, List<Routine>> _byObject = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<List<Routine>> _spareLists = new();
    private readonly World _world;

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>Routines still waiting.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _routines.Count; i++) if (_routines[i].IsWaiting) n++;
            return n;
        }
    }

    internal Routine Start(Component owner, float seconds, Action continuation, bool realTime)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        var now = realTime ? _world.Time.RealTimeSinceStart : _world.Time.GameTimeSinceStart;
        var routine = new Routine(owner, now + seconds, continuation, realTime);
        if (owner.GameObject == null || !owner.GameObject.ActiveInHierarchy || owner.GameObject.IsDestroyRequested)
        {
            routine.IsWaiting = false;
            return routine;
        }
        _routines.Add(routine);
        if (!_byObject.TryGetValue(routine.OwnerObject, out var owned))
        {
            owned = _spareLists.Count > 0 ? _spareLists.Pop() : new List<Routine>();
            _byObject.Add(routine.OwnerObject, owned);
        }
        owned.Add(routine);
        return routine;
    }

    internal void DropOwnedBy(Component owner)
    {
        if (owner.GameObject == null || !_byObject.TryGetValue(owner.GameObject, out var owned)) return;
        for (int i = 0; i < owned.Count; i++)
            if (owned[i].Owner == owner) owned[i].IsWaiting = false;
    }

    internal void DropOwnedBy(GameObject obj)
    {
        if (_byObject.Count == 0 || !_byObject.Remove(obj, out var owned)) return;
        for (int i = 0; i < owned.Count; i++) owned[i].IsWaiting = false;
        Recycle(owned);
    }

    internal void Clear()
    {
        _routines.Clear();
        foreach (var owned in _byObject.Values) Recycle(owned);
        _byObject.Clear();
    }

    internal void Resume()
    {
        var real = _world.Time.RealTimeSinceStart;
        var game = _world.Time.GameTimeSinceStart;
        // Routines started by a continuation wait at least until the next frame.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsWaiting) continue;
            if ((r.RealTime ? real : game) + 1e-9 < r.Due) continue;
            r.IsWaiting = false;
            _world.Call(r.Owner, r.Continuation);
        }
        Compact();
    }

    // Removes the routines that no longer wait, keeping the order of the rest, and unfiles them.
    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsWaiting)
            {
                _routines[kept++] = r;
                continue;
            }
            // A dropped object's routines are unfiled already; its list may be a new one since.
            if (!_byObject.TryGetValue(r.OwnerObject, out var owned) || !owned.Remove(r)) continue;
            if (owned.Count == 0)
            {
                _byObject.Remove(r.OwnerObject);
                Recycle(owned);
            }
        }
        if (kept < _routines.Count) _routines.RemoveRange(kept, _routines.Count - kept);
    }

    private void Recycle(List<Routine> owned)
    {
        owned.Clear();
        _spareLists.Push(owned);
    }
}
