using Babus.Game.Content.Boards;
using Babus.Game.Content.Templates;
using Babus.Game.Content.Art;
using Babus.Game.Content.Sound;
using Babus.Game.Core;
using Babus.Game.Services;
using Babus.Platform.Scenes;
using Babus.Platform.Shell;

namespace Babus.Game.Content;

/// <summary>
/// The game as a host runs it: the build list "Menu", then one level scene per board ("Level1" for level 1,
/// "Level2" for level 2, "Level3" and on for the boards after them), the statics reset, and what a shell is asked
/// for before the first frame.
/// </summary>
public static class BabusProgram
{
    /// <summary>Name of the main menu scene.</summary>
    public const string MenuScene = "Menu";

    /// <summary>The scene name of the level with the given number (1 for the first board).</summary>
    public static string LevelScene(int level) => "Level" + level;

    /// <summary>Creates the program definition over the shipped boards.</summary>
    public static ProgramDefinition Create() => Create(BoardShelf.Shipped);

    /// <summary>Creates the program definition over <paramref name="boards"/>, of which there are at least two.</summary>
    public static ProgramDefinition Create(IReadOnlyList<LevelLayout> boards)
    {
        if (boards.Count < 2) throw new ArgumentException("Levels 1 and 2 need two boards.", nameof(boards));
        var scenes = new SceneDefinition[boards.Count + 1];
        scenes[0] = new SceneDefinition(MenuScene, s => MenuSceneBuilder.Build(s, boards));
        for (int i = 0; i < boards.Count; i++)
        {
            int level = i + 1;
            var board = boards[i];
            scenes[level] = new SceneDefinition(LevelScene(level), s => LevelSceneBuilder.Build(s, level, board));
        }
        return new ProgramDefinition(scenes, ProgramStatics.Reset)
        {
            Needs = new ShellNeeds
            {
                Icon = IconArt.Window,
                // The babus, viruses and pickups every level shows soon, so the first of each costs a level no hitch.
                Sprites = ArtCatalogue.Collect,
                // The clips take longest of everything before the first frame; the first frame reads the saved high
                // score, whose cipher's first run (some 8 ms cold) is better spent while the window opens.
                WarmUps = new Action[] { MakeClips, EncryptedPrefs.WarmUp },
                // Only a sound device reads the themes' samples, the costliest of the clips.
                SoundOutput = SoundCatalogue.MakeThemes,
            },
        };
    }

    private static void MakeClips() => SoundCatalogue.CreateBeforeThemes();
}
