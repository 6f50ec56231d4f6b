namespace Babus.Platform.Animation;

/// <summary>
/// What every animator of one controller needs to know about it, worked out once and shared: the bool parameters
/// by number, the distinct (path, property) channels its clips drive with the paths already split, and each state's
/// curves and transitions with names turned into numbers and states. An animator
/// then binds the channels to its own objects once and plays without looking names up or allocating.
/// </summary>
internal sealed class ControllerPlan
{
    private readonly Dictionary<string, int> _parameters = new(StringComparer.Ordinal);
    private readonly List<bool> _defaults = new();
    private readonly List<string[]> _channelPaths = new();
    private readonly List<AnimatedProperty> _channelProperties = new();
    private readonly Dictionary<(string, AnimatedProperty), int> _channels = new();

    public ControllerPlan(AnimatorController controller)
    {
        Version = controller.Version;
        foreach (var b in controller.Bools)
        {
            // A name declared twice keeps its first default, as a lookup by name would find it.
            if (_parameters.TryAdd(b.Parameter, _defaults.Count)) _defaults.Add(b.Value);
        }
        var states = new List<StatePlan>();
        foreach (var layer in controller.Layers)
            foreach (var state in layer.States)
            {
                state.PlanIndex = states.Count;
                var clipCurves = state.Clip?.Curves ?? Array.Empty<ClipCurve>();
                var curves = new AnimationCurve[clipCurves.Count];
                var channels = new int[clipCurves.Count];
                for (int c = 0; c < curves.Length; c++)
                {
                    curves[c] = clipCurves[c].Curve;
                    channels[c] = ChannelOf(clipCurves[c].Path, clipCurves[c].Property);
                }
                var transitions = new List<TransitionPlan>();
                foreach (var t in state.Transitions)
                {
                    var ids = new int[t.Conditions.Count];
                    var values = new bool[ids.Length];
                    for (int c = 0; c < ids.Length; c++)
                    {
                        ids[c] = ParameterOf(t.Conditions[c].Parameter);
                        values[c] = t.Conditions[c].Value;
                    }
                    // A move to a missing state or to the state itself is never taken.
                    var target = layer.Find(t.Target);
                    if (target != null && target != state) transitions.Add(new TransitionPlan(target, t.AtEnd, ids, values));
                }
                states.Add(new StatePlan(curves, channels, transitions.ToArray()));
            }
        States = states.ToArray();
        Defaults = _defaults.ToArray();
        ParameterNames = new string[Defaults.Length];
        foreach (var pair in _parameters) ParameterNames[pair.Value] = pair.Key;
        ChannelPaths = _channelPaths.ToArray();
        ChannelProperties = _channelProperties.ToArray();
    }

    /// <summary>The controller's version this plan was made from.</summary>
    public int Version { get; }

    /// <summary>Default of each parameter by number; names only tested by conditions default to false.</summary>
    public bool[] Defaults { get; }

    /// <summary>Each parameter's name by number.</summary>
    public string[] ParameterNames { get; }

    /// <summary>Each channel's path from the animator's object, split at "/" (empty for the object itself).</summary>
    public string[][] ChannelPaths { get; }

    /// <summary>Each channel's property.</summary>
    public AnimatedProperty[] ChannelProperties { get; }

    /// <summary>Each state by its number.</summary>
    public StatePlan[] States { get; }

    /// <summary>The number of a parameter, or −1 when the controller neither declares nor tests it.</summary>
    public int Parameter(string name) => _parameters.TryGetValue(name, out int i) ? i : -1;

    private int ParameterOf(string name)
    {
        if (_parameters.TryGetValue(name, out int i)) return i;
        i = _defaults.Count;
        _parameters.Add(name, i);
        _defaults.Add(false);
        return i;
    }

    private int ChannelOf(string path, AnimatedProperty property)
    {
        if (_channels.TryGetValue((path, property), out int i)) return i;
        i = _channelPaths.Count;
        _channels.Add((path, property), i);
        _channelPaths.Add(string.IsNullOrEmpty(path) ? Array.Empty<string>() : path.Split('/'));
        _channelProperties.Add(property);
        return i;
    }
}
