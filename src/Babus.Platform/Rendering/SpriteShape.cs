using System.Numerics;

namespace Babus.Platform.Rendering;

/// <summary>
/// One shape of a sprite, in the sprite's units (world units, origin at the sprite's centre, y up).
/// Which fields count depends on <see cref="Kind"/>.
/// </summary>
public sealed class SpriteShape
{
    internal SpriteShape(SpriteShapeKind kind, Color color) { Kind = kind; Color = color; }

    /// <summary>What the shape is.</summary>
    public SpriteShapeKind Kind { get; }

    /// <summary>Its fill colour.</summary>
    public Color Color { get; }

    /// <summary>Centre of a circle, ring or rectangle; start of a line.</summary>
    public Vector2 A { get; internal init; }

    /// <summary>Size of a rectangle; end of a line.</summary>
    public Vector2 B { get; internal init; }

    /// <summary>Radius of a circle, ring or rounded corner.</summary>
    public float Radius { get; internal init; }

    /// <summary>Thickness of a ring or line.</summary>
    public float Thickness { get; internal init; }

    /// <summary>Corners of a polygon.</summary>
    public Vector2[] Points { get; internal init; } = Array.Empty<Vector2>();
}
