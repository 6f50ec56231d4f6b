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
    // The frame state, layers and channels while off; while it runs the system keeps them (see Run, Layers, Channels).
    internal AnimatorRun Own;
    internal LayerPlay[] OwnLayers = Array.Empty<LayerPlay>();
    internal AnimationChannel[] OwnChannels = Array.Empty<AnimationChannel>();
    private AnimationSystem? _system;
    private bool _unresolved;
    private bool[] _values = Array.Empty<bool>();
    private Dictionary<string, bool>? _extra; // names the controller neither declares nor tests
    private string? _lastName;
    private ControllerPlan? _lastNamePlan;
    private int _lastNameIndex;

    /// <summary>Creates an animator without a controller.</summary>
    public Animator()
    {
        Own.Owner = this;
        Own.Speed = 1f;
    }

    /// <summary>This animator's number in the system that runs it, or −1 while it is not running.</summary>
    internal int SystemId
    {
        get => _systemId;
        set
        {
            _systemId = value;
            _system = value >= 0 ? GameObject.World!.Animation : null;
        }
    }

    private int _systemId = -1;

    // Wherever the state is kept now. A reference or span taken here is good until the next Bind.
    private ref AnimatorRun Run => ref _system != null ? ref _system.RunOf(_systemId) : ref Own;
    private Span<LayerPlay> Layers => _system != null ? _system.LayersOf(_systemId) : OwnLayers;
    private Span<AnimationChannel> Channels => _system != null ? _system.ChannelsOf(_systemId) : OwnChannels;

    // Takes the state out of the system to be rebuilt in this animator's own objects (see Restore).
    private AnimationSystem? Detach()
    {
        var system = _system;
        if (system == null) return null;
        system.Load(this);
        _system = null;
        return system;
    }

    private void Restore(AnimationSystem? system)
    {
        if (system == null) return;
        _system = system;
        system.Store(this);
    }

    /// <summary>The controller played; setting another one starts it afresh.</summary>
    public AnimatorController? Controller
    {
        get => Run.Controller;
        set
        {
            if (Run.Controller == value) return;
            var system = Detach();
            Revert();
            Own.Plan = null;
            OwnChannels = Array.Empty<AnimationChannel>();
            Own.Controller = value;
            Own.Initialized = false;
            // Everything an animator holds is made here, where objects are being built anyway.
            Bind();
            Restore(system);
        }
    }

    /// <summary>Scaled game time or real time.</summary>
    public AnimatorUpdateMode UpdateMode
    {
        get => Run.UpdateMode;
        set => Run.UpdateMode = value;
    }

    /// <summary>Keep states, times and parameters while the object is inactive.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>Global speed factor.</summary>
    public float Speed
    {
        get => Run.Speed;
        set => Run.Speed = value;
    }

    /// <summary>
    /// Plays state <paramref name="stateName"/> from <paramref name="normalizedTime"/> (0 = its start) on
    /// <paramref name="layer"/>, or with −1 on the first layer that holds it. A state already playing starts over.
    /// Returns false, and changes nothing, when no such state exists.
    /// </summary>
    public bool Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        EnsureInitialized();
        var controller = Run.Controller;
        if (controller == null) return false;
        var layers = controller.Layers;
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
        Run.ValuesVersion++;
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
        var plan = Run.Plan;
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
        var controller = Run.Controller;
        if (controller == null) return false;
        var layers = controller.Layers;
        for (int i = 0; i < layers.Count; i++)
            if ((layer < 0 || layer == i) && layers[i].Find(stateName) != null) return true;
        return false;
    }

    /// <summary>Name of the state playing on <paramref name="layer"/>, or "" when none.</summary>
    public string CurrentStateName(int layer = 0)
    {
        EnsureInitialized();
        var layers = Layers;
        return (uint)layer < (uint)layers.Length ? layers[layer].State?.Name ?? "" : "";
    }

    /// <summary>Seconds the state on <paramref name="layer"/> has played (not wrapped by looping).</summary>
    public float CurrentStateTime(int layer = 0)
    {
        EnsureInitialized();
        var layers = Layers;
        return (uint)layer < (uint)layers.Length ? layers[layer].Time : 0f;
    }

    /// <summary>Played time of the state on <paramref name="layer"/> over its clip's length (1 at its end, more after loops).</summary>
    public float NormalizedTime(int layer = 0)
    {
        EnsureInitialized();
        var layers = Layers;
        if ((uint)layer >= (uint)layers.Length) return 0f;
        float length = layers[layer].State?.Clip?.Length ?? 0f;
        return length > 0f ? layers[layer].Time / length : 1f;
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
        Run.Initialized = false;
    }

    /// <summary>
    /// Moves every layer on by the frame time of this animator's clock, setting it up or planning it again first
    /// when it needs that (the system plays a ready animator through <see cref="AdvanceLayers"/> directly).
    /// </summary>
    internal void Advance(float scaledDeltaTime, float unscaledDeltaTime)
    {
        var controller = Run.Controller;
        if (controller == null || !Run.Initialized || Run.PlanVersion != controller.Version)
        {
            EnsureInitialized();
            if (controller == null) return;
        }
        float dt = (Run.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : scaledDeltaTime) * Run.Speed;
        if (Run.Plan!.AllFit())
        {
            AdvanceLayers(ref Run, Layers, Channels, dt);
            return;
        }
        var layers = Layers;
        for (int layer = 0; layer < layers.Length; layer++)
        {
            ref var play = ref layers[layer];
            var state = play.State;
            if (state == null) continue;
            float time = play.Time += dt * state.Speed;
            if (play.CheckedValues != Run.ValuesVersion)
            {
                var next = TakenTransition(layer, state, time, out bool timed);
                if (next != null) Enter(layer, next, 0f);
                else if (!timed) play.CheckedValues = Run.ValuesVersion;
            }
            var pose = play.Pose;
            if (pose == null) continue;
            if (pose.Fits)
            {
                if (pose.Still) Hold(pose, Channels);
                else Write(pose, pose.ClipTime(play.Time, ref play.Lap), Channels);
            }
            else
            {
                Pose(layer);
                layers = Layers; // planned again: a changed layer count makes the entries afresh
            }
        }
    }

    /// <summary>
    /// Moves the layers of an animator whose plan is bound and fits its clips on by <paramref name="dt"/> and
    /// writes their poses: the frame's whole work, reading only the state the system keeps side by side.
    /// </summary>
    internal static void AdvanceLayers(ref AnimatorRun run, Span<LayerPlay> layers, Span<AnimationChannel> channels, float dt)
    {
        for (int layer = 0; layer < layers.Length; layer++)
        {
            ref var play = ref layers[layer];
            var state = play.State;
            if (state == null) continue;
            float time = play.Time += dt * state.Speed;
            // Conditions only read the parameters, so a state with no end transitions that took none stays put
            // until a parameter is set. A transition added since is seen too: the controller's version rose, and
            // binding its new plan moved the parameter version on.
            if (play.CheckedValues != run.ValuesVersion)
            {
                // Entering a state rewrites this layer's entry in place, so the reference still reads it.
                var owner = run.Owner!;
                var next = owner.TakenTransition(layer, state, time, out bool timed);
                if (next != null) owner.Enter(layer, next, 0f);
                else if (!timed) play.CheckedValues = run.ValuesVersion;
            }
            var pose = play.Pose;
            if (pose == null) continue;
            // A still pose needs no time in the clip: the loop's lap only speeds that reading up.
            if (pose.Still) Hold(pose, channels);
            else Write(pose, pose.ClipTime(play.Time, ref play.Lap), channels);
        }
    }

    // timed: some transition waits for the clip's end, so the answer may change with time alone.
    private AnimatorState? TakenTransition(int layer, AnimatorState state, float time, out bool timed)
    {
        timed = false;
        var transitions = state.TransitionList;
        if (transitions.Count == 0) return null;
        var ids = Run.Plan!.Conditions[state.PlanIndex];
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
            var target = Run.Controller!.Layers[layer].Find(t.Target);
            if (target != null && target != state) return target;
        }
        return null;
    }

    // A looping clip never ends; a state without a clip has nothing to wait for.
    private static bool HasEnded(AnimatorState state, float time)
        => state.Clip == null || (!state.Clip.Loop && time >= state.Clip.Length);

    private void Enter(int layer, AnimatorState? state, float time)
    {
        Layers[layer] = new LayerPlay { State = state, Pose = Run.Plan?.PoseOf(state), Time = time, CheckedValues = -1 };
        if (_unresolved && Created) ResolveMissing();
    }

    private void Pose(int layer)
    {
        var pose = Layers[layer].Pose;
        if (pose == null) return;
        if (!pose.Fits)
        {
            // The clip gained curves after the plan was made.
            Run.Controller!.Replan();
            Bind();
            pose = Layers[layer].Pose!;
        }
        ref var play = ref Layers[layer];
        Write(pose, pose.ClipTime(play.Time, ref play.Lap), Channels);
    }

    // Writes the pose of clip time t: each curve's value to its channel.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Write(StatePose pose, float t, Span<AnimationChannel> channels)
    {
        var keys = pose.Keys;
        var map = pose.Channels;
        for (int i = 0; i < map.Length && i < keys.Length; i++)
        {
            ref var channel = ref channels[map[i]];
            if (channel.Target != null) channel.Write(AnimationCurve.Evaluate(keys[i], t, ref channel.Hint));
        }
    }

    // Writes a still pose: each curve's one key to its channel.
    private static void Hold(StatePose pose, Span<AnimationChannel> channels)
    {
        var keys = pose.Keys;
        var map = pose.Channels;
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
    // keeping their values by name. A running animator is rebuilt in its own objects and handed back.
    private void Bind()
    {
        var controller = Run.Controller;
        if (controller == null) return;
        var plan = controller.Plan;
        if (plan == Run.Plan) return;
        var system = Detach();
        Revert();
        var old = Own.Plan;
        var oldValues = _values;
        Own.Plan = plan;
        Own.PlanVersion = plan.Version;
        int count = plan.ChannelPaths.Length;
        OwnChannels = count == 0 ? Array.Empty<AnimationChannel>() : new AnimationChannel[count];
        for (int i = 0; i < count; i++) OwnChannels[i] = new AnimationChannel(plan.ChannelProperties[i]);
        _unresolved = count > 0;
        // Before it is attached or created its objects may not all be there yet.
        if (Created) ResolveMissing();
        _values = plan.Defaults.Length == 0 ? Array.Empty<bool>() : (bool[])plan.Defaults.Clone();
        Own.ValuesVersion++;
        if (old != null && Own.Initialized)
            for (int i = 0; i < old.ParameterNames.Length; i++)
            {
                int now = plan.Parameter(old.ParameterNames[i]);
                if (now >= 0) _values[now] = oldValues[i];
            }
        var layers = controller.Layers;
        if (OwnLayers.Length != layers.Count)
        {
            OwnLayers = new LayerPlay[layers.Count];
            Own.Initialized = false;
        }
        else
            for (int i = 0; i < OwnLayers.Length; i++) OwnLayers[i].Pose = plan.PoseOf(OwnLayers[i].State);
        Restore(system);
    }

    private void ResolveMissing()
    {
        if (GameObject == null) return;
        var plan = Run.Plan!;
        var channels = Channels;
        _unresolved = false;
        for (int i = 0; i < channels.Length; i++)
        {
            if (channels[i].Target != null) continue;
            var target = Resolve(plan.ChannelPaths[i]);
            if (target == null) _unresolved = true;
            else channels[i].Bind(target);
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
        ref var run = ref Run;
        var controller = run.Controller;
        // Asked by game code every frame: an animator already set up answers after these few reads.
        if (run.Initialized && (controller == null || (run.Plan != null && run.PlanVersion == controller.Version))) return;
        SetUp(controller);
    }

    private void SetUp(AnimatorController? controller)
    {
        if (controller != null && (Run.Plan == null || Run.PlanVersion != controller.Version)) Bind();
        if (Run.Initialized) return;
        Run.Initialized = true;
        _extra?.Clear();
        if (controller == null)
        {
            var system = Detach();
            OwnLayers = Array.Empty<LayerPlay>();
            Restore(system);
            return;
        }
        // The layer count is the plan's, so a running animator is set up where it stands.
        Array.Copy(Run.Plan!.Defaults, _values, _values.Length);
        Run.ValuesVersion++;
        var layers = controller.Layers;
        for (int i = 0; i < layers.Count; i++) Enter(i, layers[i].DefaultState, 0f);
    }

    private void Revert()
    {
        var channels = Channels;
        for (int i = 0; i < channels.Length; i++) channels[i].Revert();
    }
}
