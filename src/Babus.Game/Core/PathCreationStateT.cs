namespace Babus.Game.Core;

/// <summary>Where a babu's path drawing stands.</summary>
public enum PathCreationStateT
{
    Idle = 0,
    Started = 1,
    Ended = 2,
}
