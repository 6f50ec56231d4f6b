using Babus.Platform;

namespace Babus.Game.Core;

/// <summary>The one place that puts the game's and the platform's program-wide state back to program start.</summary>
public static class ProgramStatics
{
    /// <summary>
    /// Gives the calling thread a fresh run state, the platform's and the game's (<see cref="GameRunState"/>) at
    /// once; the host calls it at start and every test starts from it.
    /// </summary>
    public static void Reset() => PlatformState.Reset();
}
