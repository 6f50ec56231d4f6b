namespace Babus.Platform.Rendering;

/// <summary>The kinds of shape a sprite is drawn from.</summary>
public enum SpriteShapeKind
{
    /// <summary>A filled circle.</summary>
    Circle,
    /// <summary>A circle outline of a thickness.</summary>
    Ring,
    /// <summary>A filled axis-aligned rectangle.</summary>
    Rect,
    /// <summary>A filled rectangle with rounded corners.</summary>
    RoundedRect,
    /// <summary>A filled polygon (even-odd rule, so it may be concave).</summary>
    Polygon,
    /// <summary>A straight line of a thickness with round ends.</summary>
    Line,
    /// <summary>A filled axis-aligned ellipse.</summary>
    Ellipse,
    /// <summary>A part of a circle outline between two angles, with round ends.</summary>
    Arc,
}
