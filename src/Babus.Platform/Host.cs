using System.Numerics;
using Babus.Platform.Scenes;
using Babus.Platform.Randomness;
using Babus.Platform.Preferences;

namespace Babus.Platform;

/// <summary>
/// Runs a program headless: starts a fresh run state, builds the world, loads scene 0 and steps frames with the
/// frame time it is given. The desktop shell wraps one of these.
/// </summary>
/// <remarks>
/// Every call that steps or feeds a host makes its <see cref="State"/> the caller's current one (see
/// <see cref="RunState"/>), so what the caller reads through the facades between frames is the host it drives.
/// </remarks>
public sealed class Host
{
    /// <summary>Starts the program: statics reset, seed set, scene 0 loaded (then a shell's start scene, see <see cref="HostOptions.Shell"/>).</summary>
    /// <exception cref="ArgumentException">The shell's start scene is not in the build list.</exception>
    public Host(ProgramDefinition program, HostOptions? options = null)
    {
        options ??= new HostOptions();
        program.ResetStatics();
        Rng.Seed(options.Seed);
        if (options.Preferences != null) PlayerPrefs.Store = options.Preferences;
        if (options.Settings != null) PlayerSettings.Store = options.Settings;
        options.Configure?.Invoke();
        World = new World(program) { RethrowComponentErrors = options.RethrowComponentErrors };
        State = World.State;
        World.Current = World;
        var start = options.Shell;
        if (start != null) World.Shell.Begin(start);
        World.LoadSceneNow(0);
        if (start != null && start.Scene.Length > 0 && start.Scene != program.BuildList[0].Name)
        {
            World.SceneBuilding = start.Building;
            World.LoadSceneNow(IndexOf(program, start.Scene));
        }
        World.SceneBuilding = options.SceneBuilding;
    }

    private static int IndexOf(ProgramDefinition program, string scene)
    {
        var list = program.BuildList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Name == scene) return i;
        throw new ArgumentException("Scene '" + scene + "' is not in the build list.", nameof(scene));
    }

    /// <summary>The running world.</summary>
    public World World { get; }

    /// <summary>What this run owns besides its objects: screen, camera, random source, stores, log.</summary>
    public RunState State { get; }

    /// <summary>Makes this host's state the one the facades on the calling thread read, for work outside a step (drawing, a shell's requests).</summary>
    public void MakeCurrent() => State.MakeCurrent();

    /// <summary>Steps one frame of <paramref name="realFrameTime"/> seconds.</summary>
    public void Step(float realFrameTime)
    {
        MakeCurrent();
        World.Step(realFrameTime);
    }

    /// <summary>Steps frames of <paramref name="frameTime"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds, float frameTime = 1f / 60f)
    {
        MakeCurrent();
        int frames = (int)MathF.Ceiling(seconds / frameTime - 1e-4f);
        for (int i = 0; i < frames; i++) World.Step(frameTime);
    }

    // ---- pointer scripting: each call feeds the pointer and steps one frame ----------------------------------

    // The frame time the pointer helpers step with.
    private const float PointerFrameTime = 1f / 60f;

    /// <summary>Puts the primary button down at a screen point (viewport pixels) and steps a frame.</summary>
    public void Press(Vector2 screen) => Feed(screen, true);

    /// <summary>Moves the pointer to a screen point, keeping the button as it is, and steps a frame.</summary>
    public void MoveTo(Vector2 screen) => Feed(screen, World.Pointer.FeedDown);

    /// <summary>Lets the button go where the pointer is and steps a frame.</summary>
    public void Release() => Feed(World.Pointer.FeedPosition, false);

    /// <summary>Lets the button go at a screen point and steps a frame.</summary>
    public void Release(Vector2 screen) => Feed(screen, false);

    /// <summary>Presses and releases at a screen point: two frames.</summary>
    public void Click(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }

    /// <summary>Presses at a world point (through the main camera) and steps a frame.</summary>
    public void PressAtWorld(Vector2 world) => Press(ToScreen(world));

    /// <summary>Moves the pointer to a world point and steps a frame.</summary>
    public void MoveToWorld(Vector2 world) => MoveTo(ToScreen(world));

    /// <summary>Lets the button go at a world point and steps a frame.</summary>
    public void ReleaseAtWorld(Vector2 world) => Release(ToScreen(world));

    /// <summary>Presses and releases at a world point: two frames.</summary>
    public void ClickAtWorld(Vector2 world) => Click(ToScreen(world));

    // ---- queued input: what the pointer did between two frames, handled in order by the next ----------------

    /// <summary>
    /// Taps at a screen point: the press and release are queued together, as a tap quicker than a frame, and
    /// frames are stepped until both are handled (two: a press is held for a frame before its release).
    /// </summary>
    public void Tap(Vector2 screen)
    {
        MakeCurrent();
        World.Pointer.QueuePress(screen);
        World.Pointer.QueueRelease(screen);
        StepQueued();
    }

    /// <summary>Taps at a world point (through the main camera); see <see cref="Tap"/>.</summary>
    public void TapAtWorld(Vector2 world) => Tap(ToScreen(world));

    /// <summary>Queues the primary button going down at a screen point, for the next frame; nothing is stepped.</summary>
    public void QueuePress(Vector2 screen) { MakeCurrent(); World.Pointer.QueuePress(screen); }

    /// <summary>Queues a move of the pointer to a screen point, for the next frame; nothing is stepped.</summary>
    public void QueueMove(Vector2 screen) { MakeCurrent(); World.Pointer.QueueMove(screen); }

    /// <summary>Queues the primary button going up at a screen point, for the next frame; nothing is stepped.</summary>
    public void QueueRelease(Vector2 screen) { MakeCurrent(); World.Pointer.QueueRelease(screen); }

    /// <summary>Steps frames until every queued pointer input is handled (at least one frame; input that handlers queue too).</summary>
    public void StepQueued()
    {
        MakeCurrent();
        do World.Step(PointerFrameTime);
        while (World.Pointer.QueuedCount > 0);
    }

    private Vector2 ToScreen(Vector2 world)
    {
        MakeCurrent();
        var s = Camera.Main.WorldToScreen(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    private void Feed(Vector2 screen, bool down)
    {
        MakeCurrent();
        World.Pointer.SetState(screen, down);
        World.Step(PointerFrameTime);
    }
}
