/*
 * Builds a host from scene-building callbacks, with the reset of the game's statics passed in the
 * program definition and component errors set to rethrow, and reads the captured debug log back as
 * text.
 */
using Babus.Game.Core;
using Babus.Platform;
using Babus.Platform.Preferences;
using Babus.Platform.Scenes;
using Babus.Platform.Logging;

namespace Babus.Game.Tests.Support;

/// <summary>Starts the game's statics and a host over scenes built by the test ("Menu", "Level1", "Level2").</summary>
public static class GameWorld
{
    public const float Frame = 1f / 60f;

    public static Host Start(params Action<SceneBuilder>[] scenes) => Start(new MemoryPreferencesStore(), scenes);

    public static Host Start(IPreferencesStore preferences, params Action<SceneBuilder>[] scenes)
    {
        // With no builders the host still gets one scene, an empty one named Menu.
        if (scenes.Length == 0) scenes = new Action<SceneBuilder>[] { _ => { } };
        var defs = new SceneDefinition[scenes.Length];
        // The position gives the name: three builders become Menu, Level1 and Level2, so the menu
        // comes first.
        for (int i = 0; i < scenes.Length; i++) defs[i] = new SceneDefinition(i == 0 ? "Menu" : "Level" + i, scenes[i]);
        return new Host(
            new ProgramDefinition(defs, ProgramStatics.Reset),
            new HostOptions { RethrowComponentErrors = true, Preferences = preferences });
    }

    /// <summary>The captured log as "Severity message" lines.</summary>
    public static string[] Log()
    {
        var lines = new string[DebugLog.Entries.Count];
        for (int i = 0; i < lines.Length; i++) lines[i] = DebugLog.Entries[i].Severity + " " + DebugLog.Entries[i].Message;
        return lines;
    }
}
