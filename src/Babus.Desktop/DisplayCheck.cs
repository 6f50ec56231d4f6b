using System.Runtime.InteropServices;

namespace Babus.Desktop;

/// <summary>
/// Finds out, before the window library is asked, whether there is an X display to open a window on and draw
/// with OpenGL: without either, that library crashes the process instead of failing.
/// </summary>
public static partial class DisplayCheck
{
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
        try
        {
            nint handle = XOpenDisplay(display);
            if (handle == 0) return "Babus needs a graphical display: no X server answers at DISPLAY=" + display + ".";
            int screen = XDefaultScreen(handle);
            screenWidth = XDisplayWidth(handle, screen);
            screenHeight = XDisplayHeight(handle, screen);
            connection = new Connection(handle);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "Babus needs a graphical display: the X11 library (libX11.so.6) is not installed.";
        }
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
