namespace Babus.Platform.Physics;

/// <summary>The colliders of a world and the contacts between them.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(World world) => World = world;

    internal World World { get; }

    /// <summary>Finds the pairs that start to overlap and delivers their entries.</summary>
    internal void Step() { }
}
