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

    /// <summary>The value for DISPLAY, like ":93".</summary>
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Starts Xvfb on the first free display number from a random start.</summary>
    public static X11Display Start(int width, int height)
    {
        if (!X11Tools.OnPath("Xvfb")) throw new InvalidOperationException("No Xvfb: install xvfb (see .ci/run) to drive the window.");
        int first = 100 + Random.Shared.Next(800);
        for (int n = first; n < first + 40; n++)
        {
            if (HeldByLiveServer(n)) continue;
            // What a server that is gone left behind would pass for the new one being ready.
            TryDelete("/tmp/.X" + n + "-lock");
            TryDelete("/tmp/.X11-unix/X" + n);
            string dir = Directory.CreateTempSubdirectory("babus-xvfb-").FullName;
            var info = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + n, "-screen", "0", width + "x" + height + "x24", "-fbdir", dir, "-nolisten", "tcp", "-noreset" })
                info.ArgumentList.Add(a);
            var xvfb = Process.Start(info)!;
            xvfb.ErrorDataReceived += static (_, _) => { };
            xvfb.OutputDataReceived += static (_, _) => { };
            xvfb.BeginErrorReadLine();
            xvfb.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            while (!xvfb.HasExited && clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                if (File.Exists("/tmp/.X11-unix/X" + n) && File.Exists(Path.Combine(dir, "Xvfb_screen0")))
                    return new X11Display(xvfb, ":" + n, dir, width, height);
                Thread.Sleep(50);
            }
            // Taken by another run between the check and the start, or too slow: try the next number.
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.Dispose();
            Directory.Delete(dir, recursive: true);
        }
        throw new InvalidOperationException("Xvfb did not start on any of 40 display numbers from :" + first + ".");
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool HeldByLiveServer(int n)
    {
        string lockFile = "/tmp/.X" + n + "-lock";
        if (!File.Exists(lockFile)) return false;
        try
        {
            return int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && Directory.Exists("/proc/" + pid);
        }
        catch (IOException)
        {
            return true;
        }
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
