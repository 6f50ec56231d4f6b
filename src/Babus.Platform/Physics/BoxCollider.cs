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
            // One walk up the tree for both: physics measures every collider every step.
            GameObject.Placement(out var position, out var scale);
            return BoundsAt(position, scale, Size, Offset);
        }
    }

    /// <summary>The body this collider belongs to: the nearest rigid body on its object or above it, or null.</summary>
    public Rigidbody2D? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody2D>();

    /// <summary>Registration stamp: rises with every enabling, so pair keys and ties follow enabling order.</summary>
    internal int PhysicsId;

    /// <summary>
    /// The box it had when it last moved, and the steps it has stood since: without a body, a box that stays
    /// within it (a pickup shrinking in place) counts as standing still.
    /// </summary>
    internal Bounds2D StandingBox;
    internal int StepsStanding;

    /// <summary>Held in physics' resting layer, at <see cref="RestingIndex"/>.</summary>
    internal bool IsResting;
    internal int RestingIndex;

    internal static Bounds2D BoundsAt(Vector3 position, Vector3 scale, Vector2 size, Vector2 offset)
    {
        var center = new Vector2(position.X + offset.X * scale.X, position.Y + offset.Y * scale.Y);
        var extents = new Vector2(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y)) * 0.5f;
        return Bounds2D.FromCenter(center, extents);
    }
}
