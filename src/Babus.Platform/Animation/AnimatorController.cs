namespace Babus.Platform.Animation;

/// <summary>
/// The shared definition of an animation controller: layers of named states and bool parameters with their
/// defaults. Many animators may use one controller; each keeps its own states, times and parameter values.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> _layers = new();
    private readonly List<BoolCondition> _bools = new();
    private ControllerPlan? _plan;

    /// <summary>Creates a controller without layers.</summary>
    public AnimatorController(string name) => Name = name;

    /// <summary>The controller's name.</summary>
    public string Name { get; }

    /// <summary>The layers, base layer first.</summary>
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>The bool parameters and their defaults.</summary>
    public IReadOnlyList<BoolCondition> Bools => _bools;

    /// <summary>Adds a layer.</summary>
    public AnimatorLayer AddLayer(string name)
    {
        var layer = new AnimatorLayer(name, this);
        _layers.Add(layer);
        Version++;
        return layer;
    }

    /// <summary>Adds a state to the base layer (made if there is none yet).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip)
        => (_layers.Count > 0 ? _layers[0] : AddLayer("Base Layer")).AddState(name, clip);

    /// <summary>Declares a bool parameter with its default.</summary>
    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        _bools.Add(new BoolCondition(name, defaultValue));
        Version++;
        return this;
    }

    /// <summary>Rises with every change to the layers, states, transitions or parameters.</summary>
    internal int Version;

    /// <summary>The shared plan for the controller as it stands now (made again after a change).</summary>
    internal ControllerPlan Plan
    {
        get
        {
            if (_plan == null || _plan.Version != Version) _plan = new ControllerPlan(this);
            return _plan;
        }
    }

    /// <summary>Makes the plan afresh: a clip gained curves after the plan was made.</summary>
    internal void Replan() => Version++;
}
