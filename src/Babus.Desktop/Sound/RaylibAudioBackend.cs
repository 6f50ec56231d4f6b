using Babus.Platform;
using Babus.Platform.Audio;
using Raylib_cs;
using Babus.Platform.Logging;

namespace Babus.Desktop.Sound;

/// <summary>
/// Makes the audio model heard through raylib: one sound per clip, made once from its samples, and one alias of
/// it per source so that sources sharing a clip play independently. Looping sources play as streams that wrap
/// on the audio thread (<see cref="LoopVoice"/>), so a seamless clip stays seamless.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Raylib_cs.Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Raylib_cs.Sound> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, AudioClip> _voiceClips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, LoopVoice> _loops = new(ReferenceEqualityComparer.Instance);

    // Run once before any clip's samples are read: clips may be handed out before their samples are made.
    private Action? _makeSamples;

    private RaylibAudioBackend(Action? makeSamples) => _makeSamples = makeSamples;

    /// <summary>
    /// Opens the sound device; without one, or with only a sound server that does not answer, warns once and
    /// returns null so the game runs silent. <paramref name="makeSamples"/>, when given, runs before the first
    /// clip's samples are read and finishes (or waits for) what is still to be made.
    /// </summary>
    public static RaylibAudioBackend? TryOpen(Action? makeSamples = null)
    {
        if (!SoundServerProbe.SoundLikely())
        {
            DebugLog.Warning("No sound device found; the game runs silent.");
            return null;
        }
        AlsaQuiet.Install();
        try
        {
            // raylib's own lines about a missing device would repeat ours.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend(makeSamples);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        DebugLog.Warning("No sound device could be opened; the game runs silent.");
        return null;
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

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var l in _loops.Values) l.Dispose();
        _loops.Clear();
        foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v);
        _voices.Clear();
        foreach (var s in _clips.Values) Raylib.UnloadSound(s);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
