/*
 * Turns builder delegates into a host whose scenes can be loaded by position or by name.
 */
using Babus.Platform;
using Babus.Platform.Scenes;

namespace Babus.Platform.Tests.Support;

/// <summary>Starts a host over scenes built by the test, from program start.</summary>
public static class TestWorld
{
    public static Host Start(params Action<SceneBuilder>[] scenes) => Start(0, scenes);

    public static Host Start(int seed, params Action<SceneBuilder>[] scenes)
    {
        // Without builders a single empty scene stands in, so index 0 still exists.
        if (scenes.Length == 0) scenes = new Action<SceneBuilder>[] { _ => { } };
        var defs = new SceneDefinition[scenes.Length];
        // Two builders give "Menu" and "Level1".
        for (int i = 0; i < scenes.Length; i++) defs[i] = new SceneDefinition(i == 0 ? "Menu" : "Level" + i, scenes[i]);
        return new Host(new ProgramDefinition(defs), new HostOptions { Seed = seed, RethrowComponentErrors = true });
    }
}
