using Babus.Game.Level;
using Babus.Platform;
using Babus.Platform.Preferences;
using Babus.Platform.Scenes;

namespace Babus.Desktop.Replay;

/// <summary>
/// Starts a host and steps its frames the one way the window, a recording and a headless replay all share, so a
/// recorded run replays to the same state.
/// </summary>
public static class RunReplay
{
    /// <summary>
    /// Starts <paramref name="program"/> as the desktop does: seeded, the display and the viewport known before
    /// the first scene is built, then <paramref name="scene"/> loaded at once when one is named, so the first frame
    /// already runs in it (and what it shows is known before that frame).
    /// </summary>
    /// <remarks>
    /// A run that began as a level was loaded during play carries <paramref name="levelStart"/>: the program is put
    /// back as it stood then, just before the level is built. <paramref name="sceneBuilding"/> hears of every scene
    /// about to be built from then on, the first one included.
    /// </remarks>
    public static Host Start(ProgramDefinition program, int seed, string scene, Resolution display, int viewportWidth, int viewportHeight,
        IPreferencesStore preferences, Action? configure = null, IPreferencesStore? settings = null, byte[]? levelStart = null,
        Action<int>? sceneBuilding = null)
    {
        void Configure()
        {
            configure?.Invoke();
            Screen.CurrentResolution = display;
            Screen.Width = viewportWidth;
            Screen.Height = viewportHeight;
        }
        var host = new Host(program, new HostOptions { Seed = seed, Preferences = preferences, Settings = settings, Configure = Configure });
        var world = host.World;
        if (levelStart is { Length: > 0 })
        {
            world.SceneBuilding = _ => LevelStart.Apply(levelStart, world);
            world.LoadSceneNow(IndexOf(program, scene));
        }
        else if (scene.Length > 0 && scene != program.BuildList[0].Name)
        {
            world.SceneBuilding = sceneBuilding;
            world.LoadSceneNow(IndexOf(program, scene));
        }
        world.SceneBuilding = sceneBuilding;
        return host;
    }

    private static int IndexOf(ProgramDefinition program, string scene)
    {
        var list = program.BuildList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Name == scene) return i;
        throw new ArgumentException("Scene '" + scene + "' is not in the build list.", nameof(scene));
    }

    /// <summary>Feeds one frame's window reports and pointer to the game and steps it.</summary>
    public static void Step(Host host, in RecordedFrame frame)
    {
        Screen.Width = frame.ViewportWidth;
        Screen.Height = frame.ViewportHeight;
        if (frame.FocusLost) Application.SetFocused(false);
        if (frame.FocusGained) Application.SetFocused(true);
        for (int i = 0; i < frame.Backs; i++) Application.RequestBack();
        // The quick pairs first, all where the pointer is now: the window saw no other place for them.
        var pointer = host.World.Pointer;
        for (int i = 0; i < frame.Taps; i++)
        {
            if (pointer.FeedDown)
            {
                pointer.QueueRelease(frame.Pointer);
                pointer.QueuePress(frame.Pointer);
            }
            else
            {
                pointer.QueuePress(frame.Pointer);
                pointer.QueueRelease(frame.Pointer);
            }
        }
        pointer.SetState(frame.Pointer, frame.Held);
        host.Step(frame.FrameTime);
    }

    /// <summary>Starts <paramref name="program"/> where <paramref name="recording"/> starts, from a store in memory.</summary>
    public static Host Start(RunRecording recording, ProgramDefinition program)
        => Start(program, recording.Seed, recording.Scene, recording.Display, recording.ViewportWidth, recording.ViewportHeight,
            new MemoryPreferencesStore(), levelStart: recording.LevelStart);

    /// <summary>Replays a whole recording headless, from a store in memory, and returns the host after its last frame.</summary>
    public static Host Headless(RunRecording recording, ProgramDefinition program)
    {
        var host = Start(recording, program);
        var frames = recording.Frames;
        for (int i = 0; i < frames.Count && !Application.QuitRequested; i++) Step(host, frames[i]);
        return host;
    }

    /// <summary>
    /// Replays a recording headless as it is read, frame by frame, and says whether it ended where the recorded
    /// run did; a damaged recording throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static bool Matches(RecordingReader reader, ProgramDefinition program, out RunOutcome replayed)
    {
        var host = Start(reader.Header, program);
        while (reader.TryRead(out var frame))
            if (!Application.QuitRequested) Step(host, frame);
        replayed = RunOutcome.Of(host.World);
        return replayed == reader.End;
    }
}
