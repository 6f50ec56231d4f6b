namespace Babus.Platform.Physics;

/// <summary>An axis-aligned box collider; size and offset scale with the object's world scale.</summary>
public sealed class BoxCollider : Component
{
}
