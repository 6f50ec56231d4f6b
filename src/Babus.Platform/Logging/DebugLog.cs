using Babus.Platform.Logging;

namespace Babus.Platform.Logging;

/// <summary>
/// The debug log. Lines are captured in memory (for tests) and handed to <see cref="Output"/>
/// (the desktop writes them to standard error).
/// </summary>
public static class DebugLog
{
    private static Action<LogSeverity, string>? _fallbackOutput;

    /// <summary>
    /// Where lines go on a thread that has no run of its own yet (a shell's timers and helper threads): every fresh
    /// <see cref="RunState"/> starts with it as its <see cref="Output"/>. Process-wide; the desktop sets it once.
    /// </summary>
    public static Action<LogSeverity, string>? FallbackOutput
    {
        get => Volatile.Read(ref _fallbackOutput);
        set => Volatile.Write(ref _fallbackOutput, value);
    }

    /// <summary>Where lines go besides the capture; null for nowhere.</summary>
    public static Action<LogSeverity, string>? Output { get => RunState.Current.LogOutput; set => RunState.Current.LogOutput = value; }

    /// <summary>Keep lines in memory (on by default; the desktop turns it off).</summary>
    public static bool Capture { get => RunState.Current.LogCapture; set => RunState.Current.LogCapture = value; }

    /// <summary>The captured lines, oldest first.</summary>
    public static IReadOnlyList<LogEntry> Entries => RunState.Current.Captured;

    /// <summary>Writes an information line.</summary>
    public static void Info(string message) => Write(LogSeverity.Info, message);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Write(LogSeverity.Warning, message);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Write(LogSeverity.Error, message);

    /// <summary>Writes a line of the given severity.</summary>
    public static void Write(LogSeverity severity, string message)
    {
        var state = RunState.Current;
        if (state.LogCapture) state.Captured.Add(new LogEntry(severity, message));
        state.LogOutput?.Invoke(severity, message);
    }

    /// <summary>Forgets the captured lines.</summary>
    public static void ClearCaptured() => RunState.Current.Captured.Clear();
}
