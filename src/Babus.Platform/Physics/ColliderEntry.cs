namespace Babus.Platform.Physics;

/// <summary>
/// A collider as a step sees it, taken once at the start of the step. Everything pair classification reads is
/// copied here, so the pair loop stays within one array instead of chasing collider and body objects; it holds no
/// references, so filling it each step costs no write barriers and nothing needs clearing for the collector.
/// </summary>
internal struct ColliderEntry
{
    public Bounds2D Bounds;
    public int Id;

    /// <summary>The step's group of the collider's body; -1 without a body (those never pair with each other).</summary>
    public int Group;

    public bool IsTrigger;

    /// <summary>A body that contacts move: present and not kinematic.</summary>
    public bool IsDynamic;

    /// <summary>In the resting layer: the collider has left it since (moved, gained a body or switched off).</summary>
    public bool Left;
}
