namespace Babus.Platform.Animation;

/// <summary>The animators of a world that are enabled on active objects; the frame advances them once per frame.</summary>
public sealed class AnimationSystem
{
    private readonly ComponentRegistry<Animator> _animators = new();

    internal AnimationSystem(World world)
    {
        world.OnComponentEnabled += c => { if (c is Animator a) _animators.Add(a); };
        // Constant time: a facing change switches animators off and on every few frames.
        world.OnComponentDisabled += c => { if (c is Animator a) _animators.Remove(a); };
    }

    /// <summary>Number of running animators.</summary>
    public int Count => _animators.Count;

    /// <summary>Advances every running animator by its own clock.</summary>
    internal void Advance(float scaledDeltaTime, float unscaledDeltaTime)
    {
        _animators.CloseHoles();
        for (int i = 0; i < _animators.End; i++) _animators.Slot(i)?.Advance(scaledDeltaTime, unscaledDeltaTime);
    }
}
