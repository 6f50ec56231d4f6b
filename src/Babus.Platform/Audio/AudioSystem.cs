namespace Babus.Platform.Audio;

/// <summary>The audio sources of a world; headless, they run out by the clock.</summary>
public sealed class AudioSystem
{
    internal AudioSystem(World world) => World = world;

    internal World World { get; }

    /// <summary>Advances playing sources by real time.</summary>
    internal void Advance(float realDeltaTime) { }
}
