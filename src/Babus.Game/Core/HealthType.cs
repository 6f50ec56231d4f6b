namespace Babus.Game.Core;

/// <summary>A babu's health; one level down is the value minus one.</summary>
public enum HealthType
{
    Infected = 0,
    Regular = 1,
    Protected = 2,
}
