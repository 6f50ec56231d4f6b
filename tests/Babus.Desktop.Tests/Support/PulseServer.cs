using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Babus.Desktop.Tests.Support;

/// <summary>
/// A PulseAudio server of the test's own, playing into a null sink, that the test can kill or freeze by its
/// process id as a crashing or hung sound server would behave. Everything it keeps is in a temporary folder.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed partial class PulseServer : IDisposable
{
    private const int SigKill = 9, SigCont = 18, SigStop = 19;

    private readonly Process _server;

    private PulseServer(Process server, string folder)
    {
        _server = server;
        Folder = folder;
    }

    /// <summary>The server's folder: its socket, runtime and configuration folders are inside.</summary>
    public string Folder { get; }

    /// <summary>The value for PULSE_SERVER.</summary>
    public string Address => "unix:" + Path.Combine(Folder, "native");

    /// <summary>Starts the server and waits until it answers.</summary>
    public static PulseServer Start()
    {
        foreach (var tool in new[] { "pulseaudio", "pactl" })
            if (!X11Tools.OnPath(tool)) throw new InvalidOperationException("No " + tool + ": install pulseaudio and pulseaudio-utils (see .ci/run).");
        // Short: a Unix socket path must stay under 108 bytes.
        string folder = Path.Combine("/tmp", "babus-pa-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(Path.Combine(folder, "run"));
        File.SetUnixFileMode(Path.Combine(folder, "run"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var info = new ProcessStartInfo("pulseaudio") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[]
                 {
                     "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=stderr",
                     "-L", "module-native-protocol-unix socket=" + Path.Combine(folder, "native") + " auth-anonymous=1",
                     "-L", "module-null-sink sink_name=babus_null rate=44100 channels=2",
                 })
            info.ArgumentList.Add(a);
        Environment(info, folder);
        info.Environment["HOME"] = folder;
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        var server = Process.Start(info)!;
        server.ErrorDataReceived += static (_, _) => { };
        server.OutputDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        var pulse = new PulseServer(server, folder);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (pulse.Answers()) return pulse;
            if (server.HasExited) break;
            Thread.Sleep(100);
        }
        pulse.Dispose();
        throw new InvalidOperationException("The test's sound server did not start.");
    }

    /// <summary>Points a client at this server, with its own runtime and configuration folders.</summary>
    public void Use(ProcessStartInfo client)
    {
        Environment(client, Folder);
        client.Environment["PULSE_SERVER"] = Address;
    }

    /// <summary>Ends the server at once, as a crash would (its socket file stays behind).</summary>
    public void Kill() => Signal(SigKill);

    /// <summary>Stops the server where it is: connections are still accepted, nothing is answered.</summary>
    public void Freeze() => Signal(SigStop);

    /// <summary>Lets a frozen server go on.</summary>
    public void Thaw() => Signal(SigCont);

    private bool Answers()
    {
        var info = new ProcessStartInfo("pactl", new[] { "info" }) { RedirectStandardError = true, RedirectStandardOutput = true };
        Use(info);
        using var p = Process.Start(info)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(5000)) { p.Kill(); return false; }
        return p.ExitCode == 0;
    }

    private void Signal(int signal)
    {
        if (_server.HasExited) return;
        if (kill(_server.Id, signal) != 0) throw new InvalidOperationException("Could not signal the sound server (" + Marshal.GetLastPInvokeError() + ").");
    }

    private static void Environment(ProcessStartInfo info, string folder)
    {
        info.Environment["XDG_RUNTIME_DIR"] = Path.Combine(folder, "run");
        info.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(folder, "run", "pulse");
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                Thaw();
                Kill();
                _server.WaitForExit(5000);
            }
        }
        finally
        {
            _server.Dispose();
            try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
