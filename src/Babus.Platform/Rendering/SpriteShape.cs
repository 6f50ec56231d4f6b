using System.Numerics;

namespace Babus.Platform.Rendering;

/// <summary>
/// One shape of a sprite, in the sprite's units (world units, origin at the sprite's centre, y up).
/// Which fields count depends on <see cref="Kind"/>.
/// </summary>
public sealed class SpriteShape
{
    internal SpriteShape(SpriteShapeKind kind, Color color) { Kind = kind; Color = color; BottomColor = color; }

    /// <summary>What the shape is.</summary>
    public SpriteShapeKind Kind { get; }

    /// <summary>Its fill colour (at its top edge when it has a gradient).</summary>
    public Color Color { get; }

    /// <summary>The colour at its bottom edge; the same as <see cref="Color"/> unless the fill is a gradient.</summary>
    public Color BottomColor { get; internal set; }

    /// <summary>Centre of a circle, ring, ellipse, arc or rectangle; start of a line.</summary>
    public Vector2 A { get; internal init; }

    /// <summary>Size of a rectangle; end of a line; radii of an ellipse; start and end angles of an arc (radians).</summary>
    public Vector2 B { get; internal init; }

    /// <summary>Radius of a circle, ring, arc or rounded corner.</summary>
    public float Radius { get; internal init; }

    /// <summary>Thickness of a ring, arc or line.</summary>
    public float Thickness { get; internal init; }

    /// <summary>Corners of a polygon.</summary>
    public Vector2[] Points { get; internal init; } = Array.Empty<Vector2>();

    /// <summary>When above 0, only a band of this thickness along the shape's edge is painted.</summary>
    public float Stroke { get; internal set; }

    /// <summary>Width in world units over which the edge fades out (0: a crisp, one-pixel antialiased edge).</summary>
    public float Softness { get; internal set; }
}
