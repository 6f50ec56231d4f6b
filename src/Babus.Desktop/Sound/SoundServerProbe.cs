using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Babus.Desktop.Sound;

/// <summary>
/// Looks for something that can play sound before the audio library is opened. On Linux the library tries the
/// sound server, then falls back to ALSA, which prints a screenful of errors when there is no card; a leftover
/// socket file or an address of a server that has gone away leads straight there. So a server counts only if it
/// answers a connection.
/// </summary>
public static class SoundServerProbe
{
    private const int PulsePort = 4713;
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromMilliseconds(400);

    /// <summary>True when a playback card or an answering sound server is there (always true off Linux).</summary>
    public static bool SoundLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (HasPlaybackCard()) return true;
        // An address given explicitly is the only one the client library will try.
        var server = Environment.GetEnvironmentVariable("PULSE_SERVER");
        if (!string.IsNullOrWhiteSpace(server)) return AnyAnswers(server);
        foreach (var socket in DefaultSockets())
            if (UnixSocketAnswers(socket)) return true;
        return false;
    }

    private static bool HasPlaybackCard()
    {
        try
        {
            return Directory.Exists("/dev/snd") && Directory.GetFiles("/dev/snd", "pcmC*p").Length > 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Where a PulseAudio (or PipeWire's PulseAudio service) listens when no address is given.
    private static IEnumerable<string> DefaultSockets()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime)) runtime = "/run/user/" + geteuid();
        yield return Path.Combine(runtime, "pulse", "native");
        yield return Path.Combine(runtime, "pipewire-0");
        yield return "/run/pulse/native";
        yield return "/var/run/pulse/native";
    }

    // The address is a list of servers separated by spaces: "unix:/path", "/path", "tcp:host:port", "host" and
    // so on, each optionally led by "{machine id}".
    private static bool AnyAnswers(string list)
    {
        foreach (var raw in list.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var entry = raw;
            if (entry.StartsWith('{'))
            {
                int close = entry.IndexOf('}');
                if (close < 0) continue;
                entry = entry[(close + 1)..];
            }
            if (entry.StartsWith("unix:", StringComparison.Ordinal)) { if (UnixSocketAnswers(entry[5..])) return true; continue; }
            if (entry.StartsWith('/')) { if (UnixSocketAnswers(entry)) return true; continue; }
            if (entry.StartsWith("tcp6:", StringComparison.Ordinal)) entry = entry[5..];
            else if (entry.StartsWith("tcp4:", StringComparison.Ordinal) || entry.StartsWith("tcp:", StringComparison.Ordinal)) entry = entry[(entry.IndexOf(':') + 1)..];
            if (TcpAnswers(entry)) return true;
        }
        return false;
    }

    private static bool UnixSocketAnswers(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            return Connect(socket, new UnixDomainSocketEndPoint(path));
        }
        catch (Exception ex) when (ex is AggregateException or SocketException or IOException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    private static bool TcpAnswers(string hostPort)
    {
        string host = hostPort;
        int port = PulsePort;
        // "[::1]:4713", "host:4713" or a bare host.
        int colon = hostPort.LastIndexOf(':');
        if (colon > 0 && hostPort.IndexOf(':') == colon || hostPort.StartsWith('[') && colon > hostPort.IndexOf(']'))
        {
            if (!int.TryParse(hostPort.AsSpan(colon + 1), out port)) return false;
            host = hostPort[..colon];
        }
        host = host.Trim('[', ']');
        if (host.Length == 0) return false;
        try
        {
            using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            return Connect(socket, host, port);
        }
        catch (Exception ex) when (ex is AggregateException or SocketException or IOException or ArgumentException)
        {
            return false;
        }
    }

    [DllImport("libc")]
    private static extern uint geteuid();

    private static bool Connect(Socket socket, System.Net.EndPoint endPoint)
    {
        var task = socket.ConnectAsync(endPoint);
        return task.Wait(ConnectTimeout) && socket.Connected;
    }

    private static bool Connect(Socket socket, string host, int port)
    {
        var task = socket.ConnectAsync(host, port);
        return task.Wait(ConnectTimeout) && socket.Connected;
    }
}
