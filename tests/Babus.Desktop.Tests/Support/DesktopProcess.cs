using System.Diagnostics;

namespace Babus.Desktop.Tests.Support;

/// <summary>
/// The desktop build as a process of its own, with its configuration folder in a temporary place so no case
/// touches the player's saved data. BABUS_DESKTOP_DLL runs another build instead (to watch a case fail on it).
/// </summary>
public sealed class DesktopProcess : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _stdout, _stderr;

    private DesktopProcess(Process process)
    {
        _process = process;
        _stdout = process.StandardOutput.ReadToEndAsync();
        _stderr = process.StandardError.ReadToEndAsync();
    }

    /// <summary>Starts the desktop with <paramref name="args"/>; <paramref name="display"/> null leaves DISPLAY unset.</summary>
    public static DesktopProcess Start(string? display, string configHome, params string[] args)
        => StartProgram(DesktopBuild.Dll(), display, configHome, args);

    /// <summary>As <see cref="Start"/>, for <paramref name="program"/>: a build's dll, or a published build's own program.</summary>
    public static DesktopProcess StartProgram(string program, string? display, string configHome, params string[] args)
    {
        bool dll = program.EndsWith(".dll", StringComparison.Ordinal);
        var info = new ProcessStartInfo(dll ? "dotnet" : program) { RedirectStandardError = true, RedirectStandardOutput = true };
        if (dll) info.ArgumentList.Add(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null) info.Environment["DISPLAY"] = display;
        info.Environment["XDG_CONFIG_HOME"] = configHome;
        return new DesktopProcess(Process.Start(info)!);
    }

    /// <summary>Runs to the end (failing the case after two minutes).</summary>
    public static (int Code, string Stdout, string Stderr) Run(string? display, string configHome, params string[] args)
        => RunProgram(DesktopBuild.Dll(), display, configHome, args);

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
