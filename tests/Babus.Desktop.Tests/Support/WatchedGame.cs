using System.Diagnostics;

namespace Babus.Desktop.Tests.Support;

/// <summary>
/// The desktop build running with <c>--verbose</c> in an environment the case sets up, its output read line by line
/// as it comes so the case can wait for a line, then act on the running game and time what it does.
/// </summary>
public sealed class WatchedGame : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();

    private WatchedGame(Process process) => _process = process;

    /// <summary>
    /// Starts the game on <paramref name="display"/> with its saved data under <paramref name="home"/>;
    /// <paramref name="prepare"/> adds to or changes its environment and working folder.
    /// </summary>
    public static WatchedGame Start(string display, string home, Action<ProcessStartInfo>? prepare, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(DesktopBuild.For(args));
        info.ArgumentList.Add("--verbose");
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["DISPLAY"] = display;
        info.Environment["HOME"] = home;
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, ".config");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(home, ".local", "state");
        prepare?.Invoke(info);
        var process = Process.Start(info)!;
        var game = new WatchedGame(process);
        process.ErrorDataReceived += (_, e) => game.Add(e.Data);
        process.OutputDataReceived += (_, e) => game.Add(e.Data);
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return game;
    }

    public bool HasExited => _process.HasExited;

    /// <summary>The lines so far, standard error and output together.</summary>
    public List<string> Lines
    {
        get { lock (_lines) return new List<string>(_lines); }
    }

    /// <summary>Everything so far, for a failure message.</summary>
    public string Log => string.Join("\n", Lines);

    /// <summary>Waits for a line containing <paramref name="text"/>; false after <paramref name="timeout"/> or once the game is gone.</summary>
    public bool WaitForLine(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            lock (_lines)
                foreach (var l in _lines)
                    if (l.Contains(text, StringComparison.Ordinal)) return true;
            if (_process.HasExited) return false;
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>The exit status, or null if it is still running after <paramref name="timeout"/>.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return null;
        _process.WaitForExit();
        return _process.ExitCode;
    }

    private void Add(string? line)
    {
        if (line == null) return;
        lock (_lines) _lines.Add(line);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }
        _process.Dispose();
    }
}
