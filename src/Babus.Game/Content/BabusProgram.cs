using Babus.Game.Content.Art;
using Babus.Game.Content.Sound;
using Babus.Game.Core;
using Babus.Game.Services;
using Babus.Platform.Scenes;
using Babus.Platform.Shell;

namespace Babus.Game.Content;

/// <summary>
/// The game as a host runs it: the build list "Menu", level 1, level 2, the statics reset, and what a shell is
/// asked for before the first frame.
/// </summary>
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
        ProgramStatics.Reset)
    {
        Needs = new ShellNeeds
        {
            Icon = IconArt.Window,
            // The babus, viruses and pickups every level shows soon, so the first of each costs a level no hitch.
            Sprites = ArtCatalogue.Collect,
            // The clips take longest of everything before the first frame; the first frame's saved high score
            // waits on the system's crypto library unless it is loaded meanwhile.
            WarmUps = new Action[] { MakeClips, EncryptedPrefs.WarmUp },
            // Only a sound device reads the themes' samples, the costliest of the clips.
            SoundOutput = SoundCatalogue.MakeThemes,
        },
    };

    private static void MakeClips() => SoundCatalogue.CreateBeforeThemes();
}
