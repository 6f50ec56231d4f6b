using Babus.Desktop.Drawing;
using Babus.Desktop.Input;
using Babus.Desktop.Replay;
using Babus.Desktop.Sound;
using Babus.Game.Content;
using Babus.Platform;
using Babus.Platform.Logging;
using Babus.Platform.Preferences;
using Babus.Platform.Rendering;
using Babus.Platform.Scenes;
using Babus.Platform.Shell;
using Raylib_cs;

namespace Babus.Desktop;

/// <summary>The window around the headless host: runs its frames at the display's rate until the window closes.</summary>
public static class DesktopShell
{
    private const float ScreenshotFrameTime = 1f / 60f;
    private const int FallbackRefreshRate = 60;
    // While minimised nothing is shown: wait between frames instead of spinning.
    private const double MinimisedWait = 0.05;

    private static LogOutput? _log;

    /// <summary>
    /// Opens the window and runs the game (or draws a screenshot, see <see cref="DesktopOptions"/>); a scene of
    /// <paramref name="more"/> runs that program instead (a test host brings its own scenes so).
    /// </summary>
    public static int Run(string[] args, params ProgramDefinition[] more)
    {
        var programs = new ProgramDefinition[more.Length + 1];
        programs[0] = BabusProgram.Create();
        more.CopyTo(programs, 1);
        NativeHeap.LimitArenas();
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine(GameVersion.Title);
            return 0;
        }
        if (options.ExportIconsPath != null) return IconExport.Run(options.ExportIconsPath, programs[0].Needs.Icon);
        using var log = LogOutput.Open(options.Verbose);
        _log = log;
        string? requested = SceneNamed(programs, options.Scene);
        BeginWarmUps(ProgramFor(programs, requested ?? "").Needs, soundDevice: options.ScreenshotPath == null);

        RunRecording? replay = null;
        if (options.ReplayPath != null)
        {
            try { replay = RunRecording.Load(options.ReplayPath); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Console.Error.WriteLine("Cannot replay " + options.ReplayPath + ": " + ex.Message);
                return 2;
            }
        }
        // A replay starts where its run started, whatever else is asked.
        string scene = replay?.Scene ?? requested ?? "";
        var program = ProgramFor(programs, scene);
        if (scene.Length > 0 && !HasScene(program, scene))
        {
            Console.Error.WriteLine("Unknown scene '" + scene + "'. Scenes: " + SceneNames(programs) + ".");
            return 2;
        }
        var displayProblem = DisplayCheck.Problem(out int screenWidth, out int screenHeight, out var checkConnection);
        if (displayProblem != null)
        {
            Console.Error.WriteLine(displayProblem);
            return 1;
        }
        if (options.ScreenshotPath != null && !ClearScreenshot(options.ScreenshotPath))
        {
            checkConnection.Dispose();
            return 1;
        }
        bool screenshot = options.ScreenshotPath != null;

        // The game is built while the window opens, for the viewport the window will most likely have; should the
        // window come out otherwise, the first frame tells the game its real size as a resize would.
        DebugLog.Output = WriteLog;
        // Tests, screenshots and recorded runs keep the player's settings out, as they do the saved data.
        bool memoryPrefs = screenshot || replay != null || options.RecordPath != null;
        var settings = memoryPrefs ? new MemoryPreferencesStore() : FilePreferencesStore.OpenDefaultSettings();
        var remembered = WindowPlacement.Load(settings);
        // A size asked for on the command line beats the remembered one.
        var (openWidth, openHeight) = !options.SizeGiven && remembered is { } r
            ? WindowFit.Fit(r.Width, r.Height, screenWidth, screenHeight) : (options.Width, options.Height);
        var (windowWidth, windowHeight) = WindowFit.Fit(openWidth, openHeight, screenWidth, screenHeight);
        var viewport = Letterbox.Fit(windowWidth, windowHeight);
        var foreseen = new Resolution(screenWidth > 0 ? screenWidth : windowWidth, screenHeight > 0 ? screenHeight : windowHeight,
            FallbackRefreshRate);
        var start = GameStart.Begin(program, scene, replay, options.Seed, memoryPrefs, foreseen,
            viewport.Width, viewport.Height, ConfigureLog, settings);
        var glProblem = checkConnection.OpenGlProblem();
        if (glProblem != null)
        {
            Console.Error.WriteLine(glProblem);
            return 1;
        }
        // The check's connection is closed only once the window's own is up (see DisplayCheck).
        try
        {
            OpenWindow(openWidth, openHeight, vsync: !screenshot);
            if (remembered != null && Raylib.IsWindowReady()) WindowPlacement.Restore(remembered.Value, keepSize: options.SizeGiven);
        }
        finally { checkConnection.Dispose(); }
        GameStart game;
        try
        {
            game = start.GetAwaiter().GetResult();
        }
        catch
        {
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            throw;
        }
        if (!Raylib.IsWindowReady())
        {
            game.Dispose();
            Console.Error.WriteLine("Babus needs a graphical display: the window could not be opened.");
            return 1;
        }
        return RunInWindow(options, game, scene, replay);
    }

    /// <summary>Opens the resizable window, fitted to the display.</summary>
    public static void OpenWindow(int width, int height, bool vsync)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Always run: the loop must go on while minimised, or a close request would wait for the restore.
        // No multisampling: lines, sprites and panels smooth their own edges, and in software GL it costs start-up time and memory.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // The window opens as plain "Babus", which the window system keeps as its class for the desktop entry to
        // match whatever the release; the title then says which release it is.
        Raylib.InitWindow(width, height, "Babus");
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetWindowTitle(GameVersion.Title);
        // Esc belongs to the game (back, pause), never to quitting.
        Raylib.SetExitKey(KeyboardKey.Null);
        int monitor = Raylib.GetCurrentMonitor();
        var (w, h) = WindowFit.Fit(width, height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if ((w, h) != (width, height))
        {
            Console.Error.WriteLine("[warning] A " + width + "x" + height + " window does not fit the " + Raylib.GetMonitorWidth(monitor) + "x"
                                    + Raylib.GetMonitorHeight(monitor) + " display; using " + w + "x" + h + ".");
            Raylib.SetWindowSize(w, h);
            Raylib.SetWindowPosition(0, 0);
        }
    }

    /// <summary>Closes the window opened by <see cref="OpenWindow"/>.</summary>
    public static void CloseWindow() => Raylib.CloseWindow();

    private static int RunInWindow(DesktopOptions options, GameStart game, string scene, RunRecording? replay)
    {
        bool screenshot = options.ScreenshotPath != null;
        RaylibAudioBackend? audio = null;
        BinaryWriter? record = null;
        PointerFeed? pointer = null;
        var renderer = game.Renderer;
        var host = game.Host;
        var shell = host.World.Shell;
        try
        {
            if (game.Icon != null) WindowIcon.Apply(game.Icon);
            var display = CurrentDisplay();
            if (!screenshot) Raylib.SetTargetFPS(display.RefreshRate);
            // The display and the viewport were only foreseen while the game was built; a replay keeps the ones it
            // was recorded with.
            if (replay == null)
            {
                shell.SetDisplay(display);
                TellViewport(shell);
            }
            if (!screenshot)
            {
                audio = RaylibAudioBackend.TryOpen(host.World.Program.Needs.SoundOutput);
                shell.SetSoundOutput(audio);
            }
            if (options.RecordPath != null)
            {
                record = OpenRecording(options.RecordPath);
                if (record == null) return 1;
                new RunRecording(game.Seed, scene, Screen.CurrentResolution, game.ViewportWidth, game.ViewportHeight).WriteHeader(record);
            }

            if (screenshot) return RunScreenshot(host, renderer, options);
            pointer = new PointerFeed(X11RawButtons.TryOpen());
            var window = new WindowInput(new FocusWatch(), new ShellKeys(), pointer);
            if (replay != null) return RunReplayInWindow(host, renderer, replay, window);
            var placement = new WindowPlacement(game.Settings, WindowPlacement.Load(game.Settings));
            RunLoop(host, renderer, record, window, placement);
            placement.Close();
            return 0;
        }
        finally
        {
            record?.Dispose();
            pointer?.Dispose();
            game.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static BinaryWriter? OpenRecording(string path)
    {
        try
        {
            return new BinaryWriter(File.Create(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Cannot write the recording " + path + ": " + ex.Message);
            return null;
        }
    }

    private static void RunLoop(Host host, FrameRenderer renderer, BinaryWriter? record, WindowInput window, WindowPlacement placement)
    {
        var idle = new WindowIdle();
        for (bool first = true; !Raylib.WindowShouldClose() && !Application.QuitRequested; first = false)
        {
            idle.WaitWhileUnseen(host.World.Time.TimeScale == 0f, Application.IsFocused);
            if (Raylib.WindowShouldClose()) break;
            var frame = ReadWindow(host.World.Shell, window);
            if (!Raylib.IsWindowMinimized()) placement.Track(WindowPlacement.Current(), Raylib.GetTime());
            if (record != null) RunRecording.WriteFrame(record, frame);
            if (first) FirstStep(host, renderer, frame);
            else RunReplay.Step(host, frame);
            renderer.Render(host.World);
        }
    }

    private static int RunReplayInWindow(Host host, FrameRenderer renderer, RunRecording replay, WindowInput window)
    {
        var frames = replay.Frames;
        for (int i = 0; i < frames.Count && !Raylib.WindowShouldClose() && !Application.QuitRequested; i++)
        {
            // The window's own input is read only for the shell's keys; the game sees the recording.
            ReadWindow(host.World.Shell, window);
            if (i == 0) FirstStep(host, renderer, frames[0]);
            else RunReplay.Step(host, frames[i]);
            renderer.Render(host.World);
        }
        return 0;
    }

    // What the window reports before a frame: the shell's keys, focus, minimising, the pointer.
    private static RecordedFrame ReadWindow(ShellPort shell, WindowInput window)
    {
        window.Keys.Read(out int backs, out int fullscreenToggles);
        for (int i = 0; i < fullscreenToggles; i++) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsWindowResized()) shell.SetDisplay(CurrentDisplay());
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised) Raylib.WaitTime(MinimisedWait);
        window.Focus.Update(Raylib.IsWindowFocused() && !minimised, out bool lost, out bool gained);
        // The viewport the window has now, which the step is told and the frame after it is drawn at: the window's
        // size changes only as its events are read, at the end of a frame's drawing.
        var box = FrameRenderer.WindowViewport();
        var pointer = window.Pointer.Sample(new WorldView(box, Camera.Main.OrthographicSize));
        return new RecordedFrame(Raylib.GetFrameTime(), box.Width, box.Height, pointer.Position, pointer.Held, pointer.Taps, backs, lost, gained);
    }

    // What the program's first frames wait on longest (for the game, its sounds) is begun first, each on its own;
    // the host picks it up when its first scene asks for it. What only a sound device reads (the game's music, the
    // costliest) is begun beside it where one will be opened, and never in a screenshot or where no device will
    // be found, which read none.
    private static void BeginWarmUps(ShellNeeds needs, bool soundDevice)
    {
        if (soundDevice && needs.SoundOutput is { } sound) _ = Task.Run(() => { if (SoundServerProbe.SoundLikely()) sound(); });
        var warmUps = needs.WarmUps;
        for (int i = 0; i < warmUps.Count; i++) _ = Task.Run(warmUps[i]);
    }

    // Before a step, never while a frame is drawn.
    private static void TellViewport(ShellPort shell)
    {
        var box = FrameRenderer.WindowViewport();
        shell.SetViewport(box.Width, box.Height);
    }

    private static void ConfigureLog()
    {
        DebugLog.Capture = false;
        DebugLog.Output = WriteLog;
    }

    private static Resolution CurrentDisplay()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int refresh = Raylib.GetMonitorRefreshRate(monitor);
        return new Resolution(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), refresh > 0 ? refresh : FallbackRefreshRate);
    }

    // The first step runs on another thread while the renderer makes its textures, which only the drawing thread
    // can. What the step added (a level's first frame may show more) is then rasterized on all cores at once, not
    // one picture after another as the frame first meets them.
    // The frame is captured here, not in the loops: a lambda there would allocate on every frame.
    private static void FirstStep(Host host, FrameRenderer renderer, RecordedFrame frame)
        => FirstStep(host, renderer, () => RunReplay.Step(host, frame));

    private static void FirstStep(Host host, FrameRenderer renderer, Action step)
    {
        var stepping = Task.Run(step);
        renderer.Upload();
        // What building the game left behind (the first scene when another was asked for, glyph and rasterizing
        // buffers) goes back to the system now, while software GL builds its shader for the atlas: that runs
        // outside the runtime, so the collection does not hold it up.
        var collecting = Task.Run(static () =>
        {
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            NativeHeap.Trim();
        });
        renderer.Warm();
        stepping.GetAwaiter().GetResult();
        collecting.GetAwaiter().GetResult();
        renderer.Prepare(host.World, Array.Empty<Sprite>());
    }

    private static int RunScreenshot(Host host, FrameRenderer renderer, DesktopOptions options)
    {
        for (int i = 1; i <= options.Frames; i++)
        {
            TellViewport(host.World.Shell);
            if (i == 1) FirstStep(host, renderer, () => host.Step(ScreenshotFrameTime));
            else host.Step(ScreenshotFrameTime);
            renderer.Render(host.World, i == options.Frames ? options.ScreenshotPath : null);
        }
        // An older file was removed before the run, so only this run's picture can stand here.
        return File.Exists(options.ScreenshotPath) ? 0 : 1;
    }

    // A screenshot that cannot replace the old file must fail, not leave the old one to pass for it.
    private static bool ClearScreenshot(string path)
    {
        try
        {
            if (Directory.Exists(path)) throw new IOException("it is a folder");
            if (File.Exists(path)) File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Cannot write the screenshot " + path + ": " + ex.Message);
            return false;
        }
    }

    // The program that holds the scene; the game's for none or an unknown one.
    private static ProgramDefinition ProgramFor(ProgramDefinition[] programs, string scene)
    {
        foreach (var program in programs)
            if (HasScene(program, scene)) return program;
        return programs[0];
    }

    // The scene as its program names it, whatever letter case it was typed in; an unknown name as it was given.
    private static string? SceneNamed(ProgramDefinition[] programs, string? typed)
    {
        if (typed == null) return null;
        foreach (var program in programs)
        {
            var list = program.BuildList;
            for (int i = 0; i < list.Count; i++)
                if (string.Equals(list[i].Name, typed, StringComparison.OrdinalIgnoreCase)) return list[i].Name;
        }
        return typed;
    }

    private static bool HasScene(ProgramDefinition program, string scene)
    {
        var list = program.BuildList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Name == scene) return true;
        return false;
    }

    private static string SceneNames(ProgramDefinition[] programs)
    {
        var names = new List<string>();
        foreach (var program in programs)
            for (int i = 0; i < program.BuildList.Count; i++) names.Add(program.BuildList[i].Name);
        return string.Join(", ", names);
    }

    private static void WriteLog(LogSeverity severity, string message) => _log?.Write(severity, message);
}
