using Babus.Game.Content;
using Babus.Platform;
using Babus.Platform.Hosting;
using Babus.Platform.Logging;
using Raylib_cs;

namespace Babus.Desktop;

/// <summary>The window around the headless host: runs its frames at the display's rate until the window closes.</summary>
public static class DesktopShell
{
    /// <summary>Opens the window and runs the game.</summary>
    public static int Run(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "Babus");
        try
        {
            int monitor = Raylib.GetCurrentMonitor();
            int refresh = Raylib.GetMonitorRefreshRate(monitor);
            Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);

            var host = new Host(BabusProgram.Create(), new HostOptions { Seed = Environment.TickCount });
            DebugLog.Capture = false;
            DebugLog.Output = WriteLog;

            while (!Raylib.WindowShouldClose() && !Application.QuitRequested)
            {
                host.Step(Raylib.GetFrameTime());
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(28, 32, 44, 255));
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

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
