namespace Babus.Platform.Animation;

/// <summary>A named state of a layer: the clip it plays, its speed and the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    private readonly AnimatorController _controller;

    internal AnimatorState(string name, AnimationClip? clip, AnimatorController controller)
    {
        Name = name;
        Clip = clip;
        _controller = controller;
    }

    /// <summary>This state's number in its controller's plan.</summary>
    internal int PlanIndex = -1;

    /// <summary>The state's name, as <see cref="Animator.Play"/> asks for it.</summary>
    public string Name { get; }

    /// <summary>The clip played, or null for a state that holds the pose.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Playback speed factor.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The transitions, checked in order every step.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Moves to <paramref name="target"/> as soon as all <paramref name="conditions"/> hold (walking to idle, say).</summary>
    public AnimatorState When(string target, params BoolCondition[] conditions)
    {
        _transitions.Add(new AnimatorTransition(target, false, conditions));
        _controller.Version++;
        return this;
    }

    /// <summary>Moves to <paramref name="target"/> once the clip has played to its end.</summary>
    public AnimatorState ThenTo(string target)
    {
        _transitions.Add(new AnimatorTransition(target, true, Array.Empty<BoolCondition>()));
        _controller.Version++;
        return this;
    }
}
