using Babus.Desktop.Drawing;
using Babus.Desktop.Fixtures;
using Babus.Desktop.Input;
using Babus.Desktop.Sound;
using Babus.Game.Content;
using Babus.Platform;
using Babus.Platform.Logging;
using Babus.Platform.Preferences;
using Babus.Platform.Scenes;
using Raylib_cs;

namespace Babus.Desktop;

/// <summary>The window around the headless host: runs its frames at the display's rate until the window closes.</summary>
public static class DesktopShell
{
    private const float ScreenshotFrameTime = 1f / 60f;

    /// <summary>Opens the window and runs the game (or draws a screenshot, see <see cref="DesktopOptions"/>).</summary>
    public static int Run(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        bool screenshot = options.ScreenshotPath != null;

        OpenWindow(options.Width, options.Height, vsync: !screenshot);
        RaylibAudioBackend? audio = null;
        var renderer = new FrameRenderer();
        try
        {
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            if (!screenshot) Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);

            DebugLog.Output = WriteLog;
            // Tests and screenshots never touch the player's saved data.
            IPreferencesStore prefs = screenshot ? new MemoryPreferencesStore() : FilePreferencesStore.OpenDefault();
            // The first scene is built already knowing the real window and display.
            void Configure()
            {
                DebugLog.Capture = false;
                DebugLog.Output = WriteLog;
                Screen.RefreshRate = refresh > 0 ? refresh : 60;
                renderer.Layout();
            }
            var host = new Host(ProgramFor(options.Scene), new HostOptions { Seed = Environment.TickCount, Preferences = prefs, Configure = Configure });
            if (options.Scene != null && options.Scene != FixtureProgram.SceneName) host.World.LoadScene(options.Scene);
            if (!screenshot)
            {
                audio = RaylibAudioBackend.TryOpen();
                host.World.Audio.Backend = audio;
            }

            if (screenshot) return RunScreenshot(host, renderer, options);
            while (!Raylib.WindowShouldClose() && !Application.QuitRequested)
            {
                var pointer = PointerFeed.Sample(renderer.View);
                host.World.Pointer.SetState(pointer.Position, pointer.Held);
                host.Step(Raylib.GetFrameTime());
                renderer.Render(host.World);
            }
            return 0;
        }
        finally
        {
            renderer.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Opens the resizable, antialiased window.</summary>
    public static void OpenWindow(int width, int height, bool vsync)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Babus");
    }

    /// <summary>Closes the window opened by <see cref="OpenWindow"/>.</summary>
    public static void CloseWindow() => Raylib.CloseWindow();

    private static int RunScreenshot(Host host, FrameRenderer renderer, DesktopOptions options)
    {
        for (int i = 1; i <= options.Frames; i++)
        {
            host.Step(ScreenshotFrameTime);
            renderer.Render(host.World, i == options.Frames ? options.ScreenshotPath : null);
        }
        return File.Exists(options.ScreenshotPath) ? 0 : 1;
    }

    private static ProgramDefinition ProgramFor(string? scene)
        => FixtureProgram.Has(scene) ? FixtureProgram.Create() : BabusProgram.Create();

    private static void WriteLog(LogSeverity severity, string message)
    {
        var err = Console.Error;
        switch (severity)
        {
            case LogSeverity.Warning: err.Write("[warning] "); break;
            case LogSeverity.Error: err.Write("[error] "); break;
        }
        err.WriteLine(message);
    }
}
