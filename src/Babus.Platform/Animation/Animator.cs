namespace Babus.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one state per layer, bool parameters, in scaled or
/// real time. Switched off without <see cref="KeepStateOnDisable"/>, it takes its poses back out and starts
/// afresh (default states, default parameters) when switched on again. A state left before its clip's end plays
/// on to that end whatever the next state does not drive, so each object ends where its last state sends it.
/// </summary>
/// <remarks>
/// Its curves are bound to objects when it is created (or its controller set), through a plan its controller
/// shares with all its animators, so playing allocates nothing, not even in an object's first frames. A path that
/// names no child is skipped; it is looked for again whenever a state is entered.
/// </remarks>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private ControllerPlan? _plan; // the plan the channels are bound under
    private LayerPlay[] _layers = Array.Empty<LayerPlay>();
    private AnimationChannel[] _channels = Array.Empty<AnimationChannel>();
    private bool[] _values = Array.Empty<bool>(); // by the plan's parameter numbers
    private Dictionary<string, bool>? _undeclared; // names the controller neither declares nor tests
    private bool _started; // default states entered and parameters at their defaults
    private bool _unresolved; // some channel's path named no object yet
    private int _tailCount; // channels still playing out a state that was cut short

    /// <summary>Whether the animation system is playing it (enabled, on an active object).</summary>
    internal bool IsRunning { get; set; }

    /// <summary>The controller played; setting another one starts it afresh.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            Revert();
            _controller = value;
            _plan = null;
            _channels = Array.Empty<AnimationChannel>();
            _started = false;
            // Everything an animator holds is made here, where objects are being built anyway.
            Bind();
        }
    }

    /// <summary>Scaled game time or real time.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; }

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
        EnsureStarted();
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
        EnsureStarted();
        int i = _plan?.Parameter(name) ?? -1;
        if (i >= 0) _values[i] = value;
        else (_undeclared ??= new Dictionary<string, bool>(StringComparer.Ordinal))[name] = value;
    }

    /// <summary>A bool parameter's value (false for a name the controller lacks).</summary>
    public bool GetBool(string name)
    {
        EnsureStarted();
        int i = _plan?.Parameter(name) ?? -1;
        if (i >= 0) return _values[i];
        return _undeclared != null && _undeclared.TryGetValue(name, out var v) && v;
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
        EnsureStarted();
        return (uint)layer < (uint)_layers.Length ? _layers[layer].State?.Name ?? "" : "";
    }

    /// <summary>Seconds the state on <paramref name="layer"/> has played (not wrapped by looping).</summary>
    public float CurrentStateTime(int layer = 0)
    {
        EnsureStarted();
        return (uint)layer < (uint)_layers.Length ? _layers[layer].Time : 0f;
    }

    /// <summary>Played time of the state on <paramref name="layer"/> over its clip's length (1 at its end, more after loops).</summary>
    public float NormalizedTime(int layer = 0)
    {
        EnsureStarted();
        if ((uint)layer >= (uint)_layers.Length) return 0f;
        float length = _layers[layer].State?.Clip?.Length ?? 0f;
        return length > 0f ? _layers[layer].Time / length : 1f;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Bind();
        if (_unresolved) ResolveMissing();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (KeepStateOnDisable) return;
        Revert();
        _started = false;
    }

    /// <summary>Moves every layer on by the frame time of this animator's clock, taking transitions, and writes the poses.</summary>
    internal void Advance(float scaledDeltaTime, float unscaledDeltaTime)
    {
        EnsureStarted();
        if (_controller == null) return;
        float dt = (UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : scaledDeltaTime) * Speed;
        if (_tailCount > 0) AdvanceTails(dt);
        for (int layer = 0; layer < _layers.Length; layer++)
        {
            var state = _layers[layer].State;
            if (state == null) continue;
            float time = _layers[layer].Time += dt * state.Speed;
            var next = TakenTransition(state, time);
            if (next != null) Enter(layer, next, 0f);
            Pose(layer);
        }
    }

    private AnimatorState? TakenTransition(AnimatorState state, float time)
    {
        foreach (var t in _plan!.States[state.PlanIndex].Transitions)
        {
            if (t.AtEnd && !HasEnded(state, time)) continue;
            bool holds = true;
            for (int c = 0; c < t.Parameters.Length && holds; c++) holds = _values[t.Parameters[c]] == t.Values[c];
            if (holds) return t.Target;
        }
        return null;
    }

    // A looping clip never ends; a state without a clip has nothing to wait for.
    private static bool HasEnded(AnimatorState state, float time)
        => state.Clip == null || (!state.Clip.Loop && time >= state.Clip.Length);

    private void Enter(int layer, AnimatorState? state, float time)
    {
        HandOver(_layers[layer], state);
        _layers[layer] = new LayerPlay { State = state, Time = time };
        if (_unresolved && Created) ResolveMissing();
    }

    // The state left behind plays on, to its clip's end, whatever the next state does not drive: a panel that
    // a transition was sending somewhere gets there, even when another transition cuts in. A looping clip has
    // no end to get to and stays where it is.
    private void HandOver(LayerPlay left, AnimatorState? next)
    {
        var clip = left.State?.Clip;
        // A state the controller no longer holds has no plan to play out.
        if (clip != null && !clip.Loop && (uint)left.State!.PlanIndex < (uint)_plan!.States.Length)
        {
            var plan = _plan.States[left.State.PlanIndex];
            float time = clip.TimeAt(left.Time), rate = left.State.Speed;
            for (int i = 0; i < plan.Curves.Length; i++)
            {
                ref var channel = ref _channels[plan.Channels[i]];
                bool had = channel.HasTail;
                channel.HandTail(plan.Curves[i], time, clip.Length, rate);
                _tailCount += (channel.HasTail ? 1 : 0) - (had ? 1 : 0);
            }
        }
        if (next?.Clip == null || _tailCount == 0) return;
        var channels = _plan!.States[next.PlanIndex].Channels;
        for (int i = 0; i < channels.Length; i++)
        {
            ref var channel = ref _channels[channels[i]];
            if (!channel.HasTail) continue;
            channel.DropTail();
            _tailCount--;
        }
    }

    private void AdvanceTails(float dt)
    {
        for (int i = 0; i < _channels.Length; i++)
        {
            ref var channel = ref _channels[i];
            if (!channel.HasTail) continue;
            channel.AdvanceTail(dt);
            if (!channel.HasTail) _tailCount--;
        }
    }

    // Writes the pose the layer's clip shows at its time: each curve's value to its channel.
    private void Pose(int layer)
    {
        var state = _layers[layer].State;
        var clip = state?.Clip;
        if (clip == null) return;
        if (_plan!.States[state!.PlanIndex].Curves.Length != clip.Curves.Count)
        {
            // The clip gained curves after the plan was made.
            _controller!.Replan();
            Bind();
        }
        var plan = _plan!.States[state.PlanIndex];
        float t = clip.TimeAt(_layers[layer].Time);
        for (int i = 0; i < plan.Curves.Length; i++)
        {
            ref var channel = ref _channels[plan.Channels[i]];
            channel.Write(plan.Curves[i].Evaluate(t));
        }
    }

    // Binds the plan's channels to this animator's objects; a changed controller is bound afresh, its parameters
    // keeping their values by name.
    private void Bind()
    {
        if (_controller == null) return;
        var plan = _controller.Plan;
        if (plan == _plan) return;
        Revert();
        var old = _plan;
        var oldValues = _values;
        _plan = plan;
        _channels = new AnimationChannel[plan.ChannelPaths.Length];
        for (int i = 0; i < _channels.Length; i++) _channels[i] = new AnimationChannel(plan.ChannelProperties[i]);
        _unresolved = _channels.Length > 0;
        // Before it is attached or created its objects may not all be there yet.
        if (Created) ResolveMissing();
        _values = (bool[])plan.Defaults.Clone();
        if (old != null && _started)
            for (int i = 0; i < old.ParameterNames.Length; i++)
            {
                int now = plan.Parameter(old.ParameterNames[i]);
                if (now >= 0) _values[now] = oldValues[i];
            }
        if (_layers.Length != _controller.Layers.Count)
        {
            _layers = new LayerPlay[_controller.Layers.Count];
            _started = false;
        }
    }

    private void ResolveMissing()
    {
        if (GameObject == null) return;
        _unresolved = false;
        for (int i = 0; i < _channels.Length; i++)
        {
            if (_channels[i].Target != null) continue;
            var target = Resolve(_plan!.ChannelPaths[i]);
            if (target == null) _unresolved = true;
            else _channels[i].Bind(target);
        }
    }

    private GameObject? Resolve(string[] path)
    {
        GameObject? o = GameObject;
        for (int i = 0; i < path.Length && o != null; i++) o = o.Find(path[i]);
        return o;
    }

    // Catches up with a changed controller, and enters the default states when not yet started.
    private void EnsureStarted()
    {
        if (_controller != null && _plan?.Version != _controller.Version) Bind();
        if (_started) return;
        _started = true;
        _undeclared?.Clear();
        if (_controller == null)
        {
            _layers = Array.Empty<LayerPlay>();
            return;
        }
        Array.Copy(_plan!.Defaults, _values, _values.Length);
        var layers = _controller.Layers;
        for (int i = 0; i < layers.Count; i++) Enter(i, layers[i].DefaultState, 0f);
    }

    private void Revert()
    {
        for (int i = 0; i < _channels.Length; i++) _channels[i].Revert();
        _tailCount = 0;
    }
}
