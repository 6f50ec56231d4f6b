namespace Babus.Game.Core;

/// <summary>What a path ends on.</summary>
public enum PathTargetType
{
    None = 0,
    Home = 1,
    Hospital = 2,
}
