using System.Numerics;
using Babus.Platform.Animation;
using Babus.Platform.Audio;
using Babus.Platform.Input;
using Babus.Platform.Physics;
using Babus.Platform.Rendering;
using Babus.Platform.Routines;
using Babus.Platform.Scenes;
using Babus.Platform.Timing;
using Babus.Platform.Logging;

namespace Babus.Platform;

/// <summary>
/// The running program: live objects, the frame, scenes, time, routines and the facilities that act on them.
/// </summary>
/// <remarks>
/// One frame, in order: pending first-frame calls; pointer events; every-frame steps; routine resumptions;
/// animation; late steps; physics contacts (only when the scaled frame time is above 0); end of frame (destroys, then a
/// requested scene load).
/// </remarks>
public sealed class World
{
    private static World? _current;

    private readonly List<GameObject> _roots = new();
    private readonly List<GameObject> _live = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<GameObject> _scratch = new();
    private int _pendingSceneIndex = -1;
    private bool _listsDirty;

    /// <summary>Creates a world for a program; the host makes it current and loads scene 0.</summary>
    public World(ProgramDefinition program)
    {
        Program = program;
        Time = new GameTime();
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Pointer = new PointerSystem(this);
        Audio = new AudioSystem(this);
        Rendering = new RenderingSystem(this);
        Animation = new AnimationSystem(this);
    }

    /// <summary>The world that game code talks to through the static facades.</summary>
    public static World Current
    {
        get => _current ?? throw new InvalidOperationException("No world is running.");
        internal set => _current = value;
    }

    /// <summary>True while a world is running.</summary>
    public static bool HasCurrent => _current != null;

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

    /// <summary>Build index of the active scene, or -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Name of the active scene.</summary>
    public string ActiveSceneName => ActiveSceneIndex < 0 ? "" : Program.BuildList[ActiveSceneIndex].Name;

    /// <summary>Root objects in creation order (persistent ones included).</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Every live object, active or not.</summary>
    public IReadOnlyList<GameObject> LiveObjects => _live;

    /// <summary>When set, an exception thrown by a component is rethrown instead of logged (tests use it).</summary>
    public bool RethrowComponentErrors { get; set; }

    /// <summary>True while the frame is being drawn; creation and destruction are refused then.</summary>
    public bool IsDrawing { get; set; }

    // ---- the frame -------------------------------------------------------------------------------------------

    /// <summary>Steps one frame with the given real frame time (clamped to <see cref="GameTime.MaxFrameTime"/>).</summary>
    public void Step(float realFrameTime)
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

    private void RunFirstFrames()
    {
        // Components created by an on-first-frame call join the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            // An object destroyed before its first frame never starts.
            if (c.Started || c.Removed || !c.IsActiveAndEnabled || c.GameObject.IsDestroyRequested) continue;
            c.Started = true;
            Call(c, Moment.FirstFrame);
        }
        _startQueue.Clear();
    }

    private void RunUpdates(List<Component> list, bool late)
    {
        // Count read each pass: components enabled during the step but not yet started are skipped anyway.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            Call(c, late ? Moment.LateUpdate : Moment.Update);
        }
    }

    private void EndOfFrame()
    {
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (_pendingSceneIndex >= 0)
        {
            int index = _pendingSceneIndex;
            _pendingSceneIndex = -1;
            LoadSceneNow(index);
        }
        if (_listsDirty) CompactLists();
    }

    private void CompactLists()
    {
        _listsDirty = false;
        Compact(_updaters, update: true);
        Compact(_lateUpdaters, update: false);
    }

    private static void Compact(List<Component> list, bool update)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c.Removed)
            {
                if (update) c.InUpdateList = false; else c.InLateList = false;
                continue;
            }
            list[w++] = c;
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
        _roots.Add(root);
        Adopt(root);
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

    private static void MarkDestroyRequested(GameObject obj)
    {
        obj.IsDestroyRequested = true;
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) MarkDestroyRequested(children[i]);
    }

    private void RefuseWhileDrawing()
    {
        if (IsDrawing) throw new InvalidOperationException("Objects cannot be created or destroyed while drawing.");
    }

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    /// <summary>Makes a detached subtree part of this world, bringing its active objects live in tree order.</summary>
    internal void Adopt(GameObject obj)
    {
        SetWorld(obj);
        if (obj.ActiveInHierarchy) Activate(obj);
    }

    private void SetWorld(GameObject obj)
    {
        obj.World = this;
        _live.Add(obj);
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) SetWorld(children[i]);
    }

    /// <summary>Creation and enabling of a component joining a live, active object.</summary>
    internal void BringLive(Component c)
    {
        if (!c.Created)
        {
            c.Created = true;
            Call(c, Moment.Create);
            if (c.Removed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnableCalled) Enable(c);
    }

    private void Enable(Component c)
    {
        c.EnableCalled = true;
        var t = c.Traits;
        if (t.HasUpdate && !c.InUpdateList) { c.InUpdateList = true; _updaters.Add(c); }
        if (t.HasLateUpdate && !c.InLateList) { c.InLateList = true; _lateUpdaters.Add(c); }
        if (!c.Started && !c.StartQueued) { c.StartQueued = true; _startQueue.Add(c); }
        OnComponentEnabled?.Invoke(c);
        Call(c, Moment.Enable);
    }

    private void Disable(Component c)
    {
        c.EnableCalled = false;
        OnComponentDisabled?.Invoke(c);
        Call(c, Moment.Disable);
    }

    /// <summary>Facilities (physics, drawing, audio) hear of components going on and off here.</summary>
    internal event Action<Component>? OnComponentEnabled;

    /// <inheritdoc cref="OnComponentEnabled"/>
    internal event Action<Component>? OnComponentDisabled;

    internal void RefreshEnabledState(Component c)
    {
        if (c.GameObject.World != this || c.Removed || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) BringLive(c);
        else if (c.EnableCalled) Disable(c);
    }

    internal void OnActiveChanged(GameObject obj, bool nowActive)
    {
        if (nowActive) Activate(obj);
        else Deactivate(obj, top: true);
    }

    private void Activate(GameObject obj)
    {
        // Only objects whose own flag is on become active with their parent.
        if (!obj.ActiveSelf || obj.World != this) return;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].Removed) continue;
            BringLive(comps[i]);
            if (!obj.ActiveInHierarchy) return; // a callback switched it off again
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Activate(children[i]);
            if (!obj.ActiveInHierarchy) return;
        }
    }

    /// <summary>
    /// Disables the active subtree of <paramref name="obj"/>. Switching off (not destroying) stops as soon as a
    /// callback switches the object back on: that activation has already enabled everything again.
    /// </summary>
    private void Deactivate(GameObject obj, bool top = false, bool destroying = false)
    {
        // The object that was switched off has its own flag cleared already; its children keep theirs.
        if ((!top && !obj.ActiveSelf) || obj.World != this) return;
        if (!destroying && obj.ActiveInHierarchy) return;
        Routines.DropOwnedBy(obj);
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].EnableCalled) Disable(comps[i]);
            if (!destroying && obj.ActiveInHierarchy) return;
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Deactivate(children[i], destroying: destroying);
            if (!destroying && obj.ActiveInHierarchy) return;
        }
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.World != this) return;
        if (obj.ActiveInHierarchy) Deactivate(obj, top: true, destroying: true);
        if (obj.Parent == null) _roots.Remove(obj);
        else obj.DetachFromParent();
        Retire(obj);
    }

    private void Retire(GameObject obj)
    {
        Routines.DropOwnedBy(obj);
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            // A component switched off while its object stayed inactive still needs its disabling.
            if (comps[i].EnableCalled) Disable(comps[i]);
            comps[i].Removed = true;
        }
        _listsDirty = true;
        _live.Remove(obj);
        obj.World = null;
        obj.IsDestroyRequested = true;
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Retire(children[i]);
    }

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

    /// <summary>Replaces the scene at once: every object that does not persist is destroyed, then the new scene is built.</summary>
    internal void LoadSceneNow(int buildIndex)
    {
        // Disabling calls may create objects or ask for destroys; sweep until only persistent roots are left and
        // every destroy asked for meanwhile (a persistent object's too) has taken effect.
        for (int pass = 0; pass < 8; pass++)
        {
            _scratch.Clear();
            for (int i = 0; i < _roots.Count; i++)
                if (!_roots[i].Persistent) _scratch.Add(_roots[i]);
            for (int i = 0; i < _scratch.Count; i++) DestroyNow(_scratch[i]);
            for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
            _destroyQueue.Clear();
            if (_scratch.Count == 0) break;
        }
        _scratch.Clear();
        CompactLists();

        ActiveSceneIndex = buildIndex;
        var builder = new SceneBuilder();
        Program.BuildList[buildIndex].Build(builder);
        // All roots join before any of them goes live, so creation can already find the whole scene.
        for (int i = 0; i < builder.Roots.Count; i++)
        {
            var root = builder.Roots[i];
            _roots.Add(root);
            SetWorld(root);
        }
        for (int i = 0; i < builder.Roots.Count; i++)
            if (builder.Roots[i].ActiveInHierarchy && !builder.Roots[i].IsDestroyRequested) Activate(builder.Roots[i]);
    }

    // ---- finding ----------------------------------------------------------------------------------------------

    /// <summary>The first active object with this tag, or null.</summary>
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

    internal enum Moment { Create, Enable, Disable, FirstFrame, Update, LateUpdate }

    internal void Call(Component c, Moment moment)
    {
        try
        {
            switch (moment)
            {
                case Moment.Create: c.InvokeCreate(); break;
                case Moment.Enable: c.InvokeEnable(); break;
                case Moment.Disable: c.InvokeDisable(); break;
                case Moment.FirstFrame: c.InvokeFirstFrame(); break;
                case Moment.Update: c.InvokeUpdate(); break;
                case Moment.LateUpdate: c.InvokeLateUpdate(); break;
            }
        }
        catch (Exception ex) when (!RethrowComponentErrors)
        {
            ReportError(c, ex);
        }
    }

    internal void Call(Component c, Action continuation)
    {
        try { continuation(); }
        catch (Exception ex) when (!RethrowComponentErrors) { ReportError(c, ex); }
    }

    /// <summary>Logs a component's failure so one faulty behaviour cannot stop the game.</summary>
    internal static void ReportError(Component c, Exception ex)
        => DebugLog.Error(c.GetType().Name + " on '" + c.GameObject?.Name + "': " + ex);
}
