using System.Numerics;
using Babus.Platform.Animation;
using Babus.Platform.Audio;
using Babus.Platform.Input;
using Babus.Platform.Physics;
using Babus.Platform.Rendering;
using Babus.Platform.Routines;
using Babus.Platform.Scenes;
using Babus.Platform.Shell;
using Babus.Platform.Timing;
using Babus.Platform.Logging;

namespace Babus.Platform;

/// <summary>
/// The running program: the frame, its queues (first frames, every-frame steps, destroys), scenes and finding
/// objects, with time, routines and the facilities that act on them. Creation, enabling and destruction
/// themselves are the <see cref="Platform.Lifecycle"/>'s.
/// </summary>
/// <remarks>
/// One frame, in order: pending first-frame calls; pointer events; every-frame steps; routine resumptions;
/// animation; late steps; physics contacts (only when the scaled frame time is above 0); end of frame (destroys, then a
/// requested scene load).
/// </remarks>
public sealed class World
{
    private readonly SlotList<GameObject> _roots = new();
    private readonly List<GameObject> _live = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<GameObject> _scratch = new();
    private int _pendingSceneIndex = -1;
    private bool _frameListsHoldRetired;

    /// <summary>
    /// Rises when an object the kept interface order rests on is moved in the tree or asked to be destroyed, so a
    /// frame without such a change trusts the order without checking every element's chain.
    /// </summary>
    internal int InterfaceOrderClock;

    /// <summary>The interface draw order as last found, made on first asking.</summary>
    internal Interface.InterfaceOrderCache? InterfaceOrder;

    /// <summary>Creates a world for a program; the host makes it current and loads scene 0.</summary>
    public World(ProgramDefinition program)
    {
        Program = program;
        State = RunState.Current;
        Time = new GameTime();
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Pointer = new PointerSystem(this);
        Audio = new AudioSystem(this);
        Rendering = new RenderingSystem(this);
        Animation = new AnimationSystem(this);
        Lifecycle = new Lifecycle(this);
        Shell = new ShellPort(this);
    }

    /// <summary>The world that game code on this thread talks to through the static facades (see <see cref="RunState"/>).</summary>
    public static World Current
    {
        // The throw lives in a helper so this getter stays small enough to be inlined into every facade.
        get
        {
            var current = RunState.Current.World;
            if (current == null) ThrowNoWorld();
            return current;
        }
        internal set => RunState.Current.World = value;
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static void ThrowNoWorld() => throw new InvalidOperationException("No world is running.");

    /// <summary>True while a world is running.</summary>
    public static bool HasCurrent => RunState.Current.World != null;

    /// <summary>The run state this world was made in: its screen, camera, random source, stores and log.</summary>
    public RunState State { get; }

    /// <summary>The program this world runs.</summary>
    public ProgramDefinition Program { get; }

    /// <summary>Time of this world.</summary>
    public GameTime Time { get; }

    /// <summary>Waiting routines.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Colliders and contacts.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The pointer.</summary>
    public PointerSystem Pointer { get; }

    /// <summary>Audio sources.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Renderers to draw, by order.</summary>
    public RenderingSystem Rendering { get; }

    /// <summary>Running animators.</summary>
    public AnimationSystem Animation { get; }

    /// <summary>The shell's one way in: sizes, pointer and sound output before a step, and the drawing bracket.</summary>
    public ShellPort Shell { get; }

    /// <summary>Build index of the active scene, or -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Name of the active scene.</summary>
    public string ActiveSceneName => ActiveSceneIndex < 0 ? "" : Program.BuildList[ActiveSceneIndex].Name;

    /// <summary>Root objects in the order they became roots (persistent ones included).</summary>
    public IReadOnlyList<GameObject> Roots
    {
        get
        {
            _roots.CloseHoles();
            return _roots;
        }
    }

    /// <summary>Every live object, active or not, in no particular order.</summary>
    public IReadOnlyList<GameObject> LiveObjects => _live;

    /// <summary>Creation, enabling, disabling and destruction of objects and components.</summary>
    internal Lifecycle Lifecycle { get; }

    /// <summary>When set, an exception thrown by a component is rethrown instead of logged (tests use it).</summary>
    public bool RethrowComponentErrors { get; set; }

    /// <summary>True while the frame is being drawn; creation and destruction are refused then. The shell's port sets it.</summary>
    public bool IsDrawing { get; internal set; }

    // ---- the frame -------------------------------------------------------------------------------------------

    /// <summary>Steps one frame with the given real frame time (clamped to <see cref="GameTime.MaxFrameTime"/>).</summary>
    public void Step(float realFrameTime)
    {
        // The frame reads this world's state through a thread-bound pointer, whichever thread steps it.
        var outer = State.Bind();
        try
        {
            Time.Advance(realFrameTime);
            RunFirstFrames();
            Pointer.Dispatch();
            RunUpdates(_updaters, late: false);
            Routines.Resume();
            // Poses follow the frame's steps and routines, so late steps see this frame's animation.
            Animation.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
            RunUpdates(_lateUpdaters, late: true);
            if (Time.DeltaTime > 0f) Physics.Step();
            Audio.Advance(Time.UnscaledDeltaTime);
            EndOfFrame();
        }
        finally
        {
            RunState.Unbind(outer);
        }
    }

    private void RunFirstFrames()
    {
        // Components created by an on-first-frame call join the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            // Enabling again before the first frame queues a component twice; the second entry finds it running.
            // An object destroyed before its first frame never starts.
            if (c.State != ComponentState.Enabled || !c.Enabled || c.GameObject.IsDestroyRequested) continue;
            c.State = ComponentState.Running;
            ComponentCalls.Run(this, c, static x => x.InvokeFirstFrame());
        }
        _startQueue.Clear();
    }

    private void RunUpdates(List<Component> list, bool late)
    {
        // One guarded loop instead of a guarded call per component: a step that throws is reported and the loop
        // goes on with the next one, as before, without paying a delegate and a handler frame for every step.
        int i = 0;
        while (true)
        {
            try
            {
                // Count read each pass: components enabled during the step but not yet started are skipped anyway.
                for (; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c.State != ComponentState.Running || !c.Enabled) continue;
                    if (late) c.InvokeLateUpdate();
                    else c.InvokeUpdate();
                }
                return;
            }
            catch (Exception ex) when (!RethrowComponentErrors)
            {
                ComponentCalls.Report(list[i], ex);
                i++;
            }
        }
    }

    private void EndOfFrame()
    {
        for (int i = 0; i < _destroyQueue.Count; i++) Lifecycle.DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (_pendingSceneIndex >= 0)
        {
            int index = _pendingSceneIndex;
            _pendingSceneIndex = -1;
            LoadSceneNow(index);
        }
        if (_frameListsHoldRetired) DropRetiredFromFrameLists();
        _roots.CloseHoles();
    }

    private void DropRetiredFromFrameLists()
    {
        _frameListsHoldRetired = false;
        DropRetired(_updaters);
        DropRetired(_lateUpdaters);
    }

    private static void DropRetired(List<Component> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c.State != ComponentState.Removed) list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
    }

    // ---- creation, activation, destruction --------------------------------------------------------------------

    /// <summary>Builds an object tree from <paramref name="template"/>, places its root at <paramref name="position"/> and brings it live.</summary>
    public GameObject Instantiate(Template template, Vector3 position, GameObject? parent = null)
    {
        RefuseWhileDrawing();
        var root = template();
        if (parent != null)
        {
            // Placed before it goes live, so its creation already sees where it stands.
            var s = parent.WorldScale;
            var d = position - parent.Position;
            root.LocalPosition = new Vector3(s.X == 0f ? 0f : d.X / s.X, s.Y == 0f ? 0f : d.Y / s.Y, s.Z == 0f ? 0f : d.Z / s.Z);
            parent.AddChild(root);
        }
        else
        {
            root.LocalPosition = position;
            AddRoot(root);
        }
        return root;
    }

    /// <summary>Adds a detached tree as a root object and brings it live.</summary>
    public GameObject AddRoot(GameObject root)
    {
        RefuseWhileDrawing();
        if (root.World != null) throw new InvalidOperationException("Object is already live.");
        if (root.Parent != null) throw new InvalidOperationException("A root has no parent.");
        AddRootEntry(root);
        Lifecycle.Adopt(root);
        return root;
    }

    /// <summary>Asks for an object and its children to be destroyed at the end of this frame.</summary>
    public void Destroy(GameObject obj)
    {
        RefuseWhileDrawing();
        if (obj.World != this || obj.IsDestroyRequested) return;
        MarkDestroyRequested(obj);
        _destroyQueue.Add(obj);
    }

    /// <summary>Marks a root (or the root of an object) to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        root.Persistent = true;
    }

    private void MarkDestroyRequested(GameObject obj)
    {
        obj.IsDestroyRequested = true;
        if (obj.InInterfaceOrder) InterfaceOrderClock++;
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) MarkDestroyRequested(children[i]);
    }

    private void RefuseWhileDrawing()
    {
        if (IsDrawing) throw new InvalidOperationException("Objects cannot be created or destroyed while drawing.");
    }

    // ---- the lists the lifecycle keeps up to date ------------------------------------------------------------

    private void AddRootEntry(GameObject root)
    {
        root.RootId = _roots.Add(root);
    }

    /// <summary>Takes a root out of the root list in constant time; the hole closes at the end of the frame or on reading.</summary>
    internal void RemoveRoot(GameObject obj)
    {
        int slot = _roots.SlotOf(obj.RootId);
        if (slot < 0 || _roots.Slot(slot) != obj) return;
        _roots.Remove(obj.RootId);
        obj.RootId = -1;
        if (obj.InInterfaceOrder) InterfaceOrderClock++;
    }

    /// <summary>Where a root stands among the roots: a later root is drawn and hit above an earlier one.</summary>
    internal int RootSlot(GameObject root) => _roots.SlotOf(root.RootId);

    internal void AddLive(GameObject obj)
    {
        obj.LiveIndex = _live.Count;
        _live.Add(obj);
    }

    /// <summary>Takes an object out of the live list in constant time: the last one fills its place.</summary>
    internal void RemoveLive(GameObject obj)
    {
        int i = obj.LiveIndex;
        if (i < 0 || i >= _live.Count || _live[i] != obj) return;
        int last = _live.Count - 1;
        var moved = _live[last];
        _live[i] = moved;
        moved.LiveIndex = i;
        _live.RemoveAt(last);
        obj.LiveIndex = -1;
        // Its components were retired; the frame lists drop them at the end of the frame.
        _frameListsHoldRetired = true;
    }

    /// <summary>A component enabled for the first time joins the every-frame lists of the moments it overrides.</summary>
    internal void Enlist(Component c)
    {
        var t = c.Traits;
        if (t.HasUpdate) _updaters.Add(c);
        if (t.HasLateUpdate) _lateUpdaters.Add(c);
    }

    /// <summary>An enabled component that has not started gets its first frame at the start of the next frame.</summary>
    internal void QueueFirstFrame(Component c) => _startQueue.Add(c);

    /// <summary>Facilities (physics, drawing, audio) hear of components going on and off here.</summary>
    internal event Action<Component>? OnComponentEnabled;

    /// <inheritdoc cref="OnComponentEnabled"/>
    internal event Action<Component>? OnComponentDisabled;

    internal void NotifyEnabled(Component c) => OnComponentEnabled?.Invoke(c);

    internal void NotifyDisabled(Component c) => OnComponentDisabled?.Invoke(c);

    // ---- scenes -----------------------------------------------------------------------------------------------

    /// <summary>Asks for the scene with this build index to load at the end of the frame (the last request of a frame wins).</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Program.BuildList.Count)
        {
            DebugLog.Error("Scene with build index " + buildIndex + " is not in the build list.");
            return;
        }
        _pendingSceneIndex = buildIndex;
    }

    /// <summary>Asks for the scene with this name to load at the end of the frame (the last request of a frame wins).</summary>
    public void LoadScene(string name)
    {
        var list = Program.BuildList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Name == name) { _pendingSceneIndex = i; return; }
        }
        DebugLog.Error("Scene '" + name + "' is not in the build list.");
    }

    /// <summary>
    /// Called with the build index when a scene is about to be built: the old one is gone, nothing of the new one
    /// exists yet. The desktop notes here where a level run begins, and a replay puts the program back there.
    /// </summary>
    public Action<int>? SceneBuilding { get; set; }

    /// <summary>Replaces the scene at once: every object that does not persist is destroyed, then the new scene is built.</summary>
    internal void LoadSceneNow(int buildIndex)
    {
        ClearScene();
        SceneBuilding?.Invoke(buildIndex);

        ActiveSceneIndex = buildIndex;
        var builder = new SceneBuilder();
        Program.BuildList[buildIndex].Build(builder);
        // All roots join before any of them goes live, so creation can already find the whole scene.
        for (int i = 0; i < builder.Roots.Count; i++)
        {
            var root = builder.Roots[i];
            AddRootEntry(root);
            Lifecycle.Join(root);
        }
        for (int i = 0; i < builder.Roots.Count; i++)
            if (builder.Roots[i].ActiveInHierarchy && !builder.Roots[i].IsDestroyRequested) Lifecycle.Activate(builder.Roots[i]);
    }

    /// <summary>The most sweeps a scene teardown makes before it gives up on objects that keep coming back.</summary>
    internal const int TeardownPasses = 8;

    private void ClearScene()
    {
        // Disabling calls may create objects or ask for destroys; sweep until only persistent roots are left and
        // every destroy asked for meanwhile (a persistent object's too) has taken effect.
        bool clear = false;
        for (int pass = 0; pass < TeardownPasses && !clear; pass++)
        {
            CollectDoomedRoots();
            for (int i = 0; i < _scratch.Count; i++) Lifecycle.DestroyNow(_scratch[i]);
            for (int i = 0; i < _destroyQueue.Count; i++) Lifecycle.DestroyNow(_destroyQueue[i]);
            _destroyQueue.Clear();
            clear = _scratch.Count == 0;
        }
        if (!clear)
        {
            CollectDoomedRoots();
            if (_scratch.Count > 0)
                DebugLog.Error("The old scene still had " + _scratch.Count + " objects after " + TeardownPasses
                               + " teardown passes; they are kept, first '" + _scratch[0].Name + "'.");
        }
        _scratch.Clear();
        DropRetiredFromFrameLists();
    }

    private void CollectDoomedRoots()
    {
        _scratch.Clear();
        var roots = Roots;
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].Persistent) _scratch.Add(roots[i]);
    }

    // ---- finding ----------------------------------------------------------------------------------------------

    /// <summary>An active object with this tag, or null; with several, which one is left to the live list's order.</summary>
    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _live.Count; i++)
        {
            var o = _live[i];
            if (o.Tag == tag && !o.IsDestroyRequested && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    /// <summary>Adds every active object with this tag to <paramref name="results"/>.</summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        for (int i = 0; i < _live.Count; i++)
        {
            var o = _live[i];
            if (o.Tag == tag && !o.IsDestroyRequested && o.ActiveInHierarchy) results.Add(o);
        }
    }

    // ---- calling components -----------------------------------------------------------------------------------

    /// <summary>Runs a routine's continuation for its owner, reporting what it throws.</summary>
    internal void Call(Component owner, Action continuation)
        => ComponentCalls.Run(this, owner, static (_, k) => k(), continuation);
}
