using System.Numerics;

namespace Babus.Platform.Interface;

/// <summary>
/// The rectangle of an interface object. Its pivot sits at the object's position and it spans
/// <see cref="Size"/> × the object's world scale, measured in <see cref="Space"/>: canvas reference pixels or
/// world units. Moving or scaling the object moves or scales the rectangle; every query reads it as it stands now.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>What the object's position and <see cref="Size"/> are measured in.</summary>
    public RectSpace Space { get; set; } = RectSpace.Canvas;

    /// <summary>Width and height before the object's scale.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Where the object's position lies in the rectangle: (0, 0) bottom left, (0.5, 0.5) the centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The object's local scale.</summary>
    public Vector3 LocalScale => GameObject.LocalScale;

    /// <summary>The rectangle in its own space (canvas reference pixels or world units).</summary>
    public Rect2D Rect
    {
        get
        {
            GameObject.Placement(out var position, out var scale);
            var size = new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y));
            var min = new Vector2(position.X, position.Y) - Pivot * size;
            return new Rect2D(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle on the screen, in viewport pixels (origin bottom left, y up).</summary>
    public Rect2D ScreenRect
    {
        get
        {
            var r = Rect;
            if (Space == RectSpace.Canvas)
            {
                // Both corners with one reading of the canvas scale and origin.
                float scale = ReferenceCanvas.Scale;
                var origin = ReferenceCanvas.OriginAt(scale);
                return Rect2D.FromMinMax(origin + r.Min * scale, origin + r.Max * scale);
            }
            var camera = Camera.Main;
            var min = camera.WorldToScreen(new Vector3(r.Min, 0f));
            var max = camera.WorldToScreen(new Vector3(r.Max, 0f));
            return new Rect2D(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>True when the screen point lies in <see cref="ScreenRect"/> (left and bottom edges in, right and top out).</summary>
    public bool Contains(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>
    /// Writes the four corners into <paramref name="corners"/> in the order bottom-left, top-left, top-right,
    /// bottom-right: in world units for a rectangle on the board, in viewport pixels for one on the canvas.
    /// z is the object's.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4)
            throw new ArgumentException("Four corners need an array of at least four.", nameof(corners));
        var r = Space == RectSpace.Canvas ? ScreenRect : Rect;
        float z = GameObject.Position.Z;
        corners[0] = new Vector3(r.X, r.Y, z);
        corners[1] = new Vector3(r.X, r.Y + r.Height, z);
        corners[2] = new Vector3(r.X + r.Width, r.Y + r.Height, z);
        corners[3] = new Vector3(r.X + r.Width, r.Y, z);
    }
}
