using System.Numerics;

namespace Babus.Platform;

/// <summary>
/// A node of a scene: name, tag, layer, active flag, parent and ordered children, position and scale, and the
/// components that give it behaviour. World position of a child = parent's world position + parent's world scale
/// × local position; there is no rotation.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Layer _layer = Layer.Default;

    // Where the world keeps this object, so taking it out costs the same however many there are.
    internal int LiveIndex = -1;
    internal int RootId = -1;

    /// <summary>The kept interface order rests on this object: an element is on it or below it.</summary>
    internal bool InInterfaceOrder;

    /// <summary>Creates a detached object; it goes live when added to a scene or created from a template.</summary>
    public GameObject(string name = "GameObject") => Name = name;

    /// <summary>The object's name, used to find it as a child.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Untagged" unless set).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's layer: one of the two the game knows (a cast to any other value is refused).</summary>
    public Layer Layer
    {
        get => _layer;
        set => _layer = value is Layer.Default or Layer.IgnoreRaycast
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The game knows only the layers Default and Ignore Raycast.");
    }

    /// <summary>The parent, or null for a root.</summary>
    public GameObject? Parent { get; private set; }

    /// <summary>The children in order.</summary>
    public IReadOnlyList<GameObject> Children => _children;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;

    /// <summary>Position relative to the parent (in the parent's scaled units), or the world position for a root.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Opacity in [0, 1] that fades this object's drawing and its children's (animation clips set it).</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>The product of the opacities up to the root.</summary>
    public float WorldOpacity => Parent == null ? Opacity : Parent.WorldOpacity * Opacity;

    /// <summary>The world this object lives in, or null while detached or after destruction.</summary>
    public World? World { get; internal set; }

    /// <summary>True from going live until destruction takes effect.</summary>
    public bool IsLive => World != null;

    /// <summary>True once <see cref="Destroy"/> was asked for (it takes effect at the end of the frame).</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>Survives scene loads (set on roots through <see cref="World.DontDestroyOnLoad"/>).</summary>
    public bool Persistent { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeSelf && (Parent == null || Parent.ActiveInHierarchy);

    /// <summary>Scale in the world: the product of the local scales up to the root.</summary>
    public Vector3 WorldScale => Parent == null ? LocalScale : Parent.WorldScale * LocalScale;

    /// <summary>World position (z kept, 0 on the board).</summary>
    public Vector3 Position
    {
        get => Parent == null ? LocalPosition : Parent.Position + Parent.WorldScale * LocalPosition;
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Parent.Placement(out var position, out var s);
            var d = value - position;
            LocalPosition = new Vector3(Safe(d.X, s.X), Safe(d.Y, s.Y), Safe(d.Z, s.Z));
        }
    }

    /// <summary>
    /// World position and scale together in one walk up the tree, for callers that need both: asking for each
    /// separately walks the tree twice. The sums and products are those of <see cref="Position"/> and
    /// <see cref="WorldScale"/>, in the same order. (A lone position or scale is cheaper through its own getter.)
    /// </summary>
    internal void Placement(out Vector3 position, out Vector3 scale)
    {
        if (Parent == null)
        {
            position = _localPosition;
            scale = _localScale;
            return;
        }
        Parent.Placement(out var parentPosition, out var parentScale);
        position = parentPosition + parentScale * _localPosition;
        scale = parentScale * _localScale;
    }

    private static float Safe(float d, float s) => s == 0f ? 0f : d / s;

    /// <summary>Activates or deactivates the object; enabling and disabling run on its whole active subtree.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (World != null && wasActive != ActiveInHierarchy) World.Lifecycle.OnActiveChanged(this, ActiveInHierarchy);
    }

    /// <summary>Adds a component. On a live, active object it gets creation and enabling at once.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    // Read as a Component, whose subclasses' methods trimming keeps, not as T, which it cannot follow.
    private static ComponentTraits TraitsOf(Component component) => ComponentTraits.Of(component.GetType());

    /// <summary>Adds an existing component instance (not attached elsewhere).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject != null) throw new InvalidOperationException("Component is already attached.");
        component.GameObject = this;
        component.Traits = TraitsOf(component);
        _components.Add(component);
        if (World != null && ActiveInHierarchy) World.Lifecycle.BringLive(component);
        return component;
    }

    /// <summary>
    /// Attaches <paramref name="child"/> as the last child, keeping its local position. A live object may move
    /// between live parents; it is enabled or disabled if that changes whether it is active in the hierarchy.
    /// </summary>
    public GameObject AddChild(GameObject child)
    {
        if (IsSelfOrDescendantOf(child)) throw new InvalidOperationException("An object cannot become its own descendant.");
        if (child.World != null && World != child.World) throw new InvalidOperationException("A live object can only move under a parent of its own world.");
        bool wasActive = child.ActiveInHierarchy;
        if (child.Parent != null)
        {
            child.Parent._children.Remove(child);
            if (child.InInterfaceOrder && child.World != null) child.World.InterfaceOrderClock++;
        }
        else child.World?.RemoveRoot(child);
        child.Parent = this;
        _children.Add(child);
        if (World == null) return child;
        if (child.World == null) World.Lifecycle.Adopt(child);
        else if (wasActive != child.ActiveInHierarchy) World.Lifecycle.OnActiveChanged(child, child.ActiveInHierarchy);
        return child;
    }

    /// <summary>Creates a new child object with the given name.</summary>
    public GameObject CreateChild(string name) => AddChild(new GameObject(name));

    /// <summary>The first direct child with this name, whether active or not.</summary>
    public GameObject? Find(string childName)
    {
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].Name == childName) return _children[i];
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (!_components[i].IsRemoved && _components[i] is T t) return t;
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object, added to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (!_components[i].IsRemoved && _components[i] is T t) results.Add(t);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants, depth first; inactive ones only if asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>True if <paramref name="other"/> is this object or one of its ancestors.</summary>
    public bool IsSelfOrDescendantOf(GameObject other)
    {
        for (var o = this; o != null; o = o.Parent) if (o == other) return true;
        return false;
    }

    /// <summary>Asks for this object and its children to be destroyed at the end of the frame.</summary>
    public void Destroy() => World?.Destroy(this);

    internal List<GameObject> ChildList => _children;
    internal List<Component> ComponentList => _components;
    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
