using System.Runtime.InteropServices;

namespace Babus.Desktop;

/// <summary>
/// Finds out, before the window library is asked, whether there is an X display to open a window on and draw
/// with OpenGL: without either, that library crashes the process instead of failing.
/// </summary>
public static partial class DisplayCheck
{
    private static readonly TimeSpan OpenLimit = TimeSpan.FromSeconds(10);
    private const nint NoLibrary = -1;

    /// <summary>Null when a window can be opened; otherwise the one line that says why not.</summary>
    public static string? Problem()
    {
        var problem = Problem(out _, out _, out var connection);
        connection.Dispose();
        return problem;
    }

    /// <summary>
    /// As <see cref="Problem()"/>, and the size of the X screen when it could be read (0 otherwise): what the
    /// window will most likely be fitted to, known before the window library is up. The connection made to find
    /// out stays open in <paramref name="connection"/> until disposed: an X server left without clients resets
    /// itself (rebuilding its keymap, tens of milliseconds), and the window's own connection would wait for that.
    /// </summary>
    public static string? Problem(out int screenWidth, out int screenHeight, out Connection connection)
    {
        screenWidth = screenHeight = 0;
        connection = default;
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "Babus needs a graphical display: DISPLAY is not set (start it from a desktop session).";
        // A server that refuses us says why on standard error, through the X library, before our own line would
        // come: that is taken and told apart from no server at all. One that never answers gets a time limit.
        var said = ErrorOutputCapture.Begin();
        var open = Task.Factory.StartNew(() => Open(display), TaskCreationOptions.LongRunning);
        bool answered = open.Wait(OpenLimit);
        string reason = said?.End(read: answered).Trim() ?? "";
        if (!answered)
            return "Babus needs a graphical display: the X server at DISPLAY=" + display + " did not answer within " + OpenLimit.TotalSeconds + " s.";
        nint handle = open.Result;
        if (handle == NoLibrary) return "Babus needs a graphical display: the X11 library (libX11.so.6) is not installed.";
        if (handle == 0) return reason.Length == 0 ? "Babus needs a graphical display: no X server answers at DISPLAY=" + display + "." : Refusal(display, reason);
        // Whatever else was said while it opened is passed on.
        if (reason.Length > 0) Console.Error.WriteLine(reason);
        int screen = XDefaultScreen(handle);
        screenWidth = XDisplayWidth(handle, screen);
        screenHeight = XDisplayHeight(handle, screen);
        connection = new Connection(handle);
        return null;
    }

    private static nint Open(string display)
    {
        try { return XOpenDisplay(display); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return NoLibrary; }
    }

    // The server's reason, on one line: almost always its authorisation ("Authorization required, but no
    // authorization protocol specified", "Invalid MIT-MAGIC-COOKIE-1 key"), now and then its client limit.
    private static string Refusal(string display, string reason)
    {
        reason = string.Join(' ', reason.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        bool authorisation = reason.Contains("authoriz", StringComparison.OrdinalIgnoreCase) || reason.Contains("protocol", StringComparison.OrdinalIgnoreCase)
            || reason.Contains("cookie", StringComparison.OrdinalIgnoreCase);
        return "Babus needs a graphical display: the X server at DISPLAY=" + display
            + (authorisation ? " refused authorisation (" : " refused the connection (") + reason + ").";
    }

    /// <summary>The check's open X connection; disposing closes it (once).</summary>
    public struct Connection : IDisposable
    {
        private nint _handle;

        internal Connection(nint handle) => _handle = handle;

        /// <summary>
        /// Null when the display can give the window an OpenGL context; otherwise the one line that says why not.
        /// Asked apart from <see cref="Problem(out int, out int, out Connection)"/> so the game can be building meanwhile.
        /// </summary>
        public readonly string? OpenGlProblem() => _handle == 0 ? null : GlCheck.Problem(_handle, Environment.GetEnvironmentVariable("DISPLAY") ?? "");

        /// <summary>Whether the connection is still open.</summary>
        public readonly bool IsOpen => _handle != 0;

        /// <inheritdoc />
        public void Dispose()
        {
            if (_handle == 0) return;
            _ = XCloseDisplay(_handle);
            _handle = 0;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(nint display, int screen);
}
