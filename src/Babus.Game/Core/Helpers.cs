using Babus.Platform;
using Babus.Platform.Logging;

namespace Utils;

/// <summary>The program's logging: every line carries the game's prefix.</summary>
public static class Helpers
{
    /// <summary>The prefix of the game's own log lines.</summary>
    public const string Prefix = "WUDA: ";

    /// <summary>Writes an information line.</summary>
    public static void Log(string msg) => DebugLog.Info(Prefix + msg);

    /// <summary>Writes a warning line.</summary>
    public static void LogWarning(string msg) => DebugLog.Warning(Prefix + msg);

    /// <summary>Writes an error line.</summary>
    public static void LogError(string msg) => DebugLog.Error(Prefix + msg);
}
