namespace Babus.Platform.Logging;

/// <summary>One captured debug log line.</summary>
public readonly record struct LogEntry(LogSeverity Severity, string Message);
