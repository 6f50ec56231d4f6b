using System.Numerics;
using Babus.Platform.Interface;
using Babus.Platform.Physics;

namespace Babus.Platform.Input;

/// <summary>The primary pointer: polled state and the events routed to interface elements and colliders.</summary>
/// <remarks>
/// <para>
/// The desktop (or a test) queues what the pointer did between two frames (moves, presses and releases, in
/// order); the world turns the queue into events at the start of the next frame, so a press and release quicker
/// than a frame are not lost. A press is always held for at least one frame: a release queued behind a press
/// handled in the same frame waits for the next one, so whatever polls the button in between sees it held, as it
/// would after a quick click of a hand. A press hits the topmost interface element under the pointer that is a pointer target (later in
/// <see cref="InterfaceDrawOrder"/> is on top), and only if there is none the topmost collider that
/// <see cref="HitFilter.CanBeHit"/> allows (see <see cref="PhysicsWorld.PointerHit"/>).
/// </para>
/// <para>
/// A press stops at the topmost hit: when neither the hit object nor any of its parents handles the press, nothing
/// gets it, and it does not fall through to an element or collider below. An object that must let presses through
/// goes on the layer "Ignore Raycast" (an interface element: not a pointer target).
/// </para>
/// <para>
/// The press is taken by the nearest object, from the hit object up through its parents, with a component that
/// handles press; if none does, by the nearest one with a component that handles release or drag. That object
/// alone gets the press, release, drag start, drag and drag end, through its own components that handle each,
/// wherever the pointer is by then. Click goes to the nearest object from the hit object up that handles click,
/// when the release hits an object whose nearest click handler is that same object. A drag starts once the
/// pointer is more than <see cref="DragThreshold"/> pixels from the press. On release the order is release,
/// click, drag end.
/// </para>
/// </remarks>
public sealed class PointerSystem
{
    /// <summary>How far, in viewport pixels, the pointer must move from the press before a drag starts.</summary>
    public const float DragThreshold = 5f;

    // Elements that are enabled, so a hit test looks at these and not at the whole object tree.
    private readonly List<InterfaceElement> _elements = new();
    // Inputs waiting for the next frame, in order; grown only past the most a frame has ever carried.
    private PointerInput[] _queue = new PointerInput[16];
    private int _queued;
    private Vector2 _feedPosition;
    private bool _feedDown;
    private GameObject? _pressed;
    private GameObject? _owner;
    private Vector2 _pressPosition;
    private bool _dragging;

    internal PointerSystem(World world)
    {
        World = world;
        world.OnComponentEnabled += OnComponentEnabled;
        world.OnComponentDisabled += OnComponentDisabled;
    }

    internal World World { get; }

    /// <summary>The pointer's position in viewport pixels (origin bottom left, y up), after this frame's pointer events.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>The primary button (mouse button or first touch) is held down after this frame's pointer events.</summary>
    public bool IsPrimaryHeld { get; private set; }

    /// <summary>The primary button went down in this frame.</summary>
    public bool PressedThisFrame { get; private set; }

    /// <summary>The primary button went up in this frame.</summary>
    public bool ReleasedThisFrame { get; private set; }

    /// <summary>The object hit by the current press, until its release; null when nothing was hit.</summary>
    public GameObject? PressedObject => _pressed;

    /// <summary>
    /// The pointer as it is now: queues a press or release when the button differs from what was last fed in,
    /// otherwise a move when the point does. The desktop calls it once per frame before stepping.
    /// </summary>
    internal void SetState(Vector2 screenPosition, bool primaryDown)
    {
        if (primaryDown != _feedDown) Enqueue(primaryDown ? PointerInputKind.Press : PointerInputKind.Release, screenPosition);
        else if (screenPosition != _feedPosition) Enqueue(PointerInputKind.Move, screenPosition);
    }

    /// <summary>Queues the primary button going down at a point; when it is down already, only the move.</summary>
    internal void QueuePress(Vector2 screenPosition) => Enqueue(_feedDown ? PointerInputKind.Move : PointerInputKind.Press, screenPosition);

    /// <summary>Queues the primary button going up at a point; when it is up already, only the move.</summary>
    internal void QueueRelease(Vector2 screenPosition) => Enqueue(_feedDown ? PointerInputKind.Release : PointerInputKind.Move, screenPosition);

    /// <summary>Queues a move of the pointer, the button kept as it is.</summary>
    internal void QueueMove(Vector2 screenPosition) => Enqueue(PointerInputKind.Move, screenPosition);

    /// <summary>Inputs queued and not yet handled.</summary>
    internal int QueuedCount => _queued;

    private void Enqueue(PointerInputKind kind, Vector2 screenPosition)
    {
        if (_queued == _queue.Length) Array.Resize(ref _queue, _queue.Length * 2);
        _queue[_queued++] = new PointerInput(kind, screenPosition);
        _feedPosition = screenPosition;
        if (kind == PointerInputKind.Press) _feedDown = true;
        else if (kind == PointerInputKind.Release) _feedDown = false;
    }

    /// <summary>
    /// What the pointer carries from one frame to the next, as bytes: where it is, the button, what was fed in
    /// and what waits in the queue. The press in progress is not kept: a scene load destroyed what it hit.
    /// </summary>
    internal void WriteState(BinaryWriter w)
    {
        w.Write(Position.X);
        w.Write(Position.Y);
        w.Write(IsPrimaryHeld);
        w.Write(_feedPosition.X);
        w.Write(_feedPosition.Y);
        w.Write(_feedDown);
        w.Write((byte)Math.Min(_queued, MaxKeptInputs));
        for (int i = 0; i < Math.Min(_queued, MaxKeptInputs); i++)
        {
            w.Write((byte)_queue[i].Kind);
            w.Write(_queue[i].Position.X);
            w.Write(_queue[i].Position.Y);
        }
    }

    /// <summary>Puts back what <see cref="WriteState"/> wrote, with no press in progress; a damaged state throws <see cref="InvalidDataException"/>.</summary>
    internal void ReadState(BinaryReader r)
    {
        var position = new Vector2(r.ReadSingle(), r.ReadSingle());
        bool held = r.ReadBoolean();
        var feed = new Vector2(r.ReadSingle(), r.ReadSingle());
        bool feedDown = r.ReadBoolean();
        int queued = r.ReadByte();
        if (queued > MaxKeptInputs) throw new InvalidDataException("too many pointer inputs");
        var inputs = new PointerInput[queued];
        for (int i = 0; i < queued; i++)
        {
            var kind = (PointerInputKind)r.ReadByte();
            if (!Enum.IsDefined(kind)) throw new InvalidDataException("an unknown pointer input");
            inputs[i] = new PointerInput(kind, new Vector2(r.ReadSingle(), r.ReadSingle()));
        }
        Position = position;
        IsPrimaryHeld = held;
        _feedPosition = feed;
        _feedDown = feedDown;
        _pressed = _owner = null;
        _dragging = false;
        _queued = 0;
        for (int i = 0; i < inputs.Length; i++)
        {
            if (_queued == _queue.Length) Array.Resize(ref _queue, _queue.Length * 2);
            _queue[_queued++] = inputs[i];
        }
    }

    // A frame's queue holds a few inputs; more than this is not a state a frame leaves.
    private const int MaxKeptInputs = 64;

    /// <summary>The position last fed in (queued or handled).</summary>
    internal Vector2 FeedPosition => _feedPosition;

    /// <summary>The button state last fed in (queued or handled).</summary>
    internal bool FeedDown => _feedDown;

    private void OnComponentEnabled(Component c)
    {
        if (c is InterfaceElement e) _elements.Add(e);
    }

    private void OnComponentDisabled(Component c)
    {
        if (c is InterfaceElement e) _elements.Remove(e);
    }

    /// <summary>Turns the inputs queued since the last frame into events, in order.</summary>
    internal void Dispatch()
    {
        PressedThisFrame = false;
        ReleasedThisFrame = false;
        // Inputs a handler queues wait for the next frame.
        int count = _queued, handled = 0;
        for (; handled < count; handled++)
        {
            var input = _queue[handled];
            if (input.Kind == PointerInputKind.Release && PressedThisFrame) break;
            Handle(input);
        }
        _queued -= handled;
        if (_queued > 0) Array.Copy(_queue, handled, _queue, 0, _queued);
    }

    private void Handle(in PointerInput input)
    {
        var previous = Position;
        Position = input.Position;
        var e = new PointerEvent(Position, Position - previous);
        switch (input.Kind)
        {
            case PointerInputKind.Press: HandlePress(e); break;
            case PointerInputKind.Release: HandleRelease(e); break;
            default: HandleMove(e); break;
        }
    }

    private void HandlePress(PointerEvent e)
    {
        IsPrimaryHeld = true;
        PressedThisFrame = true;
        _pressed = HitTest(Position);
        _owner = _pressed == null ? null : FindHandler(_pressed, PointerMoment.Press) ?? FindGestureHandler(_pressed);
        _pressPosition = Position;
        _dragging = false;
        if (_owner != null) Send(_owner, PointerMoment.Press, e);
    }

    private void HandleMove(PointerEvent e)
    {
        if (_pressed == null || !IsPrimaryHeld) return;
        if (!_dragging)
        {
            if (Vector2.Distance(Position, _pressPosition) <= DragThreshold) return;
            _dragging = true;
            Send(_owner, PointerMoment.DragStart, e);
            Send(_owner, PointerMoment.Drag, e);
        }
        else if (e.Delta != Vector2.Zero)
        {
            Send(_owner, PointerMoment.Drag, e);
        }
    }

    private void HandleRelease(PointerEvent e)
    {
        IsPrimaryHeld = false;
        ReleasedThisFrame = true;
        if (_pressed == null) return;
        var pressed = _pressed;
        var owner = _owner;
        bool dragging = _dragging;
        _pressed = null;
        _owner = null;
        _dragging = false;
        Send(owner, PointerMoment.Release, e);
        var clickTarget = FindHandler(pressed, PointerMoment.Click);
        if (clickTarget != null)
        {
            var releasedOn = HitTest(Position);
            if (releasedOn != null && FindHandler(releasedOn, PointerMoment.Click) == clickTarget)
                Send(clickTarget, PointerMoment.Click, e);
        }
        if (dragging) Send(owner, PointerMoment.DragEnd, e);
    }

    /// <summary>The object the pointer hits at <paramref name="screen"/>: an interface element first, then a board collider.</summary>
    public GameObject? HitTest(Vector2 screen)
    {
        GameObject? top = null;
        for (int i = 0; i < _elements.Count; i++)
        {
            var element = _elements[i];
            if (!element.RaycastTarget || !element.IsActiveAndEnabled) continue;
            var obj = element.GameObject;
            if (obj == top || obj.IsDestroyRequested) continue;
            var rect = element.RectTransform;
            if (rect == null || !rect.Contains(screen) || !obj.ActiveInHierarchy) continue;
            if (top == null || DrawsAbove(obj, top)) top = obj;
        }
        if (top != null) return top;
        var world = Camera.Main.ScreenToWorld(new Vector3(screen, 0f));
        return World.Physics.PointerHit(new Vector2(world.X, world.Y))?.GameObject;
    }

    /// <summary>
    /// True if <paramref name="a"/> comes after <paramref name="b"/> in the tree, depth first (roots in order, a
    /// parent before its children, earlier siblings first): the interface draws it later, so on top.
    /// </summary>
    private static bool DrawsAbove(GameObject a, GameObject b)
    {
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        for (; da > db; da--) x = x.Parent!;
        if (x == b) return true; // a lies inside b
        for (; db > da; db--) y = y.Parent!;
        if (y == a) return false; // b lies inside a
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        if (x.Parent == null) return RootSlot(x) > RootSlot(y);
        var siblings = x.Parent.ChildList;
        return siblings.IndexOf(x) > siblings.IndexOf(y);
    }

    private static int RootSlot(GameObject root) => root.World?.RootSlot(root) ?? -1;

    private static int Depth(GameObject obj)
    {
        int depth = 0;
        for (var o = obj.Parent; o != null; o = o.Parent) depth++;
        return depth;
    }

    // Everything but press and click: what takes a press that nothing above the hit handles.
    private const int GestureMoments = (1 << (int)PointerMoment.Release) | (1 << (int)PointerMoment.DragStart)
                                       | (1 << (int)PointerMoment.Drag) | (1 << (int)PointerMoment.DragEnd);

    private static bool Handles(Component c, PointerMoment moment) => HandlesAny(c, 1 << (int)moment);

    // The type's bits first: most components handle no pointer moment at all.
    private static bool HandlesAny(Component c, int moments) => (c.Traits.PointerMoments & moments) != 0 && c.IsActiveAndEnabled;

    private GameObject? FindHandler(GameObject from, PointerMoment moment)
    {
        if (from.World != World) return null;
        for (var o = from; o != null; o = o.Parent)
        {
            var components = o.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (Handles(components[i], moment)) return o;
        }
        return null;
    }

    // With no press handler above the hit, the press still belongs to whatever handles the rest of the gesture.
    private GameObject? FindGestureHandler(GameObject from)
    {
        if (from.World != World) return null;
        for (var o = from; o != null; o = o.Parent)
        {
            var components = o.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (HandlesAny(components[i], GestureMoments)) return o;
        }
        return null;
    }

    // Only the target's own components: the gesture stays with the object that took the press.
    private void Send(GameObject? target, PointerMoment moment, PointerEvent e)
    {
        if (target == null || target.World != World) return;
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!Handles(c, moment)) continue;
            switch (moment)
            {
                case PointerMoment.Press: ComponentCalls.Run(World, c, static (x, a) => x.InvokePress(a), e); break;
                case PointerMoment.Release: ComponentCalls.Run(World, c, static (x, a) => x.InvokeRelease(a), e); break;
                case PointerMoment.Click: ComponentCalls.Run(World, c, static (x, a) => x.InvokeClick(a), e); break;
                case PointerMoment.DragStart: ComponentCalls.Run(World, c, static (x, a) => x.InvokeDragStart(a), e); break;
                case PointerMoment.Drag: ComponentCalls.Run(World, c, static (x, a) => x.InvokeDrag(a), e); break;
                case PointerMoment.DragEnd: ComponentCalls.Run(World, c, static (x, a) => x.InvokeDragEnd(a), e); break;
            }
        }
    }
}
