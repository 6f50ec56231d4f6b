namespace Babus.Game.Core;

/// <summary>Which live count a spawned object belongs to.</summary>
public enum ActiveCountOf
{
    None = 0,
    Virus = 1,
    Mask = 2,
    Babu = 3,
}
