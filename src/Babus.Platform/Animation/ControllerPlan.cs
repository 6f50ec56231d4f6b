namespace Babus.Platform.Animation;

/// <summary>
/// What every animator of one controller needs to know about it, worked out once and shared: the bool parameters
/// by number, the distinct (path, property) channels its clips drive with the paths already split, and for each
/// state how its clip is posed (each curve's keys and channel) and which parameters its transitions test. An
/// animator then binds the channels to its own objects once and plays without looking names up or allocating.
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
        var bools = controller.Bools;
        for (int i = 0; i < bools.Count; i++)
        {
            // A name declared twice keeps its first default, as a lookup by name would find it.
            if (_parameters.TryAdd(bools[i].Parameter, _defaults.Count)) _defaults.Add(bools[i].Value);
        }
        int states = 0;
        var layers = controller.Layers;
        for (int l = 0; l < layers.Count; l++) states += layers[l].States.Count;
        Poses = new StatePose?[states];
        Conditions = new int[states][][];
        int index = 0;
        for (int l = 0; l < layers.Count; l++)
        {
            var list = layers[l].States;
            for (int s = 0; s < list.Count; s++, index++)
            {
                var state = list[s];
                state.PlanIndex = index;
                var clip = state.Clip;
                if (clip != null)
                {
                    var curves = clip.CurveList;
                    var keys = new Keyframe[curves.Count][];
                    var map = new int[curves.Count];
                    for (int c = 0; c < curves.Count; c++)
                    {
                        keys[c] = curves[c].Curve.KeyArray;
                        map[c] = ChannelOf(curves[c].Path, curves[c].Property);
                    }
                    Poses[index] = new StatePose(clip, keys, map);
                }
                var transitions = state.Transitions;
                var conditions = new int[transitions.Count][];
                for (int t = 0; t < transitions.Count; t++)
                {
                    var list2 = transitions[t].Conditions;
                    var ids = new int[list2.Count];
                    for (int c = 0; c < list2.Count; c++) ids[c] = ParameterOf(list2[c].Parameter);
                    conditions[t] = ids;
                }
                Conditions[index] = conditions;
            }
        }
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

    /// <summary>By state number: how its clip is posed, or null for a state without one.</summary>
    public StatePose?[] Poses { get; }

    /// <summary>By state number, then transition: the parameter number of each condition.</summary>
    public int[][][] Conditions { get; }

    /// <summary>
    /// True when every state's pose still has its clip's curves. Once found so, it is known to hold until a clip
    /// gains a curve somewhere, and the frame asks one number instead of every pose. Once a pose is found short,
    /// it stays short (clips only gain curves), so the poses are not counted again for this plan either.
    /// </summary>
    public bool AllFit() => Volatile.Read(ref AnimationClip.Edits) == _fitEdits || (!_short && CheckFit());

    private bool CheckFit()
    {
        int edits = Volatile.Read(ref AnimationClip.Edits);
        var poses = Poses;
        for (int i = 0; i < poses.Length; i++)
            if (poses[i] is { Fits: false })
            {
                _short = true;
                return false;
            }
        _fitEdits = edits;
        return true;
    }

    private int _fitEdits = -1;
    private bool _short;

    /// <summary>The number of a parameter, or −1 when the controller neither declares nor tests it.</summary>
    public int Parameter(string name) => _parameters.TryGetValue(name, out int i) ? i : -1;

    /// <summary>How <paramref name="state"/> is posed under this plan, or null when it has no clip.</summary>
    public StatePose? PoseOf(AnimatorState? state)
    {
        int i = state?.PlanIndex ?? -1;
        return (uint)i < (uint)Poses.Length ? Poses[i] : null;
    }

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
