namespace Babus.Platform.Physics;

/// <summary>A collider as a step sees it: its box and body, taken once at the start of the step.</summary>
internal struct ColliderEntry
{
    public BoxCollider Collider;
    public Rigidbody2D? Body;
    public Bounds2D Bounds;

    /// <summary>A body that contacts move: present and not kinematic.</summary>
    public readonly bool IsDynamic => Body != null && !Body.IsKinematic;
}
