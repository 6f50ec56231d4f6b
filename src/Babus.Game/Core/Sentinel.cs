using System.Numerics;

namespace Babus.Game.Core;

/// <summary>The program-wide "no point" value.</summary>
public static class Sentinel
{
    /// <summary>(0, 0, -100): no destination, no spawn point.</summary>
    public static readonly Vector3 NULLVECTOR3 = new(0f, 0f, -100f);

    /// <summary>True when a point equals the sentinel in x and y alone (that is, (0, 0)), as the spawner compares it.</summary>
    public static bool IsNullXY(Vector3 point) => point.X == NULLVECTOR3.X && point.Y == NULLVECTOR3.Y;

    /// <summary>True when a point equals the sentinel exactly.</summary>
    public static bool IsNull(Vector3 point) => point == NULLVECTOR3;
}
