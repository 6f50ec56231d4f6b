namespace Babus.Platform.Animation;

/// <summary>The animators of a world that are enabled on active objects; the frame advances them once per frame.</summary>
/// <remarks>Animators play in the order they started running, so of two driving one property the later one wins.</remarks>
public sealed class AnimationSystem
{
    private readonly List<Animator> _running = new();

    internal AnimationSystem(World world)
    {
        world.OnComponentEnabled += c => { if (c is Animator a) Add(a); };
        world.OnComponentDisabled += c => { if (c is Animator a) Remove(a); };
    }

    /// <summary>Number of running animators.</summary>
    public int Count => _running.Count;

    /// <summary>Advances every running animator by its own clock.</summary>
    internal void Advance(float scaledDeltaTime, float unscaledDeltaTime)
    {
        for (int i = 0; i < _running.Count; i++) _running[i].Advance(scaledDeltaTime, unscaledDeltaTime);
    }

    private void Add(Animator a)
    {
        if (a.IsRunning) return;
        a.IsRunning = true;
        _running.Add(a);
    }

    private void Remove(Animator a)
    {
        if (!a.IsRunning) return;
        a.IsRunning = false;
        _running.Remove(a);
    }
}
