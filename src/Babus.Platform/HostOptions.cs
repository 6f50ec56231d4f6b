namespace Babus.Platform;

/// <summary>How a host sets up its world.</summary>
public sealed class HostOptions
{
    /// <summary>Seed of the program's random source.</summary>
    public int Seed { get; init; }

    /// <summary>Rethrow exceptions from components instead of logging them (tests want faults to surface).</summary>
    public bool RethrowComponentErrors { get; init; }

    /// <summary>The preferences store to use from the start (in memory when null).</summary>
    public Preferences.IPreferencesStore? Preferences { get; init; }

    /// <summary>The player's settings store to use from the start (in memory when null); see <see cref="Preferences.PlayerSettings"/>.</summary>
    public Preferences.IPreferencesStore? Settings { get; init; }

    /// <summary>Runs after the statics are reset and before scene 0 is built: the shell sets screen facts here.</summary>
    public Action? Configure { get; init; }
}
