namespace Babus.Platform.Logging;

/// <summary>Severity of a debug log line.</summary>
public enum LogSeverity
{
    /// <summary>Information.</summary>
    Info,
    /// <summary>Warning.</summary>
    Warning,
    /// <summary>Error.</summary>
    Error,
}
