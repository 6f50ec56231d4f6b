using System.Numerics;

namespace Babus.Game.Core;

/// <summary>The program-wide "no point" value.</summary>
public static class Sentinel
{
    /// <summary>(0, 0, -100): no destination, no spawn point.</summary>
    public static readonly Vector3 NULLVECTOR3 = new(0f, 0f, -100f);

    /// <summary>
    /// True when a 2D point is the sentinel taken as a 2D point, (0, 0), by approximate 2D equality: its squared
    /// distance from (0, 0) is below 1e-10.
    /// </summary>
    public static bool IsNullXY(Vector2 point) => point.LengthSquared() < 1e-10f;

    /// <summary>True when a point equals the sentinel exactly.</summary>
    public static bool IsNull(Vector3 point) => point == NULLVECTOR3;
}
