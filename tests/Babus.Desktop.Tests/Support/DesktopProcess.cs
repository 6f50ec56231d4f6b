using System.Diagnostics;
using System.Text;

namespace Babus.Desktop.Tests.Support;

/// <summary>
/// The desktop build as a process of its own, with its configuration folder in a temporary place so no case
/// touches the player's saved data, and its log file in a <c>state</c> folder inside it. It runs with
/// <c>--verbose</c>, so the cases read the game's information lines on standard error; <see cref="StartQuiet"/>
/// starts it as a player does. BABUS_DESKTOP_DLL runs another build instead (to watch a case fail on it).
/// </summary>
public sealed class DesktopProcess : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _stdout, _stderr;
    private readonly StringBuilder _stderrSoFar = new();

    private DesktopProcess(Process process)
    {
        _process = process;
        _stdout = process.StandardOutput.ReadToEndAsync();
        _stderr = ReadAll(process.StandardError, _stderrSoFar);
    }

    // Every character as it comes, so a case can wait for a line while the game runs.
    private static async Task<string> ReadAll(StreamReader reader, StringBuilder text)
    {
        var buffer = new char[4096];
        int n;
        while ((n = await reader.ReadAsync(buffer)) > 0)
            lock (text) text.Append(buffer, 0, n);
        lock (text) return text.ToString();
    }

    /// <summary>
    /// Starts the desktop with <paramref name="args"/> (the test host for a fixture scene, see <see cref="DesktopBuild.For"/>);
    /// <paramref name="display"/> null leaves DISPLAY unset.
    /// </summary>
    public static DesktopProcess Start(string? display, string configHome, params string[] args)
        => StartProgram(DesktopBuild.For(args), display, configHome, args);

    /// <summary>As <see cref="Start"/>, for <paramref name="program"/>: a build's dll, or a published build's own program.</summary>
    public static DesktopProcess StartProgram(string program, string? display, string configHome, params string[] args)
        => Launch(program, display, configHome, verbose: true, args);

    /// <summary>As <see cref="Start"/>, without <c>--verbose</c>: the terminal gets what a player's would.</summary>
    public static DesktopProcess StartQuiet(string? display, string configHome, params string[] args)
        => Launch(DesktopBuild.For(args), display, configHome, verbose: false, args);

    /// <summary>The log file a run with <paramref name="configHome"/> writes.</summary>
    public static string LogFile(string configHome) => Path.Combine(configHome, "state", "babus", "babus.log");

    private static DesktopProcess Launch(string program, string? display, string configHome, bool verbose, string[] args)
    {
        bool dll = program.EndsWith(".dll", StringComparison.Ordinal);
        var info = new ProcessStartInfo(dll ? "dotnet" : program) { RedirectStandardError = true, RedirectStandardOutput = true };
        if (dll) info.ArgumentList.Add(program);
        if (verbose) info.ArgumentList.Add("--verbose");
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null) info.Environment["DISPLAY"] = display;
        info.Environment["XDG_CONFIG_HOME"] = configHome;
        info.Environment["XDG_STATE_HOME"] = Path.Combine(configHome, "state");
        // The player's own boards and best runs stay out.
        info.Environment["XDG_DATA_HOME"] = Path.Combine(configHome, "data");
        return new DesktopProcess(Process.Start(info)!);
    }

    /// <summary>Runs to the end (failing the case after two minutes).</summary>
    public static (int Code, string Stdout, string Stderr) Run(string? display, string configHome, params string[] args)
        => RunProgram(DesktopBuild.For(args), display, configHome, args);

    /// <summary>As <see cref="Run"/>, for <paramref name="program"/> (see <see cref="StartProgram"/>).</summary>
    public static (int Code, string Stdout, string Stderr) RunProgram(string program, string? display, string configHome, params string[] args)
    {
        using var p = StartProgram(program, display, configHome, args);
        int code = p.WaitForExit(120_000) ?? throw new TimeoutException("The desktop did not finish in 2 minutes:\n" + p.Kill());
        return (code, p.Stdout, p.Stderr);
    }

    public bool HasExited => _process.HasExited;

    public string Stdout => _stdout.Result;

    public string Stderr => _stderr.Result;

    /// <summary>Whether the game has written <paramref name="text"/> to standard error yet.</summary>
    public bool Wrote(string text)
    {
        lock (_stderrSoFar) return _stderrSoFar.ToString().Contains(text, StringComparison.Ordinal);
    }

    /// <summary>The exit status, or null if it is still running after <paramref name="timeoutMs"/>.</summary>
    public int? WaitForExit(int timeoutMs)
    {
        if (!_process.WaitForExit(timeoutMs)) return null;
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Ends a hung run and returns what it wrote.</summary>
    public string Kill()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        return _stdout.Result + _stderr.Result;
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }
}
