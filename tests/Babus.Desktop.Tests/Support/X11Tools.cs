/*
 * Runs xdotool as a new process per call, with DISPLAY set for that child alone, and hands back
 * its standard output. Callers put moves, sleeps and presses into one argument list so their
 * timing is kept inside a single run.
 */
using System.Diagnostics;

namespace Babus.Desktop.Tests.Support;

/// <summary>Runs the X command-line tools (xdotool) against one display and finds programs on PATH.</summary>
public static class X11Tools
{
    public static bool OnPath(string program)
    {
        // An unset PATH splits into one empty entry, which is skipped, so the answer is false.
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (d.Length > 0 && File.Exists(Path.Combine(d, program))) return true;
        return false;
    }

    /// <summary>Runs xdotool with <paramref name="args"/> on <paramref name="display"/> and returns its output.</summary>
    public static string Xdotool(string display, IEnumerable<string> args)
    {
        if (!OnPath("xdotool")) throw new InvalidOperationException("No xdotool: install xdotool (see .ci/run) to drive the window.");
        var info = new ProcessStartInfo("xdotool") { RedirectStandardError = true, RedirectStandardOutput = true };
        info.Environment["DISPLAY"] = display;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Both pipes are drained while the process runs; a full one would block xdotool until the
        // timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(20_000))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', info.ArgumentList) + " did not finish.");
        }
        // X11Pointer.ForWindow catches this exception type to retry a search that matches nothing
        // yet.
        if (p.ExitCode != 0) throw new InvalidOperationException("xdotool " + string.Join(' ', info.ArgumentList) + " failed: " + stderr.Result);
        return stdout.Result;
    }
}
