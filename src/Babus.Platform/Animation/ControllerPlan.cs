namespace Babus.Platform.Animation;

/// <summary>
/// What every animator of one controller needs to know about it, worked out once and shared: the bool parameters
/// by number, the distinct (path, property) channels its clips drive with the paths already split, and for each
/// state the channel of each curve of its clip and the parameter of each condition of its transitions. An animator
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
        var curveChannels = new List<int[]>();
        var conditions = new List<int[][]>();
        foreach (var layer in controller.Layers)
            foreach (var state in layer.States)
            {
                state.PlanIndex = curveChannels.Count;
                var curves = state.Clip?.Curves ?? Array.Empty<ClipCurve>();
                var channels = new int[curves.Count];
                for (int c = 0; c < curves.Count; c++) channels[c] = ChannelOf(curves[c].Path, curves[c].Property);
                curveChannels.Add(channels);
                var transitions = state.Transitions;
                var parameters = new int[transitions.Count][];
                for (int t = 0; t < transitions.Count; t++)
                {
                    var list = transitions[t].Conditions;
                    parameters[t] = new int[list.Count];
                    for (int c = 0; c < list.Count; c++) parameters[t][c] = ParameterOf(list[c].Parameter);
                }
                conditions.Add(parameters);
            }
        CurveChannels = curveChannels.ToArray();
        Conditions = conditions.ToArray();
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

    /// <summary>By state number, then curve of its clip: the channel the curve writes (none for a state without a clip).</summary>
    public int[][] CurveChannels { get; }

    /// <summary>By state number, then transition: the parameter number of each condition.</summary>
    public int[][][] Conditions { get; }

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
