namespace Babus.Platform.Scenes;

/// <summary>What a host runs: the build list and the one place that puts every static back to program start.</summary>
public sealed class ProgramDefinition
{
    /// <summary>Creates a program definition.</summary>
    public ProgramDefinition(IReadOnlyList<SceneDefinition> buildList, Action? resetStatics = null)
    {
        if (buildList.Count == 0) throw new ArgumentException("A program needs at least one scene.", nameof(buildList));
        BuildList = buildList;
        ResetStatics = resetStatics ?? PlatformState.Reset;
    }

    /// <summary>The scenes by build index.</summary>
    public IReadOnlyList<SceneDefinition> BuildList { get; }

    /// <summary>Resets every program-wide static (the platform's included) to its program-start value.</summary>
    public Action ResetStatics { get; }

    /// <summary>What the program asks of a shell before its first frame: icon, pictures, early work.</summary>
    public Shell.ShellNeeds Needs { get; init; } = Shell.ShellNeeds.None;
}
