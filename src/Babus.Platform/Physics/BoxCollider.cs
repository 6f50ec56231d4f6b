using System.Numerics;

namespace Babus.Platform.Physics;

/// <summary>An axis-aligned box collider; size and offset scale with the object's world scale.</summary>
/// <remarks>
/// It belongs to the nearest <see cref="Rigidbody2D"/> on its object or an ancestor; colliders of one body never
/// touch each other, and a pair with no body on either side gets no contact.
/// </remarks>
public sealed class BoxCollider : Component
{
    private Vector2 _size = Vector2.One;
    private Vector2 _offset;
    private bool _isTrigger;

    /// <summary>Width and height in world units before the object's scale.</summary>
    public Vector2 Size
    {
        get => _size;
        set { _size = value; Changed(); }
    }

    /// <summary>The box's centre relative to the object's position, in world units before the object's scale.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; Changed(); }
    }

    /// <summary>A trigger reports trigger entry and never pushes or is pushed.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; Changed(); }
    }

    /// <summary>The box in world units as it stands now.</summary>
    public Bounds2D Bounds
    {
        get
        {
            var obj = GameObject;
            return BoundsAt(obj.Position, obj.WorldScale, _size, _offset);
        }
    }

    /// <summary>The body this collider belongs to: the nearest rigid body on its object or above it, or null.</summary>
    public Rigidbody2D? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody2D>();

    /// <summary>Registration stamp: rises with every enabling, so pair keys and ties follow enabling order.</summary>
    internal int PhysicsId;

    /// <summary>Rises with every change of size, offset or the trigger flag, so physics knows to measure again.</summary>
    internal int Version;

    /// <summary>What physics last saw of this collider.</summary>
    internal ColliderCache Cache;

    private void Changed()
    {
        Version++;
        if (GameObject?.World is { } world) world.MoveClock++;
    }

    internal static Bounds2D BoundsAt(Vector3 position, Vector3 scale, Vector2 size, Vector2 offset)
    {
        var center = new Vector2(position.X + offset.X * scale.X, position.Y + offset.Y * scale.Y);
        var extents = new Vector2(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y)) * 0.5f;
        return Bounds2D.FromCenter(center, extents);
    }
}
