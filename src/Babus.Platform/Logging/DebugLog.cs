using Babus.Platform.Logging;

namespace Babus.Platform.Logging;

/// <summary>
/// The debug log. Lines are captured in memory (for tests) and handed to <see cref="Output"/>
/// (the desktop writes them to standard error).
/// </summary>
public static class DebugLog
{
    private static readonly List<LogEntry> Captured = new();

    /// <summary>Where lines go besides the capture; null for nowhere.</summary>
    public static Action<LogSeverity, string>? Output { get; set; }

    /// <summary>Keep lines in memory (on by default; the desktop turns it off).</summary>
    public static bool Capture { get; set; } = true;

    /// <summary>The captured lines, oldest first.</summary>
    public static IReadOnlyList<LogEntry> Entries => Captured;

    /// <summary>Writes an information line.</summary>
    public static void Info(string message) => Write(LogSeverity.Info, message);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Write(LogSeverity.Warning, message);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Write(LogSeverity.Error, message);

    /// <summary>Writes a line of the given severity.</summary>
    public static void Write(LogSeverity severity, string message)
    {
        if (Capture) Captured.Add(new LogEntry(severity, message));
        Output?.Invoke(severity, message);
    }

    /// <summary>Forgets the captured lines.</summary>
    public static void ClearCaptured() => Captured.Clear();

    internal static void Reset()
    {
        Captured.Clear();
        Output = null;
        Capture = true;
    }
}
