namespace Babus.Game.Spawning;

/// <summary>An axis-aligned spawn area on the board, in world units, taken from an area object's corners.</summary>
public readonly record struct SpawnRect(float X, float Y, float Width, float Height)
{
    /// <summary>Left and bottom edges count as inside, right and top edges as outside.</summary>
    public bool Contains(float px, float py) => X <= px && px < X + Width && Y <= py && py < Y + Height;
}
