namespace Babus.Platform.Routines;

/// <summary>A continuation waiting for a number of seconds, owned by a component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, double due, Action continuation, bool realTime)
    {
        Owner = owner;
        OwnerObject = owner.GameObject;
        Due = due;
        Continuation = continuation;
        RealTime = realTime;
    }

    internal Component Owner { get; }

    // The owner's object when the routine started: the scheduler files routines by it.
    internal GameObject OwnerObject { get; }

    internal double Due { get; }
    internal Action Continuation { get; }
    internal bool RealTime { get; }

    /// <summary>True while the routine still waits.</summary>
    public bool IsWaiting { get; internal set; } = true;

    /// <summary>Drops the routine if it still waits.</summary>
    public void Cancel() => IsWaiting = false;
}
