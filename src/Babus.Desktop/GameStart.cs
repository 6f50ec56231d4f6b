using Babus.Desktop.Drawing;
using Babus.Desktop.Replay;
using Babus.Platform;
using Babus.Platform.Preferences;
using Babus.Platform.Rendering;
using Babus.Platform.Scenes;

namespace Babus.Desktop;

/// <summary>
/// Everything the game needs before its first frame that needs no window: saved data, the host with its first
/// scene, the renderer with that scene's pictures and text faces rasterized, the window's icon, as the program's
/// needs ask for them. Built on other threads while the window opens, so opening the window and building the game
/// overlap.
/// </summary>
internal sealed class GameStart : IDisposable
{
    private GameStart(IPreferencesStore prefs, IPreferencesStore settings, FrameRenderer renderer, Host host, int seed, int viewportWidth, int viewportHeight, SpriteImage? icon)
    {
        Prefs = prefs;
        Settings = settings;
        Renderer = renderer;
        Host = host;
        Seed = seed;
        ViewportWidth = viewportWidth;
        ViewportHeight = viewportHeight;
        Icon = icon;
    }

    public IPreferencesStore Prefs { get; }

    /// <summary>The player's settings (volumes, the window), opened by the caller and owned from then on.</summary>
    public IPreferencesStore Settings { get; }
    public FrameRenderer Renderer { get; }
    public Host Host { get; }
    public int Seed { get; }

    /// <summary>The viewport the first scene was built for (the window's, as far as it could be foreseen).</summary>
    public int ViewportWidth { get; }
    public int ViewportHeight { get; }

    /// <summary>The window's icon, or null when the program draws none.</summary>
    public SpriteImage? Icon { get; }

    /// <summary>Starts building on the thread pool; the caller opens the window meanwhile and waits for the result before drawing.</summary>
    public static Task<GameStart> Begin(ProgramDefinition program, string scene, RunRecording? replay, int? seed, bool memoryPrefs, Resolution display,
        int viewportWidth, int viewportHeight, Action configureLog, IPreferencesStore settings, Action<int>? sceneBuilding = null)
        => Task.Run(() => Build(program, scene, replay, seed, memoryPrefs, display, viewportWidth, viewportHeight, configureLog, settings,
            sceneBuilding));

    private static GameStart Build(ProgramDefinition program, string scene, RunRecording? replay, int? askedSeed, bool memoryPrefs, Resolution display,
        int viewportWidth, int viewportHeight, Action configureLog, IPreferencesStore settings, Action<int>? sceneBuilding)
    {
        // The console's error writer, which the first log line would load on first use, is loaded meanwhile; what the
        // game itself reaches for first it names in its program's needs.
        _ = Task.Run(static () => _ = Console.Error);
        var needs = program.Needs;
        // The icon and the renderer (its interface skin and typeface) are independent of the host: side by side.
        var icon = needs.Icon is { } drawIcon ? Task.Run(() => (SpriteImage?)SpriteRasterizer.Rasterize(drawIcon())) : Task.FromResult<SpriteImage?>(null);
        var rendering = Task.Run(() => new FrameRenderer());
        IPreferencesStore? prefs = null;
        try
        {
            // Tests, screenshots and recorded runs never touch the player's saved data, so every replay starts alike.
            prefs = memoryPrefs ? new MemoryPreferencesStore() : FilePreferencesStore.OpenDefault();
            int seed = replay?.Seed ?? askedSeed ?? Environment.TickCount;
            int vw = replay?.ViewportWidth ?? viewportWidth, vh = replay?.ViewportHeight ?? viewportHeight;
            var host = RunDriver.Start(program, seed, scene, replay?.Display ?? display, vw, vh, prefs, configureLog, settings, replay?.LevelStart,
                sceneBuilding);
            var renderer = rendering.GetAwaiter().GetResult();
            // What the program shows soon after its first frame is rasterized with the first scene's pictures.
            var more = new List<Sprite>();
            needs.Sprites?.Invoke(more);
            renderer.Prepare(host.World, more);
            return new GameStart(prefs, settings, renderer, host, seed, vw, vh, icon.GetAwaiter().GetResult());
        }
        catch
        {
            (prefs as IDisposable)?.Dispose();
            (settings as IDisposable)?.Dispose();
            if (rendering.IsCompletedSuccessfully) rendering.Result.Dispose();
            throw;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        (Prefs as IDisposable)?.Dispose();
        (Settings as IDisposable)?.Dispose();
        Renderer.Dispose();
    }
}
