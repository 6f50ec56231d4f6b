namespace Babus.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one state per layer, bool parameters, in scaled or
/// real time. Switched off without <see cref="KeepStateOnDisable"/>, it takes its poses back out and starts
/// afresh (default states, default parameters) when switched on again.
/// </summary>
public sealed class Animator : Component
{
    private static readonly int[] NoChannels = Array.Empty<int>();

    private readonly List<AnimationChannel> _channels = new();
    private readonly Dictionary<AnimatorState, int[]> _stateChannels = new();
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private AnimatorState?[] _states = Array.Empty<AnimatorState?>();
    private float[] _times = Array.Empty<float>();
    private bool _initialized;

    /// <summary>The controller played; setting another one starts it afresh.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            Revert();
            _channels.Clear();
            _stateChannels.Clear();
            _controller = value;
            _initialized = false;
        }
    }

    /// <summary>Scaled game time or real time.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Keep states, times and parameters while the object is inactive.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>Global speed factor.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// Plays state <paramref name="stateName"/> from <paramref name="normalizedTime"/> (0 = its start) on
    /// <paramref name="layer"/>, or with −1 on the first layer that holds it. A state already playing starts over.
    /// Returns false, and changes nothing, when no such state exists.
    /// </summary>
    public bool Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        EnsureInitialized();
        if (_controller == null) return false;
        var layers = _controller.Layers;
        AnimatorState? state = null;
        if (layer < 0)
        {
            for (int i = 0; i < layers.Count && state == null; i++)
            {
                state = layers[i].Find(stateName);
                if (state != null) layer = i;
            }
        }
        else if (layer < layers.Count) state = layers[layer].Find(stateName);
        if (state == null) return false;
        Enter(layer, state, normalizedTime * (state.Clip?.Length ?? 0f));
        Pose(layer);
        return true;
    }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        EnsureInitialized();
        _bools[name] = value;
    }

    /// <summary>A bool parameter's value (false for a name the controller lacks).</summary>
    public bool GetBool(string name)
    {
        EnsureInitialized();
        return _bools.TryGetValue(name, out var v) && v;
    }

    /// <summary>True if the layer (−1: any layer) holds a state of this name.</summary>
    public bool HasState(string stateName, int layer = -1)
    {
        if (_controller == null) return false;
        var layers = _controller.Layers;
        for (int i = 0; i < layers.Count; i++)
            if ((layer < 0 || layer == i) && layers[i].Find(stateName) != null) return true;
        return false;
    }

    /// <summary>Name of the state playing on <paramref name="layer"/>, or "" when none.</summary>
    public string CurrentStateName(int layer = 0)
    {
        EnsureInitialized();
        return (uint)layer < (uint)_states.Length ? _states[layer]?.Name ?? "" : "";
    }

    /// <summary>Seconds the state on <paramref name="layer"/> has played (not wrapped by looping).</summary>
    public float CurrentStateTime(int layer = 0)
    {
        EnsureInitialized();
        return (uint)layer < (uint)_times.Length ? _times[layer] : 0f;
    }

    /// <summary>Played time of the state on <paramref name="layer"/> over its clip's length (1 at its end, more after loops).</summary>
    public float NormalizedTime(int layer = 0)
    {
        EnsureInitialized();
        if ((uint)layer >= (uint)_states.Length) return 0f;
        float length = _states[layer]?.Clip?.Length ?? 0f;
        return length > 0f ? _times[layer] / length : 1f;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (KeepStateOnDisable) return;
        Revert();
        _initialized = false;
    }

    /// <summary>Moves every layer on by the frame time of this animator's clock.</summary>
    internal void Advance(float scaledDeltaTime, float unscaledDeltaTime)
    {
        EnsureInitialized();
        if (_controller == null) return;
        float dt = (UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : scaledDeltaTime) * Speed;
        for (int layer = 0; layer < _states.Length; layer++)
        {
            var state = _states[layer];
            if (state == null) continue;
            _times[layer] += dt * state.Speed;
            var next = TakenTransition(layer, state, _times[layer]);
            if (next != null) Enter(layer, next, 0f);
            Pose(layer);
        }
    }

    private AnimatorState? TakenTransition(int layer, AnimatorState state, float time)
    {
        var transitions = state.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.AtEnd && !HasEnded(state, time)) continue;
            bool holds = true;
            var conditions = t.Conditions;
            for (int c = 0; c < conditions.Count && holds; c++)
                holds = (_bools.TryGetValue(conditions[c].Parameter, out var v) && v) == conditions[c].Value;
            if (!holds) continue;
            var target = _controller!.Layers[layer].Find(t.Target);
            if (target != null && target != state) return target;
        }
        return null;
    }

    // A looping clip never ends; a state without a clip has nothing to wait for.
    private static bool HasEnded(AnimatorState state, float time)
        => state.Clip == null || (!state.Clip.Loop && time >= state.Clip.Length);

    private void Enter(int layer, AnimatorState? state, float time)
    {
        _states[layer] = state;
        _times[layer] = time;
    }

    private void Pose(int layer)
    {
        var state = _states[layer];
        var clip = state?.Clip;
        if (clip == null) return;
        float t = _times[layer];
        if (clip.Loop && clip.Length > 0f) t %= clip.Length;
        else if (t > clip.Length) t = clip.Length;
        var channels = ChannelsOf(state!);
        var curves = clip.Curves;
        for (int i = 0; i < channels.Length; i++)
            if (channels[i] >= 0) _channels[channels[i]].Write(curves[i].Curve.Evaluate(t));
    }

    // A state's curves are bound to objects once; a path that names no child is skipped (index −1).
    private int[] ChannelsOf(AnimatorState state)
    {
        if (_stateChannels.TryGetValue(state, out var found)) return found;
        var curves = state.Clip?.Curves;
        if (curves == null || curves.Count == 0) { _stateChannels[state] = NoChannels; return NoChannels; }
        var result = new int[curves.Count];
        for (int i = 0; i < curves.Count; i++)
        {
            var target = Resolve(curves[i].Path);
            result[i] = target == null ? -1 : ChannelFor(target, curves[i].Property);
        }
        _stateChannels[state] = result;
        return result;
    }

    private int ChannelFor(GameObject target, AnimatedProperty property)
    {
        for (int i = 0; i < _channels.Count; i++)
            if (_channels[i].Target == target && _channels[i].Property == property) return i;
        _channels.Add(new AnimationChannel(target, property));
        return _channels.Count - 1;
    }

    private GameObject? Resolve(string path)
    {
        GameObject? o = GameObject;
        if (string.IsNullOrEmpty(path)) return o;
        foreach (var part in path.Split('/'))
        {
            o = o?.Find(part);
            if (o == null) return null;
        }
        return o;
    }

    private void EnsureInitialized()
    {
        if (_initialized) return;
        _initialized = true;
        _bools.Clear();
        if (_controller == null) { _states = Array.Empty<AnimatorState?>(); _times = Array.Empty<float>(); return; }
        var bools = _controller.Bools;
        for (int i = 0; i < bools.Count; i++) _bools[bools[i].Parameter] = bools[i].Value;
        var layers = _controller.Layers;
        if (_states.Length != layers.Count)
        {
            _states = new AnimatorState?[layers.Count];
            _times = new float[layers.Count];
        }
        for (int i = 0; i < layers.Count; i++) Enter(i, layers[i].DefaultState, 0f);
    }

    private void Revert()
    {
        for (int i = 0; i < _channels.Count; i++) _channels[i].Revert();
    }
}
