using System.Runtime.CompilerServices;

namespace Babus.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one state per layer, bool parameters, in scaled or
/// real time. Switched off without <see cref="KeepStateOnDisable"/>, it takes its poses back out and starts
/// afresh (default states, default parameters) when switched on again.
/// </summary>
/// <remarks>
/// Its curves are bound to objects when it is created (or its controller set), through a plan its controller
/// shares with all its animators, so playing allocates nothing, not even in an object's first frames. A path that
/// names no child is skipped; it is looked for again whenever a state is entered.
/// </remarks>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private ControllerPlan? _plan;
    private int _planVersion; // the plan's, kept here so a frame checks it against the controller's without a load
    private AnimationChannel[] _channels = Array.Empty<AnimationChannel>();
    private bool _unresolved;
    private bool[] _values = Array.Empty<bool>();
    private Dictionary<string, bool>? _extra; // names the controller neither declares nor tests
    // Per layer: the state playing and how long it has played, side by side.
    private LayerPlay[] _layers = Array.Empty<LayerPlay>();
    private bool _initialized;
    private string? _lastName;
    private ControllerPlan? _lastNamePlan;
    private int _lastNameIndex;
    private int _valuesVersion; // rises with every parameter set, so layers know to look at their transitions again

    /// <summary>The controller played; setting another one starts it afresh.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            Revert();
            _plan = null;
            _channels = Array.Empty<AnimationChannel>();
            _controller = value;
            _initialized = false;
            // Everything an animator holds is made here, where objects are being built anyway.
            Bind();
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
        int i = ParameterIndex(name);
        _valuesVersion++;
        if (i >= 0) _values[i] = value;
        else (_extra ??= new Dictionary<string, bool>(StringComparer.Ordinal))[name] = value;
    }

    /// <summary>A bool parameter's value (false for a name the controller lacks).</summary>
    public bool GetBool(string name)
    {
        EnsureInitialized();
        int i = ParameterIndex(name);
        if (i >= 0) return _values[i];
        return _extra != null && _extra.TryGetValue(name, out var v) && v;
    }

    // The number of a parameter under the plan bound now. Game code asks by the same literal frame after frame,
    // so the last name asked for is remembered by reference and found again without hashing.
    private int ParameterIndex(string name)
    {
        var plan = _plan;
        if (plan == null) return -1;
        if ((object)name == _lastName && plan == _lastNamePlan) return _lastNameIndex;
        int i = plan.Parameter(name);
        _lastName = name;
        _lastNamePlan = plan;
        _lastNameIndex = i;
        return i;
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
        return (uint)layer < (uint)_layers.Length ? _layers[layer].State?.Name ?? "" : "";
    }

    /// <summary>Seconds the state on <paramref name="layer"/> has played (not wrapped by looping).</summary>
    public float CurrentStateTime(int layer = 0)
    {
        EnsureInitialized();
        return (uint)layer < (uint)_layers.Length ? _layers[layer].Time : 0f;
    }

    /// <summary>Played time of the state on <paramref name="layer"/> over its clip's length (1 at its end, more after loops).</summary>
    public float NormalizedTime(int layer = 0)
    {
        EnsureInitialized();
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
        _initialized = false;
    }

    /// <summary>Moves every layer on by the frame time of this animator's clock.</summary>
    internal void Advance(float scaledDeltaTime, float unscaledDeltaTime)
    {
        var controller = _controller;
        if (controller == null || !_initialized || _planVersion != controller.Version)
        {
            EnsureInitialized();
            if (controller == null) return;
        }
        float dt = (UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : scaledDeltaTime) * Speed;
        bool allFit = _plan!.AllFit();
        var layers = _layers;
        for (int layer = 0; layer < layers.Length; layer++)
        {
            ref var play = ref layers[layer];
            var state = play.State;
            if (state == null) continue;
            float time = play.Time += dt * state.Speed;
            // Conditions only read the parameters, so a state with no end transitions that took none stays put
            // until a parameter is set. A transition added since is seen too: the controller's version rose, and
            // binding its new plan moved the parameter version on.
            if (play.CheckedValues != _valuesVersion)
            {
                // Entering a state rewrites this layer's entry in place, so the reference still reads it.
                var next = TakenTransition(layer, state, time, out bool timed);
                if (next != null) Enter(layer, next, 0f);
                else if (!timed)
                {
                    play.CheckedValues = _valuesVersion;
                }
            }
            var pose = play.Pose;
            if (pose == null) continue;
            if (allFit || pose.Fits)
            {
                // A still pose needs no time in the clip: the loop's lap only speeds that reading up.
                if (pose.Still) Hold(pose);
                else Write(pose, pose.ClipTime(play.Time, ref play.Lap));
            }
            else
            {
                Pose(layer);
                layers = _layers; // planned again: a changed layer count makes the entries afresh
            }
        }
    }

    // timed: some transition waits for the clip's end, so the answer may change with time alone.
    private AnimatorState? TakenTransition(int layer, AnimatorState state, float time, out bool timed)
    {
        timed = false;
        var transitions = state.TransitionList;
        if (transitions.Count == 0) return null;
        var ids = _plan!.Conditions[state.PlanIndex];
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.AtEnd) timed = true;
            if (t.AtEnd && !HasEnded(state, time)) continue;
            bool holds = true;
            var conditions = t.ConditionArray;
            var parameters = ids[i];
            for (int c = 0; c < parameters.Length && holds; c++)
                holds = _values[parameters[c]] == conditions[c].Value;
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
        _layers[layer] = new LayerPlay { State = state, Pose = _plan?.PoseOf(state), Time = time, CheckedValues = -1 };
        if (_unresolved && Created) ResolveMissing();
    }

    private void Pose(int layer)
    {
        var pose = _layers[layer].Pose;
        if (pose == null) return;
        if (!pose.Fits)
        {
            // The clip gained curves after the plan was made.
            _controller!.Replan();
            Bind();
            pose = _layers[layer].Pose!;
        }
        Write(pose, pose.ClipTime(_layers[layer].Time, ref _layers[layer].Lap));
    }

    // Writes the pose of clip time t: each curve's value to its channel.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Write(StatePose pose, float t)
    {
        var keys = pose.Keys;
        var map = pose.Channels;
        var channels = _channels;
        for (int i = 0; i < map.Length && i < keys.Length; i++)
        {
            ref var channel = ref channels[map[i]];
            if (channel.Target != null) channel.Write(AnimationCurve.Evaluate(keys[i], t, ref channel.Hint));
        }
    }

    // Writes a still pose: each curve's one key to its channel.
    private void Hold(StatePose pose)
    {
        var keys = pose.Keys;
        var map = pose.Channels;
        var channels = _channels;
        for (int i = 0; i < map.Length && i < keys.Length; i++)
        {
            ref var channel = ref channels[map[i]];
            if (channel.Target != null) channel.Hold(keys[i][0].Value);
        }
    }

    // The remainder of t by length, bit for bit what % gives: with the right quotient the remainder is exact, and
    // the fused multiply-add rounds only once, so it comes out exact too. Far cheaper than the library's fmod.
    internal static float Wrap(float t, float length)
    {
        if (!(t >= 0f && t < 1e6f * length)) return t % length;
        float q = MathF.Floor(t / length);
        float r = MathF.FusedMultiplyAdd(-q, length, t);
        if (r < 0f) r += length;
        else if (r >= length) r -= length;
        return r;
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
        _planVersion = plan.Version;
        int count = plan.ChannelPaths.Length;
        _channels = count == 0 ? Array.Empty<AnimationChannel>() : new AnimationChannel[count];
        for (int i = 0; i < count; i++) _channels[i] = new AnimationChannel(plan.ChannelProperties[i]);
        _unresolved = count > 0;
        // Before it is attached or created its objects may not all be there yet.
        if (Created) ResolveMissing();
        _values = plan.Defaults.Length == 0 ? Array.Empty<bool>() : (bool[])plan.Defaults.Clone();
        _valuesVersion++;
        if (old != null && _initialized)
            for (int i = 0; i < old.ParameterNames.Length; i++)
            {
                int now = plan.Parameter(old.ParameterNames[i]);
                if (now >= 0) _values[now] = oldValues[i];
            }
        var layers = _controller.Layers;
        if (_layers.Length != layers.Count)
        {
            _layers = new LayerPlay[layers.Count];
            _initialized = false;
        }
        else
            for (int i = 0; i < _layers.Length; i++) _layers[i].Pose = plan.PoseOf(_layers[i].State);
    }

    private void ResolveMissing()
    {
        if (GameObject == null) return;
        var plan = _plan!;
        _unresolved = false;
        for (int i = 0; i < _channels.Length; i++)
        {
            if (_channels[i].Target != null) continue;
            var target = Resolve(plan.ChannelPaths[i]);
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

    private void EnsureInitialized()
    {
        if (_controller != null && (_plan == null || _planVersion != _controller.Version)) Bind();
        if (_initialized) return;
        _initialized = true;
        _extra?.Clear();
        if (_controller == null) { _layers = Array.Empty<LayerPlay>(); return; }
        Array.Copy(_plan!.Defaults, _values, _values.Length);
        _valuesVersion++;
        var layers = _controller.Layers;
        for (int i = 0; i < layers.Count; i++) Enter(i, layers[i].DefaultState, 0f);
    }

    private void Revert()
    {
        for (int i = 0; i < _channels.Length; i++) _channels[i].Revert();
    }

    private struct LayerPlay
    {
        public AnimatorState? State;
        public StatePose? Pose; // the state's, under the plan bound now
        public float Time;
        // The parameter version its transitions were last found not to fire with.
        public int CheckedValues;
        public float Lap; // the loop's lap the time was last found in (see StatePose.ClipTime)
    }
}
