using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Babus.Desktop.Tests.Support;

/// <summary>
/// An Xvfb server of the test's own, with the few things a window manager would do to a window: minimise it,
/// ask it to close, find it by title. Bare Xvfb has no window manager, so the test plays that part itself.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    private const int ClientMessage = 33, NoEventMask = 0;

    private readonly Process _server;
    private readonly nint _display;

    /// <summary>Starts the server; <paramref name="serverArguments"/> go on its command line (<c>-extension GLX</c> takes OpenGL away).</summary>
    public VirtualDisplay(int width = 1920, int height = 1080, params string[] serverArguments)
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", width + "x" + height + "x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        foreach (var a in serverArguments) info.ArgumentList.Add(a);
        _server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start (install xvfb, see .ci/run).");
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var number = _server.StandardOutput.ReadLineAsync();
        if (!number.Wait(20_000) || string.IsNullOrWhiteSpace(number.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display.");
        }
        Name = ":" + number.Result.Trim();
        _display = XOpenDisplay(Name);
        if (_display == 0) throw new InvalidOperationException("Cannot connect to " + Name);
    }

    /// <summary>The DISPLAY value.</summary>
    public string Name { get; }

    /// <summary>The server's process id, for a session that must run it ahead of other work.</summary>
    public int ServerProcessId => _server.Id;

    /// <summary>
    /// The id of the first window titled <paramref name="title"/>, or that and a version ("Babus 1.0.0"), waiting up
    /// to <paramref name="timeoutMs"/>.
    /// </summary>
    public long FindWindow(string title, int timeoutMs = 30_000)
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < timeoutMs)
        {
            var (code, output) = Tool("xdotool", "search", "--name", "^" + title + "( [0-9][^ ]*)?$");
            if (code == 0 && long.TryParse(output.Split('\n')[0].Trim(), out long id)) return id;
            Thread.Sleep(100);
        }
        throw new TimeoutException("No window titled " + title + " appeared.");
    }

    /// <summary>Marks the window minimised, as a window manager does when the player minimises it.</summary>
    public void Minimise(long window) => X11WindowState.Minimise(Name, window);

    /// <summary>Asks the window to close, as a window manager does when its close button is pressed.</summary>
    public void RequestClose(long window)
    {
        var e = new ClientMessageEvent
        {
            Type = ClientMessage,
            Display = _display,
            Window = (nint)window,
            MessageType = XInternAtom(_display, "WM_PROTOCOLS", false),
            Format = 32,
            Data0 = XInternAtom(_display, "WM_DELETE_WINDOW", false),
            Data1 = 0,
        };
        XSendEvent(_display, (nint)window, false, NoEventMask, ref e);
        XFlush(_display);
    }

    /// <summary>Runs an X tool (xdotool, xprop) against this display.</summary>
    public (int Code, string Output) Tool(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = Name;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(20_000)) { p.Kill(); return (-1, ""); }
        return (p.ExitCode, output.Result);
    }

    public void Dispose()
    {
        if (_display != 0) XCloseDisplay(_display);
        try { if (!_server.HasExited) { _server.Kill(); _server.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }

    // XClientMessageEvent inside the 192-byte XEvent union, as laid out on 64-bit Linux.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public nint Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public nint Display;
        [FieldOffset(32)] public nint Window;
        [FieldOffset(40)] public nint MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public nint Data0;
        [FieldOffset(64)] public nint Data1;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long eventMask, ref ClientMessageEvent e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);
}
