using Babus.Platform.Routines;
namespace Babus.Platform;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>.
/// </summary>
/// <remarks>
/// Lifecycle, in the order the world calls it:
/// on creation (<see cref="OnCreate"/>) and on enabling (<see cref="OnEnable"/>) when the object goes live
/// (or is first activated), on first frame (<see cref="OnFirstFrame"/>) once before the first every-frame step,
/// every frame (<see cref="Update"/>), late every frame (<see cref="LateUpdate"/>), and on disabling
/// (<see cref="OnDisable"/>) when it is deactivated or destroyed. Contacts and pointer events arrive as callbacks
/// within the frame. A component overrides only the moments it uses; the world keeps every-frame lists of just the
/// components that override <see cref="Update"/> or <see cref="LateUpdate"/>.
/// </remarks>
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(ComponentTraits.Methods)]
public abstract class Component
{
    private bool _enabled = true;

    internal ComponentTraits Traits = null!;
    internal ComponentState State = ComponentState.Attached;

    /// <summary>Enabling has been called and no disabling since.</summary>
    internal bool IsEnabledInWorld => State is ComponentState.Enabled or ComponentState.Running;

    /// <summary>On creation has run (it may since have been retired).</summary>
    internal bool Created => State != ComponentState.Attached;

    /// <summary>Its first frame has run.</summary>
    internal bool Started => State is ComponentState.Running or ComponentState.Stopped;

    /// <summary>Retired with its object.</summary>
    internal bool IsRemoved => State == ComponentState.Removed;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>Shortcut for the object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>Shortcut for the object's tag.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>
    /// Whether the component itself is enabled. Turning it off calls <see cref="OnDisable"/> (if it was live and
    /// active), turning it on calls <see cref="OnEnable"/>; a disabled component gets no frame steps or events.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.World?.Lifecycle.RefreshEnabledState(this);
        }
    }

    /// <summary>True while the component is enabled, created and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsEnabledInWorld;

    /// <summary>On creation: the first call a component gets, before any other moment.</summary>
    protected virtual void OnCreate() { }

    /// <summary>On enabling: after creation and whenever the component or its object becomes active.</summary>
    protected virtual void OnEnable() { }

    /// <summary>On disabling: whenever the component or its object becomes inactive, and before destruction.</summary>
    protected virtual void OnDisable() { }

    /// <summary>On first frame: once, before the first every-frame step, after all objects created with it.</summary>
    protected virtual void OnFirstFrame() { }

    /// <summary>Every frame.</summary>
    protected virtual void Update() { }

    /// <summary>Late every frame: after all every-frame steps of the frame.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>On trigger entry: this object's collider started to overlap <paramref name="other"/>, one of them a trigger.</summary>
    protected virtual void OnTriggerEnter(Physics.BoxCollider other) { }

    /// <summary>On collision entry: this object's solid collider hit the solid <paramref name="other"/>.</summary>
    protected virtual void OnCollisionEnter(Physics.BoxCollider other) { }

    /// <summary>On press: the primary pointer went down on this object.</summary>
    protected virtual void OnPress(Input.PointerEvent e) { }

    /// <summary>On release: the pointer that pressed this object went up (wherever it is).</summary>
    protected virtual void OnRelease(Input.PointerEvent e) { }

    /// <summary>On click: press and release on this same object.</summary>
    protected virtual void OnClick(Input.PointerEvent e) { }

    /// <summary>On drag start: the pointer moved past the drag threshold after pressing this object.</summary>
    protected virtual void OnDragStart(Input.PointerEvent e) { }

    /// <summary>On drag: the pointer moved while dragging from this object.</summary>
    protected virtual void OnDrag(Input.PointerEvent e) { }

    /// <summary>On drag end: the pointer went up after a drag from this object.</summary>
    protected virtual void OnDragEnd(Input.PointerEvent e) { }

    // The world calls the moments through these, so subclasses in any assembly override plain protected members.
    internal void InvokeCreate() => OnCreate();
    internal void InvokeEnable() => OnEnable();
    internal void InvokeDisable() => OnDisable();
    internal void InvokeFirstFrame() => OnFirstFrame();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeTriggerEnter(Physics.BoxCollider other) => OnTriggerEnter(other);
    internal void InvokeCollisionEnter(Physics.BoxCollider other) => OnCollisionEnter(other);
    internal void InvokePress(Input.PointerEvent e) => OnPress(e);
    internal void InvokeRelease(Input.PointerEvent e) => OnRelease(e);
    internal void InvokeClick(Input.PointerEvent e) => OnClick(e);
    internal void InvokeDragStart(Input.PointerEvent e) => OnDragStart(e);
    internal void InvokeDrag(Input.PointerEvent e) => OnDrag(e);
    internal void InvokeDragEnd(Input.PointerEvent e) => OnDragEnd(e);

    // The optional moments as traits discovery looks them up: through nameof, a renamed moment is renamed here too.
    internal const string UpdateMoment = nameof(Update);
    internal const string LateUpdateMoment = nameof(LateUpdate);
    internal const string OnPressMoment = nameof(OnPress);
    internal const string OnReleaseMoment = nameof(OnRelease);
    internal const string OnClickMoment = nameof(OnClick);
    internal const string OnDragStartMoment = nameof(OnDragStart);
    internal const string OnDragMoment = nameof(OnDrag);
    internal const string OnDragEndMoment = nameof(OnDragEnd);
    internal const string OnTriggerEnterMoment = nameof(OnTriggerEnter);
    internal const string OnCollisionEnterMoment = nameof(OnCollisionEnter);

    /// <summary>Finds a component of type <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>
    /// Runs <paramref name="continuation"/> once <paramref name="seconds"/> have passed, counted in real time
    /// (default) or in scaled game time. The routine is dropped if this component's object is deactivated or
    /// destroyed first.
    /// </summary>
    public Routine StartRoutine(float seconds, Action continuation, bool realTime = true)
        => GameObject.World!.Routines.Start(this, seconds, continuation, realTime);

    /// <summary>Drops every waiting routine of this component.</summary>
    public void StopAllRoutines() => GameObject.World?.Routines.DropOwnedBy(this);
}
