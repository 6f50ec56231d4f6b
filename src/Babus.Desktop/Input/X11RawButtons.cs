using System.Runtime.InteropServices;

namespace Babus.Desktop.Input;

/// <summary>
/// Every change of the primary mouse button, read from a connection to the X server of our own: XInput2 raw
/// button events on the root window. The window library only keeps each button's state at each poll, so a press
/// and release that both fall between two polls never reach it; the raw events keep them, in order. Raw events
/// carry no window and come from the whole screen, so whoever reads them decides which belong to the game.
/// </summary>
public sealed unsafe partial class X11RawButtons : IDisposable
{
    private const int GenericEvent = 35, XIAllMasterDevices = 1, XIRawButtonPress = 15, XIRawButtonRelease = 16;
    private const int LeftButton = 1;

    private nint _display;
    private readonly int _opcode;
    private readonly int _physicalLeft;
    private XEvent _event;

    private X11RawButtons(nint display, int opcode, int physicalLeft)
    {
        _display = display;
        _opcode = opcode;
        _physicalLeft = physicalLeft;
    }

    /// <summary>
    /// The raw buttons of the X display named by <paramref name="name"/> (DISPLAY when null, where the window is), or
    /// null when there is none or it lacks XInput2.
    /// </summary>
    public static X11RawButtons? TryOpen(string? name = null)
    {
        name ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(name)) return null;
        nint display = 0;
        try
        {
            display = XOpenDisplay(name);
            if (display == 0) return null;
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _)) return Close(display);
            int major = 2, minor = 2;
            // From 2.1 on, raw events come whoever holds a grab: the release of a press on our own window too.
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1)) return Close(display);
            // Raw events are of the physical button; a left-handed mapping makes another one the primary.
            byte* map = stackalloc byte[32];
            int buttons = XGetPointerMapping(display, map, 32);
            int physicalLeft = LeftButton;
            for (int i = 0; i < buttons; i++)
                if (map[i] == LeftButton) physicalLeft = i + 1;
            byte* bits = stackalloc byte[3];
            bits[0] = bits[1] = bits[2] = 0;
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 3, Mask = bits };
            if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0) return Close(display);
            XFlush(display);
            return new X11RawButtons(display, opcode, physicalLeft);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return display == 0 ? null : Close(display);
        }
    }

    private static X11RawButtons? Close(nint display)
    {
        XCloseDisplay(display);
        return null;
    }

    /// <summary>
    /// Takes every primary button change since the last call, in order: true for down. Writes them to
    /// <paramref name="changes"/> and returns how many it wrote; should more come than fit, the oldest are dropped.
    /// </summary>
    public int Drain(Span<bool> changes)
    {
        int count = 0;
        if (_display == 0) return 0;
        while (XPending(_display) > 0)
        {
            fixed (XEvent* e = &_event)
            {
                XNextEvent(_display, e);
                if (e->Type != GenericEvent || e->Extension != _opcode) continue;
                int type = e->EvType;
                if (type != XIRawButtonPress && type != XIRawButtonRelease) continue;
                if (!XGetEventData(_display, e)) continue;
                int detail = ((XIRawEvent*)e->Data)->Detail;
                XFreeEventData(_display, e);
                if (detail != _physicalLeft) continue;
                if (count == changes.Length)
                {
                    changes[1..].CopyTo(changes);
                    count--;
                }
                changes[count++] = type == XIRawButtonPress;
            }
        }
        return count;
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    // XGenericEventCookie over the 192 bytes of an XEvent, as laid out on 64-bit Linux.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EvType;
        [FieldOffset(40)] public uint Cookie;
        [FieldOffset(48)] public void* Data;
    }

    [StructLayout(LayoutKind.Explicit)]
    private struct XIRawEvent
    {
        [FieldOffset(56)] public int Detail;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetPointerMapping(nint display, byte* map, int count);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, XEvent* e);

    [LibraryImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(nint display, XEvent* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, XEvent* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
