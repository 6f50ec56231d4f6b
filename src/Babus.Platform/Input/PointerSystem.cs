using System.Numerics;
using Babus.Platform.Interface;

namespace Babus.Platform.Input;

/// <summary>The primary pointer: polled state and the events routed to interface elements and colliders.</summary>
/// <remarks>
/// The desktop (or a test) feeds the state once per frame with <see cref="SetState"/>; the world turns it into
/// events at the start of the frame. A press goes first to the topmost interface element under the pointer that
/// is a pointer target (later in <see cref="InterfaceDrawOrder"/> is on top), and only if there is none to the
/// topmost collider on the layer "Default" (see <see cref="Physics.PhysicsWorld"/>). Each kind of event goes to
/// the nearest object, from the hit object up through its parents, with a component that handles that kind.
/// Release, drag start, drag and drag end go to the handlers found from the object that took the press, wherever
/// the pointer is by then; click follows release when the release hits an object whose click handler is the
/// press's. A drag starts once the pointer is more than <see cref="DragThreshold"/> pixels from the press.
/// On release the order is release, click, drag end.
/// </remarks>
public sealed class PointerSystem
{
    /// <summary>How far, in viewport pixels, the pointer must move from the press before a drag starts.</summary>
    public const float DragThreshold = 5f;

    private Vector2 _feedPosition;
    private bool _feedDown;
    private GameObject? _pressed;
    private Vector2 _pressPosition;
    private bool _dragging;

    internal PointerSystem(World world) => World = world;

    internal World World { get; }

    /// <summary>The pointer's position in viewport pixels (origin bottom left, y up) in this frame.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>The primary button (mouse button or first touch) is held down in this frame.</summary>
    public bool IsPrimaryHeld { get; private set; }

    /// <summary>The primary button went down in this frame.</summary>
    public bool PressedThisFrame { get; private set; }

    /// <summary>The primary button went up in this frame.</summary>
    public bool ReleasedThisFrame { get; private set; }

    /// <summary>The object hit by the current press, until its release; null when nothing was hit.</summary>
    public GameObject? PressedObject => _pressed;

    /// <summary>True from drag start until the release.</summary>
    public bool IsDragging => _dragging;

    /// <summary>The pointer as it is now; the next frame reads it. Call once per frame before stepping.</summary>
    public void SetState(Vector2 screenPosition, bool primaryDown)
    {
        _feedPosition = screenPosition;
        _feedDown = primaryDown;
    }

    /// <summary>The position last fed in.</summary>
    public Vector2 FeedPosition => _feedPosition;

    /// <summary>The button state last fed in.</summary>
    public bool FeedDown => _feedDown;

    /// <summary>Turns this frame's pointer input into events.</summary>
    internal void Dispatch()
    {
        var previous = Position;
        bool wasHeld = IsPrimaryHeld;
        Position = _feedPosition;
        IsPrimaryHeld = _feedDown;
        PressedThisFrame = IsPrimaryHeld && !wasHeld;
        ReleasedThisFrame = !IsPrimaryHeld && wasHeld;
        var e = new PointerEvent(Position, Position - previous);

        if (PressedThisFrame)
        {
            _pressed = HitTest(Position);
            _pressPosition = Position;
            _dragging = false;
            if (_pressed != null) Send(_pressed, PointerMoment.Press, e);
            return;
        }

        if (_pressed == null) return;

        if (IsPrimaryHeld)
        {
            if (!_dragging)
            {
                if (Vector2.Distance(Position, _pressPosition) <= DragThreshold) return;
                _dragging = true;
                Send(_pressed, PointerMoment.DragStart, e);
                Send(_pressed, PointerMoment.Drag, e);
            }
            else if (e.Delta != Vector2.Zero)
            {
                Send(_pressed, PointerMoment.Drag, e);
            }
            return;
        }

        if (ReleasedThisFrame)
        {
            var pressed = _pressed;
            bool dragging = _dragging;
            _pressed = null;
            _dragging = false;
            Send(pressed, PointerMoment.Release, e);
            var clickTarget = FindHandler(pressed, PointerMoment.Click);
            if (clickTarget != null)
            {
                var releasedOn = HitTest(Position);
                if (releasedOn != null && FindHandler(releasedOn, PointerMoment.Click) == clickTarget)
                    Send(clickTarget, PointerMoment.Click, e);
            }
            if (dragging) Send(pressed, PointerMoment.DragEnd, e);
        }
    }

    /// <summary>The object the pointer hits at <paramref name="screen"/>: an interface element first, then a board collider.</summary>
    public GameObject? HitTest(Vector2 screen)
    {
        var roots = World.Roots;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var hit = HitInterface(roots[i], screen);
            if (hit != null) return hit;
        }
        var world = Camera.Main.ScreenToWorld(new Vector3(screen, 0f));
        return World.Physics.PointerHit(new Vector2(world.X, world.Y))?.GameObject;
    }

    // Reverse draw order: later children first, then the object itself, which lies below its children.
    private static GameObject? HitInterface(GameObject obj, Vector2 screen)
    {
        if (!obj.ActiveSelf || obj.IsDestroyRequested) return null;
        var children = obj.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitInterface(children[i], screen);
            if (hit != null) return hit;
        }
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not InterfaceElement { RaycastTarget: true } element || !element.IsActiveAndEnabled) continue;
            var rect = element.RectTransform;
            if (rect != null && rect.Contains(screen)) return obj;
        }
        return null;
    }

    private enum PointerMoment { Press, Release, Click, DragStart, Drag, DragEnd }

    private static bool Handles(Component c, PointerMoment moment)
    {
        if (!c.IsActiveAndEnabled) return false;
        var t = c.Traits;
        return moment switch
        {
            PointerMoment.Press => t.HasPress,
            PointerMoment.Release => t.HasRelease,
            PointerMoment.Click => t.HasClick,
            PointerMoment.DragStart => t.HasDragStart,
            PointerMoment.Drag => t.HasDrag,
            _ => t.HasDragEnd,
        };
    }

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

    private void Send(GameObject from, PointerMoment moment, PointerEvent e)
    {
        var target = FindHandler(from, moment);
        if (target == null) return;
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!Handles(c, moment)) continue;
            try
            {
                switch (moment)
                {
                    case PointerMoment.Press: c.InvokePress(e); break;
                    case PointerMoment.Release: c.InvokeRelease(e); break;
                    case PointerMoment.Click: c.InvokeClick(e); break;
                    case PointerMoment.DragStart: c.InvokeDragStart(e); break;
                    case PointerMoment.Drag: c.InvokeDrag(e); break;
                    case PointerMoment.DragEnd: c.InvokeDragEnd(e); break;
                }
            }
            catch (Exception ex) when (!World.RethrowComponentErrors)
            {
                World.ReportError(c, ex);
            }
        }
    }
}
