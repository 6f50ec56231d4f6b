using System.Numerics;

namespace Babus.Platform;

/// <summary>An axis-aligned rectangle (x, y, width, height); (x, y) is its minimum corner.</summary>
public readonly record struct Rect2D(float X, float Y, float Width, float Height)
{
    /// <summary>The rectangle between two corners.</summary>
    public static Rect2D FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>The minimum corner (x, y).</summary>
    public Vector2 Min => new(X, Y);

    /// <summary>The maximum corner (x + width, y + height).</summary>
    public Vector2 Max => new(X + Width, Y + Height);

    /// <summary>The middle of the rectangle.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Width and height.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>True when x ≤ px &lt; x + width and y ≤ py &lt; y + height: left and bottom edges in, right and top out.</summary>
    public bool Contains(Vector2 point)
        => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;
}
