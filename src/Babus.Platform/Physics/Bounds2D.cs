using System.Numerics;
using System.Runtime.CompilerServices;

namespace Babus.Platform.Physics;

/// <summary>An axis-aligned box in world units, given by its minimum and maximum corners.</summary>
public readonly record struct Bounds2D(Vector2 Min, Vector2 Max)
{
    /// <summary>A box around <paramref name="center"/> reaching <paramref name="extents"/> to each side.</summary>
    public static Bounds2D FromCenter(Vector2 center, Vector2 extents) => new(center - extents, center + extents);

    /// <summary>The middle of the box.</summary>
    public Vector2 Center => (Min + Max) * 0.5f;

    /// <summary>Half the size on each axis.</summary>
    public Vector2 Extents => (Max - Min) * 0.5f;

    /// <summary>Width and height.</summary>
    public Vector2 Size => Max - Min;

    /// <summary>Width × height.</summary>
    public float Area => (Max.X - Min.X) * (Max.Y - Min.Y);

    /// <summary>True when <paramref name="point"/> lies inside or on the edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Contains(Vector2 point)
        => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    /// <summary>True when <paramref name="other"/> lies wholly inside this box (edges included).</summary>
    public bool Contains(Bounds2D other)
        => other.Min.X >= Min.X && other.Max.X <= Max.X && other.Min.Y >= Min.Y && other.Max.Y <= Max.Y;

    /// <summary>True when the two boxes share some area; boxes that only touch along an edge do not overlap.</summary>
    // Inlined: the broad phase asks this for every pair of neighbours.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Overlaps(Bounds2D other)
        => Min.X < other.Max.X && other.Min.X < Max.X && Min.Y < other.Max.Y && other.Min.Y < Max.Y;

    /// <summary>The box grown by <paramref name="margin"/> on every side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Bounds2D Expanded(float margin) => new(Min - new Vector2(margin), Max + new Vector2(margin));
}
