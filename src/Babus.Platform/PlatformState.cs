namespace Babus.Platform;

/// <summary>Puts the platform's program-wide state back to its program-start values.</summary>
public static class PlatformState
{
    /// <summary>
    /// Gives the calling thread a fresh <see cref="RunState"/> (no world, default screen, camera, random source,
    /// stores and log); the game's reset calls this first. States other threads or hosts hold are left alone.
    /// </summary>
    public static void Reset() => RunState.Fresh();
}
