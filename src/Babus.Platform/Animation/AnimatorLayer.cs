namespace Babus.Platform.Animation;

/// <summary>A layer of a controller: named states, one of them playing at a time; the first state added is the default.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();

    private readonly AnimatorController _controller;

    internal AnimatorLayer(string name, AnimatorController controller)
    {
        Name = name;
        _controller = controller;
    }

    /// <summary>The layer's name.</summary>
    public string Name { get; }

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state entered when the animator starts (the first one added), or null.</summary>
    public AnimatorState? DefaultState => _states.Count > 0 ? _states[0] : null;

    /// <summary>Adds a state playing <paramref name="clip"/>.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        var state = new AnimatorState(name, clip, _controller);
        _states.Add(state);
        _controller.Version++;
        return state;
    }

    /// <summary>The state with this name, or null.</summary>
    public AnimatorState? Find(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) return _states[i];
        return null;
    }
}
