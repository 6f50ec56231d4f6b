using System.Numerics;

namespace Babus.Platform.Rendering;

/// <summary>
/// A picture drawn by code: shapes painted in order over a transparent canvas of <see cref="Width"/> ×
/// <see cref="Height"/> world units, centred on the object that shows it. The desktop turns it into a texture
/// once, at <see cref="PixelsPerUnit"/>; add every shape before the sprite is first shown.
/// </summary>
public sealed class Sprite
{
    private readonly List<SpriteShape> _shapes = new();

    /// <summary>Creates an empty sprite.</summary>
    public Sprite(string name, float width, float height, float pixelsPerUnit = 100f)
    {
        Name = name;
        Width = width > 0f ? width : 0f;
        Height = height > 0f ? height : 0f;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
    }

    /// <summary>The sprite's name.</summary>
    public string Name { get; }

    /// <summary>Width in world units.</summary>
    public float Width { get; }

    /// <summary>Height in world units.</summary>
    public float Height { get; }

    /// <summary>Texture pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The shapes, painted first to last.</summary>
    public IReadOnlyList<SpriteShape> Shapes => _shapes;

    /// <summary>Texture width in pixels (at least 1).</summary>
    public int PixelWidth => Math.Max(1, (int)MathF.Ceiling(Width * PixelsPerUnit - 1e-3f));

    /// <summary>Texture height in pixels (at least 1).</summary>
    public int PixelHeight => Math.Max(1, (int)MathF.Ceiling(Height * PixelsPerUnit - 1e-3f));

    /// <summary>Adds a filled circle.</summary>
    public Sprite Circle(float x, float y, float radius, Color color)
        => Add(new SpriteShape(SpriteShapeKind.Circle, color) { A = new(x, y), Radius = radius });

    /// <summary>Adds a circle outline.</summary>
    public Sprite Ring(float x, float y, float radius, float thickness, Color color)
        => Add(new SpriteShape(SpriteShapeKind.Ring, color) { A = new(x, y), Radius = radius, Thickness = thickness });

    /// <summary>Adds a filled rectangle given by its centre and size.</summary>
    public Sprite Rect(float centerX, float centerY, float width, float height, Color color)
        => Add(new SpriteShape(SpriteShapeKind.Rect, color) { A = new(centerX, centerY), B = new(width, height) });

    /// <summary>Adds a filled rectangle with rounded corners, given by its centre and size.</summary>
    public Sprite RoundedRect(float centerX, float centerY, float width, float height, float radius, Color color)
        => Add(new SpriteShape(SpriteShapeKind.RoundedRect, color)
        {
            A = new(centerX, centerY), B = new(width, height), Radius = MathF.Min(radius, MathF.Min(width, height) * 0.5f),
        });

    /// <summary>Adds a filled polygon through the given corners (x0, y0, x1, y1, …).</summary>
    public Sprite Polygon(Color color, params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return Add(new SpriteShape(SpriteShapeKind.Polygon, color) { Points = points });
    }

    /// <summary>Adds a line with round ends.</summary>
    public Sprite Line(float x0, float y0, float x1, float y1, float thickness, Color color)
        => Add(new SpriteShape(SpriteShapeKind.Line, color) { A = new(x0, y0), B = new(x1, y1), Thickness = thickness });

    /// <summary>Adds a filled ellipse with radii <paramref name="radiusX"/> and <paramref name="radiusY"/>.</summary>
    public Sprite Ellipse(float x, float y, float radiusX, float radiusY, Color color)
        => Add(new SpriteShape(SpriteShapeKind.Ellipse, color) { A = new(x, y), B = new(MathF.Max(radiusX, 1e-4f), MathF.Max(radiusY, 1e-4f)) });

    /// <summary>
    /// Adds part of a circle outline with round ends, from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>
    /// counter-clockwise (0 points right, 90 up).
    /// </summary>
    public Sprite Arc(float x, float y, float radius, float fromDegrees, float toDegrees, float thickness, Color color)
    {
        float a0 = fromDegrees * MathF.PI / 180f, a1 = toDegrees * MathF.PI / 180f;
        if (a1 < a0) (a0, a1) = (a1, a0);
        return Add(new SpriteShape(SpriteShapeKind.Arc, color) { A = new(x, y), B = new(a0, a1), Radius = radius, Thickness = thickness });
    }

    /// <summary>Paints only a band of <paramref name="thickness"/> centred on the last shape's edge: its outline.</summary>
    public Sprite Stroked(float thickness)
    {
        if (_shapes.Count > 0) _shapes[^1].Stroke = MathF.Max(thickness, 0f);
        return this;
    }

    /// <summary>Fades the last shape's edge out over <paramref name="width"/> world units: glows and shadows.</summary>
    public Sprite Soft(float width)
    {
        if (_shapes.Count > 0) _shapes[^1].Softness = MathF.Max(width, 0f);
        return this;
    }

    /// <summary>Blends the last shape's colour from its own at the top to <paramref name="bottom"/> at its bottom.</summary>
    public Sprite FadeTo(Color bottom)
    {
        if (_shapes.Count > 0) _shapes[^1].BottomColor = bottom;
        return this;
    }

    private Sprite Add(SpriteShape shape)
    {
        _shapes.Add(shape);
        return this;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
