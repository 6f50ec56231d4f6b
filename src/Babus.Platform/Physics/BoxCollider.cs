using System.Numerics;

namespace Babus.Platform.Physics;

/// <summary>An axis-aligned box collider; size and offset scale with the object's world scale.</summary>
/// <remarks>
/// It belongs to the nearest <see cref="Rigidbody2D"/> on its object or an ancestor; colliders of one body never
/// touch each other, and a pair with no body on either side gets no contact.
/// </remarks>
public sealed class BoxCollider : Component
{
    /// <summary>Width and height in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The box's centre relative to the object's position, in world units before the object's scale.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>A trigger reports trigger entry and never pushes or is pushed.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The box in world units as it stands now.</summary>
    public Bounds2D Bounds
    {
        get
        {
            var obj = GameObject;
            var scale = obj.WorldScale;
            var position = obj.Position;
            var center = new Vector2(position.X + Offset.X * scale.X, position.Y + Offset.Y * scale.Y);
            var extents = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) * 0.5f;
            return Bounds2D.FromCenter(center, extents);
        }
    }

    /// <summary>The body this collider belongs to: the nearest rigid body on its object or above it, or null.</summary>
    public Rigidbody2D? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody2D>();

    /// <summary>Registration stamp: rises with every enabling, so pair keys and ties follow enabling order.</summary>
    internal int PhysicsId;
}
