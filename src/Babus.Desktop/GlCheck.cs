using System.Runtime.InteropServices;

namespace Babus.Desktop;

/// <summary>
/// Finds out whether an X display can give the window an OpenGL 3.3 context, as the window library will ask for:
/// without one, that library crashes the process instead of failing. Asked on the display check's connection.
/// </summary>
internal static unsafe partial class GlCheck
{
    private const int GlxRenderType = 0x8011, GlxRgbaBit = 0x1, GlxDrawableType = 0x8010, GlxWindowBit = 0x1, GlxDoubleBuffer = 5;
    private const int GlxRgbaType = 0x8014;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 0x1;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(15);
    private static int _errors;

    /// <summary>Null when a context could be made on <paramref name="display"/>; otherwise the one line that says why not.</summary>
    public static string? Problem(nint display, string name)
    {
        // A driver that hangs must not hang the game with it: the check gets a time limit of its own.
        var check = Task.Factory.StartNew(() => Check(display, name), TaskCreationOptions.LongRunning);
        if (!check.Wait(Limit)) return "Babus needs OpenGL: the graphics driver at DISPLAY=" + name + " did not answer within " + Limit.TotalSeconds + " s.";
        return check.Result;
    }

    private static string? Check(nint display, string name)
    {
        try
        {
            // The driver's own complaints would come before the game's one line: they are hushed while it is asked.
            bool hush = Environment.GetEnvironmentVariable("LIBGL_DEBUG") == null;
            if (hush) _ = setenv("LIBGL_DEBUG", "quiet", 1);
            try { return Ask(display, name); }
            finally { if (hush) _ = unsetenv("LIBGL_DEBUG"); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "Babus needs OpenGL: the OpenGL library (libGL.so.1) is not installed.";
        }
    }

    private static string? Ask(nint display, string name)
    {
        if (!glXQueryExtension(display, out _, out _))
            return "Babus needs OpenGL: the X server at DISPLAY=" + name + " has no GLX extension.";
        // A context the driver refuses comes back as an X error, which would otherwise end the process.
        _errors = 0;
        var previous = XSetErrorHandler(&CountError);
        try { return MakeContext(display, name); }
        finally
        {
            _ = XSync(display, false);
            _ = XSetErrorHandler((delegate* unmanaged<nint, nint, int>)previous);
        }
    }

    private static string? MakeContext(nint display, string name)
    {
        int screen = XDefaultScreen(display);
        int* wanted = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
        nint* configs = glXChooseFBConfig(display, screen, wanted, out int count);
        if (configs == null || count == 0)
            return "Babus needs OpenGL: the display at DISPLAY=" + name + " offers no OpenGL window format (are the graphics drivers installed?).";
        try
        {
            var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)glXGetProcAddressARB("glXCreateContextAttribsARB");
            nint context;
            if (create != null)
            {
                int* attributes = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfileMask, CoreProfileBit, 0 };
                context = create(display, configs[0], 0, 1, attributes);
            }
            else context = glXCreateNewContext(display, configs[0], GlxRgbaType, 0, true);
            _ = XSync(display, false);
            if (context == 0 || _errors > 0)
            {
                if (context != 0) glXDestroyContext(display, context);
                return "Babus needs OpenGL 3.3: the graphics driver at DISPLAY=" + name + " cannot make such a context (are the graphics drivers installed?).";
            }
            glXDestroyContext(display, context);
            return null;
        }
        finally
        {
            _ = XFree(configs);
        }
    }

    [UnmanagedCallersOnly]
    private static int CountError(nint display, nint error)
    {
        Interlocked.Increment(ref _errors);
        return 0;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);

    [LibraryImport("libGL.so.1")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXQueryExtension(nint display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1")]
    private static partial nint* glXChooseFBConfig(nint display, int screen, int* attributes, out int count);

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);

    [LibraryImport("libGL.so.1")]
    private static partial nint glXCreateNewContext(nint display, nint config, int renderType, nint shareList, [MarshalAs(UnmanagedType.Bool)] bool direct);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(nint display, nint context);

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(void* data);
}
