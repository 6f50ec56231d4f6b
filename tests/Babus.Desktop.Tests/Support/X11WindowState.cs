using System.Runtime.InteropServices;

namespace Babus.Desktop.Tests.Support;

/// <summary>
/// What a window manager does to a window's state, for a display without one: minimise and restore it, take the
/// keyboard focus away from every window. Each call makes a connection of its own and leaves it closed.
/// </summary>
public static partial class X11WindowState
{
    private const int NormalState = 1, IconicState = 3, PropModeReplace = 0, RevertToNone = 0;

    /// <summary>Marks the window minimised.</summary>
    public static void Minimise(string display, long window) => SetState(display, window, IconicState);

    /// <summary>Marks the window shown again.</summary>
    public static void Restore(string display, long window) => SetState(display, window, NormalState);

    /// <summary>Gives the keyboard focus to no window, as switching to another program does.</summary>
    public static void FocusNothing(string display)
    {
        nint d = Open(display);
        _ = XSetInputFocus(d, 0, RevertToNone, 0);
        _ = XCloseDisplay(d);
    }

    private static void SetState(string display, long window, int state)
    {
        nint d = Open(display);
        nint wmState = XInternAtom(d, "WM_STATE", false);
        var data = new long[] { state, 0 };
        _ = XChangeProperty(d, (nint)window, wmState, wmState, 32, PropModeReplace, data, data.Length);
        _ = XCloseDisplay(d);
    }

    private static nint Open(string display)
    {
        nint d = XOpenDisplay(display);
        return d != 0 ? d : throw new InvalidOperationException("Cannot connect to " + display);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, long[] data, int elements);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(nint display, nint focus, int revertTo, nint time);
}
