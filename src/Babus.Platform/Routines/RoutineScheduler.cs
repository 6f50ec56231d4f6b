namespace Babus.Platform.Routines;

/// <summary>Runs routines whose wait is over, in the order they were started.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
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
            routine.IsWaiting = false;
        else
            _routines.Add(routine);
        return routine;
    }

    internal void DropOwnedBy(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].IsWaiting = false;
    }

    internal void DropOwnedBy(GameObject obj)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner.GameObject == obj) _routines[i].IsWaiting = false;
    }

    internal void Clear() => _routines.Clear();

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
        _routines.RemoveAll(static r => !r.IsWaiting);
    }
}
