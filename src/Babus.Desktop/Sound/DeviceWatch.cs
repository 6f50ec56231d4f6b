using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Babus.Desktop.Sound;

/// <summary>
/// Tells when the sound device has stopped asking for samples. A sound server that crashes or hangs leaves the
/// audio library waiting without an error, and closing its device then waits for good; the device's own mixing
/// callback is the one sign that it still plays. The callback carries no context, so the watch is static.
/// </summary>
public static unsafe class DeviceWatch
{
    private static long _lastBeat;

    /// <summary>Starts watching the open device's mixing.</summary>
    public static void Start()
    {
        Volatile.Write(ref _lastBeat, Stopwatch.GetTimestamp());
        Raylib.AttachAudioMixedProcessor(&Beat);
    }

    /// <summary>Stops watching; before the device is closed, so the callback is never left behind it.</summary>
    public static void Stop() => Raylib.DetachAudioMixedProcessor(&Beat);

    /// <summary>True when the device has asked for nothing for longer than <paramref name="limit"/>.</summary>
    public static bool SilentFor(TimeSpan limit) => Stopwatch.GetElapsedTime(Volatile.Read(ref _lastBeat)) > limit;

    // On the audio thread, once for every block the device asks for; the samples pass untouched.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Beat(void* samples, uint frames) => Volatile.Write(ref _lastBeat, Stopwatch.GetTimestamp());
}
