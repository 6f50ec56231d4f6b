namespace Babus.Platform.Physics;

/// <summary>
/// Makes the colliders on its object and below it (up to the next body) one body that takes part in contacts.
/// A dynamic body is pushed out of solids; a kinematic one is moved only by code.
/// </summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>When set, contacts never move the body and solid pairs with only kinematic bodies get nothing.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>The step that last gathered this body's colliders, and the group it gave them.</summary>
    internal int GroupedAt = -1, GroupIndex;
}
