using Babus.Platform.Files;
using Babus.Platform.Logging;

namespace Babus.Desktop;

/// <summary>
/// Where the game's log lines go: every line to the log file in the user's state folder, warnings and errors to
/// the terminal as well, and the information lines there too only when asked (<c>--verbose</c>). A player who
/// starts the game from a terminal sees only what needs their attention.
/// </summary>
public sealed class LogOutput : IDisposable
{
    /// <summary>The log file's name inside the state folder.</summary>
    public const string FileName = "babus.log";

    /// <summary>A log file past this size is moved to <c>babus.log.1</c> (replacing the older one) at the next start.</summary>
    public const long MaxFileBytes = 1L << 20;

    private readonly bool _verbose;
    private readonly TextWriter _terminal;
    private readonly object _gate = new();
    private StreamWriter? _file;

    private LogOutput(bool verbose, TextWriter terminal, StreamWriter? file)
    {
        _verbose = verbose;
        _terminal = terminal;
        _file = file;
    }

    /// <summary>The log file in use, or null when none could be opened.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Opens the user's log file; a file that cannot be opened leaves the log on the terminal, after one warning.</summary>
    public static LogOutput Open(bool verbose) => Open(verbose, DefaultPath(Environment.GetEnvironmentVariable), Console.Error);

    /// <summary>Opens the log file at <paramref name="path"/> (null for none), with <paramref name="terminal"/> standing for standard error.</summary>
    public static LogOutput Open(bool verbose, string? path, TextWriter terminal)
    {
        if (path == null)
        {
            terminal.WriteLine("[warning] No state folder (set HOME or XDG_STATE_HOME); the log is not kept.");
            return new LogOutput(verbose, terminal, null);
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxFileBytes) File.Move(path, path + ".1", overwrite: true);
            // Shared, and appended to: two copies of the game running at once each add their lines. Only a regular
            // file: a FIFO left at the path would hold the start until something read from it.
            var stream = RegularFile.OpenAppend(path);
            var writer = new StreamWriter(stream) { AutoFlush = true };
            writer.WriteLine("--- " + GameVersion.Title + " started " + DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss") + " ---");
            return new LogOutput(verbose, terminal, writer) { FilePath = path };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            terminal.WriteLine("[warning] Cannot write the log file " + path + " (" + ex.Message + "); the log is not kept.");
            return new LogOutput(verbose, terminal, null);
        }
    }

    /// <summary>
    /// <c>$XDG_STATE_HOME/babus/babus.log</c> when that is an absolute path, else <c>$HOME/.local/state/babus/babus.log</c>
    /// when HOME is an absolute path, else null.
    /// </summary>
    public static string? DefaultPath(Func<string, string?> environment)
    {
        // A relative value is ignored: it would put the log wherever the game happened to be started.
        var state = environment("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state) || !Path.IsPathFullyQualified(state))
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home)) return null;
            state = Path.Combine(home, ".local", "state");
        }
        return Path.Combine(state, "babus", FileName);
    }

    /// <summary>Writes one line; the game's <see cref="DebugLog.Output"/>.</summary>
    public void Write(LogSeverity severity, string message)
    {
        string prefix = severity switch { LogSeverity.Warning => "[warning] ", LogSeverity.Error => "[error] ", _ => "" };
        // Lines come from the frame thread and from the loading tasks beside it.
        lock (_gate)
        {
            if (_verbose || severity != LogSeverity.Info)
            {
                _terminal.Write(prefix);
                _terminal.WriteLine(message);
            }
            if (_file == null) return;
            try
            {
                _file.Write(prefix);
                _file.WriteLine(message);
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
                // A full disk ends the file, not the game.
                _file = null;
                _terminal.WriteLine("[warning] The log file stopped: " + ex.Message);
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
