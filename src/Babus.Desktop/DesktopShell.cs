using Babus.Desktop.Drawing;
using Babus.Desktop.Input;
using Babus.Desktop.Replay;
using Babus.Desktop.Sound;
using Babus.Game.Content;
using Babus.Game.Content.Boards;
using Babus.Game.Content.Templates;
using Babus.Game.Level;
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
        NativeHeap.LimitArenas();
        RelativeXdgFolders.Remove();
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
        if (options.ExportIconsPath != null) return IconExport.Run(options.ExportIconsPath, BabusProgram.Create().Needs.Icon);
        using var log = LogOutput.Open(options.Verbose);
        _log = log;
        var boards = FindBoards(options.BoardPath, log, out int boardLevel, out int boardProblem);
        if (boards == null) return boardProblem;
        var programs = new ProgramDefinition[more.Length + 1];
        programs[0] = BabusProgram.Create(boards);
        more.CopyTo(programs, 1);
        // A board given on the command line is where the game starts, unless a scene is asked for.
        string? requested = SceneNamed(programs, options.Scene) ?? (boardLevel > 0 ? BabusProgram.LevelScene(boardLevel) : null);
        BeginWarmUps(ProgramFor(programs, requested ?? "").Needs, soundDevice: options.ScreenshotPath == null);

        // The recording is read as it replays; only its header now, so a pipe does as well as a file.
        using var replay = OpenReplay(options.ReplayPath, out int replayCode);
        if (replayCode != 0) return replayCode;
        // A replay starts where its run started, whatever else is asked.
        string scene = replay?.Header.Scene ?? requested ?? "";
        var program = ProgramFor(programs, scene);
        bool playsTheGame = ReferenceEquals(program, programs[0]);
        if (replay != null && scene.Length > 0 && !HasScene(program, scene))
        {
            Console.Error.WriteLine("Cannot replay " + options.ReplayPath + ": its scene '" + scene + "' is not in this build.");
            return ReplayVerdict.FailedCode;
        }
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
        using var shot = options.ScreenshotPath != null ? ScreenshotFile.Create(options.ScreenshotPath) : null;
        if (options.ScreenshotPath != null && shot == null)
        {
            checkConnection.Dispose();
            return 1;
        }
        bool screenshot = options.ScreenshotPath != null;

        // The game is built while the window opens, for the viewport the window will most likely have; should the
        // window come out otherwise, the first frame tells the game its real size as a resize would.
        DebugLog.FallbackOutput = WriteLog;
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
        // Plain play keeps each board's best run; the store's files are read with the game, off this thread.
        var bests = memoryPrefs || !playsTheGame ? null : new BestRunPlay(() => BabusProgram.Create(boards), ConfigureLog);
        var start = GameStart.Begin(program, scene, replay?.Header, options.Seed, memoryPrefs, foreseen,
            viewport.Width, viewport.Height, bests != null ? bests.Configure : ConfigureLog, settings, bests?.SceneBuilding);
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
        // Opened beside the rest of the start: a sound server that hangs must not hold up the first frame.
        var sound = screenshot || !Raylib.IsWindowReady() ? null
            : SoundDeviceOpening.Begin(program.Needs.SoundOutput);
        GameStart started;
        try
        {
            started = start.GetAwaiter().GetResult();
        }
        catch
        {
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            throw;
        }
        if (!Raylib.IsWindowReady())
        {
            started.Dispose();
            Console.Error.WriteLine("Babus needs a graphical display: the window could not be opened.");
            return 1;
        }
        return RunInWindow(options, started, scene, replay, bests, sound, shot);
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

    private static RecordingReader? OpenReplay(string? path, out int code)
    {
        code = 0;
        if (path == null) return null;
        try
        {
            return RecordingReader.Open(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Cannot replay " + path + ": " + ex.Message);
            code = 2;
        }
        catch (InvalidDataException ex)
        {
            Console.Error.WriteLine("Cannot replay " + path + ": " + ex.Message + ".");
            code = ReplayVerdict.FailedCode;
        }
        return null;
    }

    private static int RunInWindow(DesktopOptions options, GameStart game, string scene, RecordingReader? replay, BestRunPlay? bests,
        SoundDeviceOpening? sound, ScreenshotFile? shot)
    {
        bool screenshot = options.ScreenshotPath != null;
        RaylibAudioBackend? audio = null;
        RecordingFile? record = null;
        PointerFeed? pointer = null;
        var renderer = game.Renderer;
        var host = game.Host;
        var shell = host.World.Shell;
        // Built on another thread: what this one asks the facades (the display, quitting, focus) is the game's from now on.
        host.MakeCurrent();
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
            audio = sound?.Take();
            shell.SetSoundOutput(audio);
            if (options.RecordPath != null)
            {
                record = RecordingFile.Create(options.RecordPath,
                    new RunRecording(game.Seed, scene, Screen.CurrentResolution, game.ViewportWidth, game.ViewportHeight), Console.Error);
                if (record == null) return 1;
            }

            if (shot != null) return replay != null ? ScreenshotOfReplay(host, renderer, replay, shot) : RunScreenshot(host, renderer, options.Frames, shot);
            pointer = new PointerFeed(X11RawButtons.TryOpen());
            var window = new WindowInput(new FocusWatch(), new ShellKeys(), pointer);
            if (replay != null) return RunReplayInWindow(host, renderer, replay, window);
            var placement = new WindowPlacement(game.Settings, WindowPlacement.Load(game.Settings));
            // Watching a best run leaves the game for its replay; Back comes to a fresh menu.
            for (var (playing, first) = (host, true); playing != null; first = false)
            {
                string? watch = RunLoop(playing, renderer, record, window, placement, bests, first);
                playing = watch != null && bests != null ? Watch(watch, playing, renderer, window, audio, game, bests) : null;
            }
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

    // Plays until the window closes or the game quits (null), or the player asks to watch a board's best run (its key).
    private static string? RunLoop(Host host, FrameRenderer renderer, RecordingFile? record, WindowInput window, WindowPlacement placement,
        BestRunPlay? bests, bool first)
    {
        var idle = new WindowIdle();
        // Back from watching a best run, this thread still reads the watched host's state.
        host.MakeCurrent();
        for (; !Raylib.WindowShouldClose() && !Application.QuitRequested; first = false)
        {
            idle.WaitWhileUnseen(host.World.Time.TimeScale == 0f, Application.IsFocused);
            if (Raylib.WindowShouldClose()) break;
            var frame = ReadWindow(host.World.Shell, window);
            if (!Raylib.IsWindowMinimized()) placement.Track(WindowPlacement.Current(), Raylib.GetTime());
            record?.Write(frame, Console.Error);
            bests?.Record(frame);
            if (first) FirstStep(host, renderer, frame);
            else RunDriver.Step(host, frame);
            bests?.AfterStep(host.World);
            renderer.Render(host.World);
            var watch = Babus.Game.Level.BestRuns.TakeWatchRequest();
            if (watch != null) return watch;
        }
        record?.Finish(RunOutcome.Of(host.World), Console.Error);
        return null;
    }

    // Plays a board's best run back in the window until Back or Esc, then starts the game afresh at its menu; null when the window closed.
    private static Host? Watch(string board, Host playing, FrameRenderer renderer, WindowInput window, RaylibAudioBackend? audio, GameStart game,
        BestRunPlay bests)
    {
        var carried = bests.Leave();
        Silence(playing.World);
        var watch = bests.StartWatch(board, game.Settings, out var run, out var overlay);
        watch.MakeCurrent();
        Show(watch, renderer, audio);
        int next = 0;
        bool ended = run == null, held = true;
        RecordedFrame last = default;
        while (!Raylib.WindowShouldClose())
        {
            var input = ReadWindow(watch.World.Shell, window);
            // A press on a control: the button going down, or a tap quicker than a frame.
            bool pressed = input.Taps > 0 || (input.Held && !held);
            held = input.Held;
            if (input.Backs > 0 || (pressed && overlay.Press(overlay.At(input.Pointer, input.ViewportHeight)))) break;
            WatchKeys(overlay);
            if (!overlay.Paused && run != null)
            {
                var frames = run.Frames;
                if (!ended)
                {
                    for (int k = 0; k < overlay.Speed && next < frames.Count; k++) RunDriver.Step(watch, last = frames[next++]);
                    if (next == frames.Count)
                    {
                        ended = true;
                        bests.Ended(board, run, watch.World, overlay);
                    }
                }
                // Past the end the game goes on untouched, so its game-over panel comes in as it did.
                else RunDriver.Step(watch, last with { FrameTime = input.FrameTime, Held = false, Taps = 0, Backs = 0, FocusLost = false, FocusGained = false });
            }
            renderer.Render(watch.World, null, overlay);
        }
        Silence(watch.World);
        if (Raylib.WindowShouldClose()) return null;
        var menu = bests.StartMenu(game.Prefs, game.Settings, carried);
        Show(menu, renderer, audio);
        return menu;
    }

    private static void WatchKeys(WatchOverlay overlay)
    {
        if (overlay.Refused) return;
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) overlay.Press(WatchOverlay.Control.Pause);
        if (Raylib.IsKeyPressed(KeyboardKey.One)) overlay.Press(WatchOverlay.Control.Speed1);
        if (Raylib.IsKeyPressed(KeyboardKey.Two)) overlay.Press(WatchOverlay.Control.Speed2);
        if (Raylib.IsKeyPressed(KeyboardKey.Four)) overlay.Press(WatchOverlay.Control.Speed4);
    }

    // A host the window takes over from another: its sounds through the device, its first pictures made now.
    private static void Show(Host host, FrameRenderer renderer, RaylibAudioBackend? audio)
    {
        host.World.Shell.SetSoundOutput(audio);
        renderer.Prepare(host.World, Array.Empty<Sprite>());
        renderer.Upload();
    }

    // A world the window leaves: nothing of it may go on sounding.
    private static void Silence(World world) => world.Shell.ReleaseSoundOutput();

    private static int RunReplayInWindow(Host host, FrameRenderer renderer, RecordingReader replay, WindowInput window)
    {
        try
        {
            bool first = true, reachedEnd = false;
            while (!Raylib.WindowShouldClose() && !Application.QuitRequested)
            {
                if (!replay.TryRead(out var frame))
                {
                    reachedEnd = true;
                    break;
                }
                // The window's own input is read only for the shell's keys; the game sees the recording.
                ReadWindow(host.World.Shell, window);
                if (first) FirstStep(host, renderer, frame);
                else RunDriver.Step(host, frame);
                first = false;
                renderer.Render(host.World);
            }
            // Closed by the player before the end: nothing to compare.
            if (!reachedEnd && !Application.QuitRequested) return 0;
            return Report(ReplayEnd(host, replay));
        }
        catch (InvalidDataException ex)
        {
            return Report(ReplayVerdict.Damaged(ex));
        }
    }

    // After the last replayed frame: the rest of the recording (none, unless the run quit early) and its end.
    private static ReplayVerdict ReplayEnd(Host host, RecordingReader replay)
    {
        long extra = 0;
        while (replay.TryRead(out _)) extra++;
        return extra > 0 ? ReplayVerdict.QuitEarly(extra) : ReplayVerdict.Ended(replay.Header, replay.End, RunOutcome.Of(host.World));
    }

    private static int Report(ReplayVerdict verdict)
    {
        (verdict.Matched ? Console.Out : Console.Error).WriteLine(verdict.Line);
        return verdict.Code;
    }

    // The replayed run's last frame, drawn as the window would show it; frames are stepped without drawing until then.
    private static int ScreenshotOfReplay(Host host, FrameRenderer renderer, RecordingReader replay, ScreenshotFile shot)
    {
        ReplayVerdict verdict;
        try
        {
            bool first = true;
            while (!Application.QuitRequested && replay.TryRead(out var frame))
            {
                if (first) FirstStep(host, renderer, frame);
                else RunDriver.Step(host, frame);
                first = false;
            }
            verdict = ReplayEnd(host, replay);
        }
        catch (InvalidDataException ex)
        {
            verdict = ReplayVerdict.Damaged(ex);
        }
        renderer.Render(host.World, shot.DrawingPath);
        int code = Report(verdict);
        if (code != 0) return code;
        return SaveScreenshot(renderer, shot);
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
        // Within the ranges a recording keeps, so what the game sees is what a replay will feed it.
        return RecordingLimits.Bound(new RecordedFrame(Raylib.GetFrameTime(), box.Width, box.Height, pointer.Position, pointer.Held, pointer.Taps,
            backs, lost, gained));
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
        int width = Raylib.GetMonitorWidth(monitor), height = Raylib.GetMonitorHeight(monitor);
        // A monitor that reports no size (or an absurd one) is taken to be as large as the window, as a recording must name a real mode.
        if (width <= 0 || height <= 0) (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return new Resolution(Math.Clamp(width, 1, RecordingLimits.MaxDisplay), Math.Clamp(height, 1, RecordingLimits.MaxDisplay),
            refresh is > 0 and <= RecordingLimits.MaxRefreshRate ? refresh : FallbackRefreshRate);
    }

    // The first step runs on another thread while the renderer makes its textures, which only the drawing thread
    // can. What the step added (a level's first frame may show more) is then rasterized on all cores at once, not
    // one picture after another as the frame first meets them.
    // The frame is captured here, not in the loops: a lambda there would allocate on every frame.
    private static void FirstStep(Host host, FrameRenderer renderer, RecordedFrame frame)
        => FirstStep(host, renderer, () => RunDriver.Step(host, frame));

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

    private static int RunScreenshot(Host host, FrameRenderer renderer, int frames, ScreenshotFile shot)
    {
        for (int i = 1; i <= frames; i++)
        {
            TellViewport(host.World.Shell);
            if (i == 1) FirstStep(host, renderer, () => host.Step(ScreenshotFrameTime));
            else host.Step(ScreenshotFrameTime);
            renderer.Render(host.World, i == frames ? shot.DrawingPath : null);
        }
        return SaveScreenshot(renderer, shot);
    }

    private static int SaveScreenshot(FrameRenderer renderer, ScreenshotFile shot)
    {
        if (renderer.CaptureSaved) return shot.Place() ? 0 : 1;
        DebugLog.Error("Could not save the screenshot to " + shot.Path);
        return 1;
    }

    // The shipped boards, the player's, and the one asked for; null with the exit status when one cannot be
    // played: the game's own (a broken install, 1) or the one asked for (2). A bad board of the player's is
    // skipped with a warning.
    private static IReadOnlyList<LevelLayout>? FindBoards(string? asked, LogOutput log, out int askedLevel, out int problem)
    {
        askedLevel = 0;
        problem = 0;
        BoardShelf shelf;
        try { shelf = BoardShelf.Find(BoardShelf.UserFolder(Environment.GetEnvironmentVariable)); }
        catch (BoardFileException ex)
        {
            Console.Error.WriteLine("The game's own boards cannot be played: " + ex.Message);
            problem = 1;
            return null;
        }
        for (int i = 0; i < shelf.Warnings.Count; i++) log.Write(LogSeverity.Warning, shelf.Warnings[i]);
        if (asked == null) return shelf.Boards;
        try { askedLevel = shelf.Add(asked) + 1; }
        catch (BoardFileException ex)
        {
            Console.Error.WriteLine("Cannot play the board " + ex.Message);
            problem = 2;
            return null;
        }
        return shelf.Boards;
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
