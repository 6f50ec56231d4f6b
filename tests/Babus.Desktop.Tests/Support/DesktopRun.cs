using System.Diagnostics;

namespace Babus.Desktop.Tests.Support;

/// <summary>
/// Runs the desktop build to draw frames of a scene and save the last one, always on a 1920x1080 Xvfb of its own:
/// the desktop a test happens to run on may be smaller, and a window fitted to it would draw another picture.
/// </summary>
public static class DesktopRun
{
    /// <summary>Draws <paramref name="frames"/> frames of <paramref name="scene"/> and reads the last; <paramref name="environment"/> adds or, with null values, removes variables.</summary>
    public static PngImage Screenshot(string scene, int width, int height, int frames = 10, IReadOnlyDictionary<string, string?>? environment = null)
    {
        string png = Path.Combine(Path.GetTempPath(), "babus-shot-" + Guid.NewGuid().ToString("N") + ".png");
        var args = new List<string> { "--screenshot", png, "--frames", frames.ToString(), "--scene", scene, "--size", width + "x" + height };
        args.Insert(0, DesktopBuild.For(args));
        if (!X11Tools.OnPath("Xvfb")) throw new InvalidOperationException("No Xvfb: install xvfb (see .ci/run) to run the drawing checks.");
        using var display = new VirtualDisplay(1920, 1080);
        string file = "dotnet";
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        // Its log and settings go to a home of its own, not the player's nor another run's.
        using var home = new PrivateHome();
        home.Apply(info);
        if (environment != null)
            foreach (var (name, value) in environment)
            {
                if (value == null) info.Environment.Remove(name);
                else info.Environment[name] = value;
            }
        info.Environment["DISPLAY"] = display.Name;
        info.Environment.Remove("WAYLAND_DISPLAY");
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
}
