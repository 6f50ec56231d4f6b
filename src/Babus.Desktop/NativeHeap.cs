using System.Runtime.InteropServices;

namespace Babus.Desktop;

/// <summary>
/// The C library's heap, which the window library, the GL driver and the font rasterizer allocate from. Its
/// default keeps an arena per thread that ever allocated at once and gives little of a freed arena back, so the
/// start-up's work spread over every core would stay resident for the whole run.
/// </summary>
internal static partial class NativeHeap
{
    private const int ArenaMax = -8;

    /// <summary>Allows at most two arenas; called first, before other threads allocate.</summary>
    public static void LimitArenas()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = mallopt(ArenaMax, 2); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Gives what the heap holds free back to the system, once the start-up's work is done.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = malloc_trim(0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int parameter, int value);

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
