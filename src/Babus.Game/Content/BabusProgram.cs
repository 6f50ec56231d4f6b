using Babus.Game.Core;
using Babus.Platform.Scenes;

namespace Babus.Game.Content;

/// <summary>The game as a host runs it: the build list "Menu", level 1, level 2, and the statics reset.</summary>
public static class BabusProgram
{
    /// <summary>Name of the main menu scene.</summary>
    public const string MenuScene = "Menu";

    /// <summary>Creates the program definition.</summary>
    public static ProgramDefinition Create() => new(
        new[]
        {
            new SceneDefinition(MenuScene, MenuSceneBuilder.Build),
            new SceneDefinition("Level1", LevelSceneBuilder.BuildLevel1),
            new SceneDefinition("Level2", LevelSceneBuilder.BuildLevel2),
        },
        ProgramStatics.Reset);
}
