using Babus.Game.Level;
using Babus.Platform;
using Babus.Platform.Preferences;
using Babus.Platform.Scenes;
using Babus.Platform.Shell;

namespace Babus.Desktop.Replay;

/// <summary>
/// Starts a host and steps its frames the one way live play in the window, a recording and a headless replay all
/// share, so a recorded run replays to the same state.
/// </summary>
public static class RunDriver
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
        => new(program, new HostOptions
        {
            Seed = seed, Preferences = preferences, Settings = settings, Configure = configure,
            Shell = new ShellStart(display, viewportWidth, viewportHeight, scene,
                levelStart is { Length: > 0 } ? _ => LevelStart.Apply(levelStart, World.Current) : sceneBuilding),
            SceneBuilding = sceneBuilding,
        });

    /// <summary>Feeds one frame's window reports and pointer to the game and steps it.</summary>
    public static void Step(Host host, in RecordedFrame frame)
    {
        // The window's reports go to this host's state, whichever thread steps it (the first step runs off the main one).
        host.MakeCurrent();
        // The viewport's size is told before the step, never while a frame is drawn.
        var shell = host.World.Shell;
        shell.SetViewport(frame.ViewportWidth, frame.ViewportHeight);
        if (frame.FocusLost) Application.SetFocused(false);
        if (frame.FocusGained) Application.SetFocused(true);
        for (int i = 0; i < frame.Backs; i++) Application.RequestBack();
        // The quick pairs first, all where the pointer is now: the window saw no other place for them.
        for (int i = 0; i < frame.Taps; i++) shell.FeedTap(frame.Pointer);
        shell.FeedPointer(frame.Pointer, frame.Held);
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
