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

    /// <summary>
    /// Which build of the code this is, beyond its release: the compiler derives each assembly's id from its
    /// content, so a change to the engine, the game or the shell gives another build, and the same code the same.
    /// </summary>
    public static string Build { get; } = MakeBuild();

    private static string MakeBuild()
    {
        var check = new Replay.RecordingCheck();
        foreach (var type in new[] { typeof(Platform.Host), typeof(Game.Content.BabusProgram), typeof(GameVersion) })
            check.Add(type.Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        return check.Value.ToString("x16");
    }
}
