using Babus.Platform.Scenes;

namespace Babus.Platform.Hosting;

/// <summary>
/// Runs a program headless: resets program-wide state, builds the world, loads scene 0 and steps frames with the
/// frame time it is given. The desktop shell wraps one of these.
/// </summary>
public sealed class Host
{
    /// <summary>Starts the program: statics reset, seed set, scene 0 loaded.</summary>
    public Host(ProgramDefinition program, HostOptions? options = null)
    {
        options ??= new HostOptions();
        program.ResetStatics();
        Rng.Seed(options.Seed);
        if (options.Preferences != null) PlayerPrefs.Store = options.Preferences;
        World = new World(program) { RethrowComponentErrors = options.RethrowComponentErrors };
        World.Current = World;
        World.LoadSceneNow(0);
    }

    /// <summary>The running world.</summary>
    public World World { get; }

    /// <summary>Steps one frame of <paramref name="realFrameTime"/> seconds.</summary>
    public void Step(float realFrameTime) => World.Step(realFrameTime);

    /// <summary>Steps frames of <paramref name="frameTime"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds, float frameTime = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / frameTime - 1e-4f);
        for (int i = 0; i < frames; i++) World.Step(frameTime);
    }
}
