using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Babus.Desktop.Sound;

/// <summary>
/// Keeps ALSA's own error lines off the console: when the audio library falls back to it and it finds no card, it
/// prints dozens of them, while the game already says in one warning that it runs silent.
/// </summary>
public static unsafe class AlsaQuiet
{
    private static bool _installed;

    /// <summary>Routes ALSA's errors to a handler that drops them; does nothing where ALSA is missing.</summary>
    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        // The handler is variadic in C; taking only the fixed arguments is safe for a callee that ignores the rest.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        set(&Drop);
        _installed = true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
