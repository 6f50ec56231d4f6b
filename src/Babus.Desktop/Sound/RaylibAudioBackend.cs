using Babus.Platform;
using Babus.Platform.Audio;
using Raylib_cs;
using Babus.Platform.Logging;

namespace Babus.Desktop.Sound;

/// <summary>
/// Makes the audio model heard through raylib: one sound per clip, made once from its samples, and one alias of
/// it per source so that sources sharing a clip play independently. Looping sources play as streams that wrap
/// on the audio thread (<see cref="LoopVoice"/>), so a seamless clip stays seamless. A device whose sound server
/// has gone or hangs (<see cref="DeviceWatch"/>) is reported once, and closing it never holds up the program's end.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Raylib_cs.Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Raylib_cs.Sound> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, AudioClip> _voiceClips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, LoopVoice> _loops = new(ReferenceEqualityComparer.Instance);

    // A device silent this long has lost its sound server; a busy machine delays it by far less.
    private static readonly TimeSpan LostAfter = TimeSpan.FromSeconds(2);
    // Closing waits for the sound server to answer: a lost one would hold the program open for good.
    private static readonly TimeSpan CloseLimit = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan WatchPeriod = TimeSpan.FromMilliseconds(250);

    private readonly Timer _watch;
    private int _lostReported;

    // Run once before any clip's samples are read: clips may be handed out before their samples are made.
    private Action? _makeSamples;

    /// <summary>
    /// The backend of a device that <see cref="SoundDeviceOpening"/> opened. <paramref name="makeSamples"/>, when
    /// given, runs before the first clip's samples are read and finishes (or waits for) what is still to be made.
    /// </summary>
    internal RaylibAudioBackend(Action? makeSamples)
    {
        _makeSamples = makeSamples;
        _watch = new Timer(static b => ((RaylibAudioBackend)b!).Watch(), this, WatchPeriod, WatchPeriod);
    }

    // A lost device is only reported: the game's calls go on as before (the audio library takes them without
    // waiting on the device), so a sound server that comes back is heard again.
    private void Watch()
    {
        if (DeviceWatch.SilentFor(LostAfter)) ReportLost();
    }

    private void ReportLost()
    {
        if (Interlocked.Exchange(ref _lostReported, 1) == 0)
            DebugLog.Warning("The sound device stopped answering; the game goes on silent.");
    }

    /// <inheritdoc />
    public void Played(AudioSource source)
    {
        if (TryLoop(source, out var loop))
        {
            // The model restarts a looping source each time its clock passes the clip's end; the stream has
            // wrapped by itself already, so only a real play from the start restarts it.
            bool wrapped = loop.IsPlaying && source.PlaybackTime > 0f;
            Apply(source, loop);
            if (!wrapped) loop.PlayFromStart();
            return;
        }
        if (!TryVoice(source, out var voice)) return;
        // Stop first: a source played again while it sounds starts over.
        Raylib.StopSound(voice);
        Apply(source, voice);
        Raylib.PlaySound(voice);
    }

    /// <inheritdoc />
    public void Stopped(AudioSource source)
    {
        if (_loops.TryGetValue(source, out var loop)) loop.Stop();
        if (_voices.TryGetValue(source, out var voice)) Raylib.StopSound(voice);
    }

    /// <inheritdoc />
    public void Paused(AudioSource source)
    {
        if (_loops.TryGetValue(source, out var loop)) loop.Pause();
        if (_voices.TryGetValue(source, out var voice)) Raylib.PauseSound(voice);
    }

    /// <inheritdoc />
    public void Resumed(AudioSource source)
    {
        if (_loops.TryGetValue(source, out var loop)) loop.Resume();
        if (_voices.TryGetValue(source, out var voice)) Raylib.ResumeSound(voice);
    }

    /// <inheritdoc />
    public void SettingsChanged(AudioSource source)
    {
        if (_loops.TryGetValue(source, out var loop)) Apply(source, loop);
        if (_voices.TryGetValue(source, out var voice)) Apply(source, voice);
    }

    /// <inheritdoc />
    public void Released(AudioSource source)
    {
        if (_loops.Remove(source, out var loop)) loop.Dispose();
        _voiceClips.Remove(source);
        if (!_voices.Remove(source, out var voice)) return;
        Raylib.StopSound(voice);
        Raylib.UnloadSoundAlias(voice);
    }

    // Mute is volume 0, so the sound plays on and is heard again where it has got to.
    private static void Apply(AudioSource source, Raylib_cs.Sound voice)
    {
        Raylib.SetSoundVolume(voice, source.AudibleVolume);
        Raylib.SetSoundPitch(voice, source.Pitch > 0.01f ? source.Pitch : 0.01f);
    }

    private static void Apply(AudioSource source, LoopVoice loop)
        => loop.Apply(source.AudibleVolume, source.Pitch > 0.01f ? source.Pitch : 0.01f);

    // Looping sources get a stream of their own while slots last; the rest loop by restarting a sound.
    private bool TryLoop(AudioSource source, out LoopVoice loop)
    {
        var clip = source.Clip;
        if (_loops.TryGetValue(source, out loop!))
        {
            if (source.Loop && loop.Clip == clip) return true;
            _loops.Remove(source);
            loop.Dispose();
        }
        if (!source.Loop || clip == null || clip.Samples.Length == 0) return false;
        MakeSamples();
        var made = LoopVoice.TryCreate(clip);
        if (made == null) return false;
        _loops[source] = loop = made;
        return true;
    }

    private bool TryVoice(AudioSource source, out Raylib_cs.Sound voice)
    {
        var clip = source.Clip;
        if (clip == null || clip.Samples.Length == 0) { voice = default; return false; }
        if (_voices.TryGetValue(source, out voice))
        {
            if (ClipOf(source) == clip) return true;
            Released(source);
        }
        voice = Raylib.LoadSoundAlias(SoundOf(clip));
        _voices[source] = voice;
        _voiceClips[source] = clip;
        return true;
    }

    private AudioClip? ClipOf(AudioSource source) => _voiceClips.TryGetValue(source, out var c) ? c : null;

    private Raylib_cs.Sound SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound)) return sound;
        MakeSamples();
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)Math.Max(1, clip.SampleRate),
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _clips[clip] = sound;
        return sound;
    }

    private void MakeSamples()
    {
        var make = _makeSamples;
        if (make == null) return;
        _makeSamples = null;
        make();
    }

    /// <summary>Closes the device, giving up after a moment on one whose sound server has gone or hangs.</summary>
    public void Dispose()
    {
        _watch.Dispose();
        if (DeviceWatch.SilentFor(LostAfter))
        {
            ReportLost();
            return;
        }
        // Left behind if it hangs: the program ends without it.
        var closing = Task.Factory.StartNew(Close, TaskCreationOptions.LongRunning);
        if (!closing.Wait(CloseLimit)) ReportLost();
    }

    private void Close()
    {
        foreach (var l in _loops.Values) l.Dispose();
        _loops.Clear();
        foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v);
        _voices.Clear();
        foreach (var s in _clips.Values) Raylib.UnloadSound(s);
        _clips.Clear();
        DeviceWatch.Stop();
        Raylib.CloseAudioDevice();
    }
}
