using System.Diagnostics;

namespace Babus.Desktop.Tests.Support;

/// <summary>
/// An Xvfb screen of our own, whatever DISPLAY says, so its size is known and its pixels can be read straight from
/// the frame buffer file Xvfb keeps (-fbdir) without a screenshot program.
/// </summary>
public sealed class X11Display : IDisposable
{
    private readonly Process _xvfb;
    private readonly string _dir;

    private X11Display(Process xvfb, string name, string dir, int width, int height)
    {
        _xvfb = xvfb;
        Name = name;
        _dir = dir;
        Width = width;
        Height = height;
    }

    /// <summary>The value for DISPLAY, like ":3".</summary>
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Starts Xvfb on a display number it takes for itself (-displayfd): servers started side by side, by this run
    /// or another, never race for one number, and no other server's lock file is touched.
    /// </summary>
    public static X11Display Start(int width, int height)
    {
        if (!X11Tools.OnPath("Xvfb")) throw new InvalidOperationException("No Xvfb: install xvfb (see .ci/run) to drive the window.");
        string dir = Directory.CreateTempSubdirectory("babus-xvfb-").FullName;
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", width + "x" + height + "x24", "-fbdir", dir, "-nolisten", "tcp", "-noreset" })
            info.ArgumentList.Add(a);
        var xvfb = Process.Start(info)!;
        xvfb.ErrorDataReceived += static (_, _) => { };
        xvfb.BeginErrorReadLine();
        // The number comes once the server takes connections; a loaded machine can take a while to get there.
        var number = xvfb.StandardOutput.ReadLineAsync();
        if (number.Wait(TimeSpan.FromSeconds(30)) && !string.IsNullOrWhiteSpace(number.Result) && File.Exists(Path.Combine(dir, "Xvfb_screen0")))
            return new X11Display(xvfb, ":" + number.Result.Trim(), dir, width, height);
        if (!xvfb.HasExited) xvfb.Kill();
        xvfb.Dispose();
        Directory.Delete(dir, recursive: true);
        throw new InvalidOperationException("Xvfb did not report its display.");
    }

    /// <summary>What the screen shows now.</summary>
    public X11Frame Capture()
    {
        using var file = new FileStream(Path.Combine(_dir, "Xvfb_screen0"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return X11Frame.FromXwd(bytes);
    }

    public void Dispose()
    {
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        finally
        {
            _xvfb.Dispose();
            try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        }
    }
}
