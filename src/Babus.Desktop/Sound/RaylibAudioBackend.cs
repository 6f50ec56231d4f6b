using Babus.Platform;
using Babus.Platform.Audio;
using Raylib_cs;
using Babus.Platform.Logging;

namespace Babus.Desktop.Sound;

/// <summary>
/// Makes the audio model heard through raylib: one sound per clip, made once from its samples, and one alias of
/// it per source so that sources sharing a clip play independently.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Raylib_cs.Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Raylib_cs.Sound> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, AudioClip> _voiceClips = new(ReferenceEqualityComparer.Instance);

    private RaylibAudioBackend() { }

    /// <summary>Opens the sound device; without one, warns once and returns null so the game runs silent.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        if (!SoundDeviceLikely())
        {
            DebugLog.Warning("No sound device found; the game runs silent.");
            return null;
        }
        try
        {
            // raylib's own lines about a missing device would repeat ours.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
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

    // On Linux, ALSA prints a screenful of errors when there is no card at all, so look before opening:
    // a playback device node, or a sound server's socket.
    private static bool SoundDeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.GetFiles("/dev/snd", "pcmC*p").Length > 0) return true;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
            var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            return !string.IsNullOrEmpty(runtime)
                && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <inheritdoc />
    public void Played(AudioSource source)
    {
        if (!TryVoice(source, out var voice)) return;
        // Stop first: a source played again while it sounds starts over.
        Raylib.StopSound(voice);
        Apply(source, voice);
        Raylib.PlaySound(voice);
    }

    /// <inheritdoc />
    public void Stopped(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice)) Raylib.StopSound(voice);
    }

    /// <inheritdoc />
    public void Paused(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice)) Raylib.PauseSound(voice);
    }

    /// <inheritdoc />
    public void Resumed(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice)) Raylib.ResumeSound(voice);
    }

    /// <inheritdoc />
    public void SettingsChanged(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice)) Apply(source, voice);
    }

    /// <inheritdoc />
    public void Released(AudioSource source)
    {
        _voiceClips.Remove(source);
        if (!_voices.Remove(source, out var voice)) return;
        Raylib.StopSound(voice);
        Raylib.UnloadSoundAlias(voice);
    }

    // Mute is volume 0, so the sound plays on and is heard again where it has got to.
    private static void Apply(AudioSource source, Raylib_cs.Sound voice)
    {
        Raylib.SetSoundVolume(voice, source.Mute ? 0f : source.Volume);
        Raylib.SetSoundPitch(voice, source.Pitch > 0.01f ? source.Pitch : 0.01f);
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

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v);
        _voices.Clear();
        foreach (var s in _clips.Values) Raylib.UnloadSound(s);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
