namespace Babus.Platform.Animation;

/// <summary>The animators of a world that are enabled on active objects; the frame advances them once per frame.</summary>
public sealed class AnimationSystem
{
    private readonly List<Animator> _animators = new();

    internal AnimationSystem(World world)
    {
        world.OnComponentEnabled += c => { if (c is Animator a) _animators.Add(a); };
        world.OnComponentDisabled += c => { if (c is Animator a) _animators.Remove(a); };
    }

    /// <summary>Number of running animators.</summary>
    public int Count => _animators.Count;

    /// <summary>Advances every running animator by its own clock.</summary>
    internal void Advance(float scaledDeltaTime, float unscaledDeltaTime)
    {
        for (int i = 0; i < _animators.Count; i++) _animators[i].Advance(scaledDeltaTime, unscaledDeltaTime);
    }
}
