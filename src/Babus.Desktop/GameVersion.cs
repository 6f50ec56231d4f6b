using System.Reflection;

namespace Babus.Desktop;

/// <summary>The game's release as the build stamps it from the one Version property of the solution.</summary>
public static class GameVersion
{
    /// <summary>The release number, e.g. 1.0.0.</summary>
    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The window's title and the first line of <c>--version</c>.</summary>
    public static string Title { get; } = "Babus " + Number;
}
