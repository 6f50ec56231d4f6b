using System.Runtime.InteropServices;

namespace Babus.Desktop;

/// <summary>
/// The folder variables of the XDG rules hold absolute paths, and a relative value is to be ignored. Our own path
/// code does so, but the libraries we load do not (the sound server's client makes <c>./&lt;dir&gt;/pulse/cookie</c>
/// in whatever folder the game was started from): a relative value is removed for the whole process before any
/// of them starts.
/// </summary>
internal static partial class RelativeXdgFolders
{
    private static readonly string[] Names = { "XDG_CONFIG_HOME", "XDG_STATE_HOME", "XDG_DATA_HOME", "XDG_CACHE_HOME", "XDG_RUNTIME_DIR" };

    /// <summary>Removes every relative (or empty) value; called first, before other threads read the environment.</summary>
    public static void Remove()
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var name in Names)
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (value == null || Path.IsPathFullyQualified(value)) continue;
            // The runtime keeps its own copy of the environment; the native libraries read the C library's.
            Environment.SetEnvironmentVariable(name, null);
            _ = unsetenv(name);
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
