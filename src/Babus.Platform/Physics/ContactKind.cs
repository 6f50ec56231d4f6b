namespace Babus.Platform.Physics;

/// <summary>What a tracked pair of colliders gets when it starts to overlap.</summary>
internal enum ContactKind
{
    /// <summary>Trigger entry on both sides.</summary>
    Trigger,

    /// <summary>Push-out and collision entry on both sides.</summary>
    Collision,
}
