using Babus.Platform.Logging;
using Babus.Platform.Preferences;
using Babus.Platform.Randomness;

namespace Babus.Platform;

/// <summary>
/// Everything one run of a program owns besides its objects: the viewport and display, the main camera, the random
/// source, the application's requests, the preferences stores, the log's settings and a slot for the game's own
/// per-run values. A host owns one; the static facades (<see cref="Screen"/>, <see cref="Camera.Main"/>,
/// <see cref="Rng"/>, ...) read the current one.
/// </summary>
/// <remarks>
/// Two pointers, so that two hosts on two test threads never see each other. Between frames the current state
/// follows the flow of execution (an async local): work a test or the shell starts with <c>Task.Run</c> or a
/// timer, and the code after an <c>await</c>, reads the state of the code that started it. A frame, though, reads
/// the facades hundreds of times, and an async local lookup costs several times a plain load, so a step and the
/// drawing of a frame bind their world's state to the running thread (thread static) for their duration and put
/// back what was bound before; the world is then right whichever thread steps it, as the desktop's first step
/// runs beside its drawing. A flow that never had a state gets a fresh one with the program-start values.
/// </remarks>
public sealed class RunState
{
    [ThreadStatic] private static RunState? _bound;
    private static readonly AsyncLocal<RunState?> Flow = new();

    /// <summary>The state the facades read here: the stepping or drawing world's, else the flow's, else a fresh one.</summary>
    public static RunState Current
    {
        // Small enough to be inlined into every facade; the flow's lookup stays out of line.
        get => _bound ?? Unbound();
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static RunState Unbound() => Flow.Value ?? Fresh();

    /// <summary>
    /// Starts this flow over from the program-start values (what a reset of the statics does); a binding a drawing
    /// left open on this thread goes with the old program.
    /// </summary>
    internal static RunState Fresh()
    {
        var fresh = new RunState();
        _bound = null;
        Flow.Value = fresh;
        return fresh;
    }

    /// <summary>Makes this state the one the facades read from here on in the calling flow (outside a step).</summary>
    public void MakeCurrent()
    {
        // Setting an async local to a new value makes a new execution context; the same value is left alone.
        if (!ReferenceEquals(Flow.Value, this)) Flow.Value = this;
    }

    /// <summary>Binds this state to the running thread for a step or a drawing; returns what was bound, for <see cref="Unbind"/>.</summary>
    internal RunState? Bind()
    {
        var outer = _bound;
        _bound = this;
        return outer;
    }

    /// <summary>Puts back what was bound before <see cref="Bind"/>.</summary>
    internal static void Unbind(RunState? outer) => _bound = outer;

    /// <summary>The running world, or null before the host made one.</summary>
    internal World? World;

    // ---- screen -------------------------------------------------------------------------------------------------

    internal int ScreenWidth = 1280;
    internal int ScreenHeight = 720;
    internal Resolution Display = Screen.DefaultResolution;

    /// <summary>The camera the game looks through.</summary>
    internal Camera MainCamera = new();

    /// <summary>The run's one random source.</summary>
    internal RandomSource Random = new();

    // ---- application --------------------------------------------------------------------------------------------

    internal bool QuitRequested;
    internal bool IsFocused = true;
    internal Action? BackRequested;
    internal Action? FocusLost;

    // ---- preferences --------------------------------------------------------------------------------------------

    internal IPreferencesStore Prefs = new MemoryPreferencesStore();
    internal IPreferencesStore Settings = new MemoryPreferencesStore();

    // ---- log ----------------------------------------------------------------------------------------------------

    internal readonly List<LogEntry> Captured = new();
    internal Action<LogSeverity, string>? LogOutput = DebugLog.FallbackOutput;
    internal bool LogCapture = true;

    /// <summary>The game's own per-run values (made by the game on first use; gone with the state).</summary>
    public object? Game { get; set; }
}
