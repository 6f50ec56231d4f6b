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

    /// <summary>Runs after the statics are reset and before the world is made and scene 0 built.</summary>
    public Action? Configure { get; init; }

    /// <summary>The display, viewport and start scene a shell shows the program in; null for the headless defaults.</summary>
    public Shell.ShellStart? Shell { get; init; }

    /// <summary>Becomes the world's <see cref="World.SceneBuilding"/> once the program has started.</summary>
    public Action<int>? SceneBuilding { get; init; }
}
