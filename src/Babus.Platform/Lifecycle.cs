namespace Babus.Platform;

/// <summary>
/// Brings objects and components live and takes them out again: adopting a tree into the world, creation and
/// enabling as objects go live or switch on, disabling as they switch off, and destruction.
/// </summary>
/// <remarks>
/// Every walk here is re-entrant: a callback may switch an object back on or off, destroy it, add components or
/// move it, so each walk checks again after every call it makes and stops once its work has been undone or done
/// by the nested call.
/// </remarks>
internal sealed class Lifecycle
{
    private readonly World _world;

    internal Lifecycle(World world) => _world = world;

    /// <summary>Makes a detached subtree part of the world, bringing its active objects live in tree order.</summary>
    public void Adopt(GameObject obj)
    {
        Join(obj);
        if (obj.ActiveInHierarchy) Activate(obj);
    }

    /// <summary>Puts a subtree into the world's live objects without calling anything yet.</summary>
    public void Join(GameObject obj)
    {
        obj.World = _world;
        _world.AddLive(obj);
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Join(children[i]);
    }

    /// <summary>Creation and enabling of a component joining a live, active object.</summary>
    public void BringLive(Component c)
    {
        if (c.State == ComponentState.Removed) return;
        if (c.State == ComponentState.Attached)
        {
            c.State = ComponentState.Created;
            ComponentCalls.Run(_world, c, static x => x.InvokeCreate());
            if (c.State == ComponentState.Removed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.IsEnabledInWorld) Enable(c);
    }

    /// <summary>A component's own flag changed: enable or disable it if its object is live and active.</summary>
    public void RefreshEnabledState(Component c)
    {
        if (c.GameObject.World != _world || c.State == ComponentState.Removed || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) BringLive(c);
        else if (c.IsEnabledInWorld) Disable(c);
    }

    /// <summary>An object became active or inactive in the hierarchy.</summary>
    public void OnActiveChanged(GameObject obj, bool nowActive)
    {
        if (nowActive) Activate(obj);
        else Deactivate(obj, top: true);
    }

    /// <summary>Brings the active part of a subtree live: creation and enabling, in tree order.</summary>
    public void Activate(GameObject obj)
    {
        // Only objects whose own flag is on become active with their parent.
        if (!obj.ActiveSelf || obj.World != _world) return;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].State == ComponentState.Removed) continue;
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

    /// <summary>Takes an object out at once: disabling, detaching, then retiring it and its subtree.</summary>
    public void DestroyNow(GameObject obj)
    {
        if (obj.World != _world) return;
        if (obj.ActiveInHierarchy) Deactivate(obj, top: true, destroying: true);
        if (obj.Parent == null) _world.RemoveRoot(obj);
        else obj.DetachFromParent();
        Retire(obj);
    }

    private void Enable(Component c)
    {
        bool first = c.State == ComponentState.Created;
        bool started = c.State == ComponentState.Stopped;
        c.State = started ? ComponentState.Running : ComponentState.Enabled;
        if (first) _world.Enlist(c);
        if (!started) _world.QueueFirstFrame(c);
        _world.NotifyEnabled(c);
        ComponentCalls.Run(_world, c, static x => x.InvokeEnable());
    }

    private void Disable(Component c)
    {
        c.State = c.State == ComponentState.Running ? ComponentState.Stopped : ComponentState.Disabled;
        _world.NotifyDisabled(c);
        ComponentCalls.Run(_world, c, static x => x.InvokeDisable());
    }

    /// <summary>
    /// Disables the active subtree of <paramref name="obj"/>. Switching off (not destroying) stops as soon as a
    /// callback switches the object back on: that activation has already enabled everything again.
    /// </summary>
    private void Deactivate(GameObject obj, bool top = false, bool destroying = false)
    {
        // The object that was switched off has its own flag cleared already; its children keep theirs.
        if ((!top && !obj.ActiveSelf) || obj.World != _world) return;
        if (!destroying && obj.ActiveInHierarchy) return;
        _world.Routines.DropOwnedBy(obj);
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].IsEnabledInWorld) Disable(comps[i]);
            if (!destroying && obj.ActiveInHierarchy) return;
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Deactivate(children[i], destroying: destroying);
            if (!destroying && obj.ActiveInHierarchy) return;
        }
    }

    private void Retire(GameObject obj)
    {
        _world.Routines.DropOwnedBy(obj);
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            // A component switched off while its object stayed inactive still needs its disabling.
            if (comps[i].IsEnabledInWorld) Disable(comps[i]);
            comps[i].State = ComponentState.Removed;
        }
        _world.RemoveLive(obj);
        obj.World = null;
        obj.IsDestroyRequested = true;
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Retire(children[i]);
    }
}
