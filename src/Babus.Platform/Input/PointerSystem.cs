namespace Babus.Platform.Input;

/// <summary>The primary pointer: polled state and the events routed to interface elements and colliders.</summary>
public sealed class PointerSystem
{
    internal PointerSystem(World world) => World = world;

    internal World World { get; }

    /// <summary>Turns this frame's pointer input into events.</summary>
    internal void Dispatch() { }
}
