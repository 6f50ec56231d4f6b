using Babus.Platform.Logging;
using Raylib_cs;

namespace Babus.Desktop.Sound;

/// <summary>
/// Opens the sound device beside the window instead of in front of its first frame: a sound server that hangs
/// would otherwise hold up the first frame, and every close request, for as long as it hangs. One that has not
/// answered when the game is ready to play is given up on, after one warning, and the game runs silent.
/// </summary>
public sealed class SoundDeviceOpening
{
    private const int Opening = 0, Opened = 1, GivenUp = 2;
    /// <summary>How long the game waits, once it is ready to play, for a device still being opened.</summary>
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(1.5);

    private readonly Action? _makeSamples;
    private readonly Task<string?> _open;
    private int _state;

    private SoundDeviceOpening(Action? makeSamples)
    {
        _makeSamples = makeSamples;
        _open = Task.Factory.StartNew(Open, TaskCreationOptions.LongRunning);
    }

    /// <summary>
    /// Begins opening the device. <paramref name="makeSamples"/>, when given, runs before the first clip's samples
    /// are read and finishes (or waits for) what is still to be made.
    /// </summary>
    public static SoundDeviceOpening Begin(Action? makeSamples = null) => new(makeSamples);

    /// <summary>
    /// The device's backend, waiting up to <see cref="Wait"/> for it; null, after one warning, when there is no
    /// device, it could not be opened or it did not answer in time. Called on the main thread, which logs.
    /// </summary>
    public RaylibAudioBackend? Take()
    {
        if (!_open.Wait(Wait) && Interlocked.CompareExchange(ref _state, GivenUp, Opening) == Opening)
        {
            DebugLog.Warning("The sound server did not answer within " + Wait.TotalSeconds + " s; the game runs silent.");
            return null;
        }
        // Opened just in time, or done: the task is finishing, if it has not.
        var problem = _open.GetAwaiter().GetResult();
        if (problem == null) return new RaylibAudioBackend(_makeSamples);
        DebugLog.Warning(problem);
        return null;
    }

    // Off the main thread: null once the device is open and taken, otherwise the warning to give.
    private string? Open()
    {
        if (!SoundServerProbe.SoundLikely()) return "No sound device found; the game runs silent.";
        AlsaQuiet.Install();
        bool ready = false;
        try
        {
            // raylib's own lines about a missing device would repeat ours.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!ready) return "No sound device could be opened; the game runs silent.";
        DeviceWatch.Start();
        // Too late: the game plays silent already and nothing else will close it.
        if (Interlocked.CompareExchange(ref _state, Opened, Opening) != Opening)
        {
            DeviceWatch.Stop();
            Raylib.CloseAudioDevice();
        }
        return null;
    }
}
