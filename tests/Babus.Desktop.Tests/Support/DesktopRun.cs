using System.Diagnostics;

namespace Babus.Desktop.Tests.Support;

/// <summary>
/// Runs the desktop build to draw frames of a scene and save the last one. Without a display it runs under
/// xvfb-run; with neither the case fails and says so, because a skipped drawing check would pass unseen.
/// </summary>
public static class DesktopRun
{
    /// <summary>Draws <paramref name="frames"/> frames of <paramref name="scene"/> and reads the last; <paramref name="environment"/> adds or, with null values, removes variables.</summary>
    public static PngImage Screenshot(string scene, int width, int height, int frames = 10, IReadOnlyDictionary<string, string?>? environment = null)
    {
        string png = Path.Combine(Path.GetTempPath(), "babus-shot-" + Guid.NewGuid().ToString("N") + ".png");
        var args = new List<string> { DesktopBuild.Dll(), "--screenshot", png, "--frames", frames.ToString(), "--scene", scene, "--size", width + "x" + height };
        string file = "dotnet";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (!OnPath("xvfb-run")) throw new InvalidOperationException("No display and no xvfb-run: install xvfb (see .ci/run) to run the drawing checks.");
            args.InsertRange(0, new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet" });
            file = "xvfb-run";
        }
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        // Its log goes beside the picture, not into the player's state folder.
        info.Environment["XDG_STATE_HOME"] = Path.Combine(Path.GetTempPath(), "babus-test-state");
        if (environment != null)
            foreach (var (name, value) in environment)
            {
                if (value == null) info.Environment.Remove(name);
                else info.Environment[name] = value;
            }
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The desktop did not finish drawing in 2 minutes.");
        }
        try
        {
            if (process.ExitCode != 0 || !File.Exists(png))
                throw new InvalidOperationException("The desktop exited with " + process.ExitCode + ":\n" + stdout.Result + stderr.Result);
            return PngImage.Load(png);
        }
        finally
        {
            File.Delete(png);
        }
    }

    private static bool OnPath(string program)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (d.Length > 0 && File.Exists(Path.Combine(d, program))) return true;
        return false;
    }
}
