using System.Numerics;

namespace Babus.Platform.Physics;

/// <summary>Static access to the current world's physics queries.</summary>
public static class Physics2D
{
    /// <inheritdoc cref="PhysicsWorld.OverlapPoint"/>
    public static BoxCollider? OverlapPoint(Vector2 point) => World.Current.Physics.OverlapPoint(point);
}
