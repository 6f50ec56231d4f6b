namespace Babus.Platform.Audio;

/// <summary>
/// Plays one clip at a time with its own volume, pitch, loop and mute settings. Headless it runs out by the
/// clock: a clip of length L at pitch p plays L / p seconds of real time, then stops, or starts over if it loops.
/// A source that is switched off or destroyed stops.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _gain = 1f;
    private bool _mute;

    /// <summary>The clip to play; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            if (IsPlaying || IsPaused) Stop();
            _clip = value;
        }
    }

    /// <summary>Start over at the end of the clip.</summary>
    public bool Loop { get; set; }

    /// <summary>The output group.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>Volume in [0, 1] (clamped).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (_volume == value) return;
            _volume = value;
            Backend?.SettingsChanged(this);
        }
    }

    /// <summary>
    /// The listener's level in [0, 1] (clamped) on top of <see cref="Volume"/>: the player's volume setting, kept
    /// apart from the volume each play sets. 0 is silent.
    /// </summary>
    public float Gain
    {
        get => _gain;
        set
        {
            value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (_gain == value) return;
            _gain = value;
            Backend?.SettingsChanged(this);
        }
    }

    /// <summary>What the listener hears: <see cref="Volume"/> times <see cref="Gain"/>, or 0 while muted.</summary>
    public float AudibleVolume => _mute ? 0f : _volume * _gain;

    /// <summary>Playback speed; 2 plays twice as fast (and half as long). Negative values count as 0 (held in place).</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            value = float.IsFinite(value) && value > 0f ? value : 0f;
            if (_pitch == value) return;
            _pitch = value;
            Backend?.SettingsChanged(this);
        }
    }

    /// <summary>Silences the source without stopping it: it plays on and is heard again where it has got to.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            Backend?.SettingsChanged(this);
        }
    }

    /// <summary>True while the clip plays (muted or not); false when stopped, paused or run out.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while paused (resume goes on from where it stopped).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip (at pitch 1) that playback has reached.</summary>
    public float PlaybackTime { get; private set; }

    private IAudioBackend? Backend => GameObject?.World?.Audio.Backend;

    /// <summary>Plays the clip from its start, restarting it if it plays already. Without a clip nothing plays.</summary>
    public void Play()
    {
        if (_clip == null || !IsActiveAndEnabled) { Stop(); return; }
        IsPlaying = true;
        IsPaused = false;
        PlaybackTime = 0f;
        Backend?.Played(this);
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        bool was = IsPlaying || IsPaused;
        IsPlaying = false;
        IsPaused = false;
        PlaybackTime = 0f;
        if (was) Backend?.Stopped(this);
    }

    /// <summary>Pauses if playing.</summary>
    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
        Backend?.Paused(this);
    }

    /// <summary>Resumes a paused source.</summary>
    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
        Backend?.Resumed(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Stop();
        Backend?.Released(this);
    }

    /// <summary>Moves playback on by <paramref name="realDeltaTime"/> seconds.</summary>
    internal void Advance(float realDeltaTime)
    {
        if (!IsPlaying || _clip == null) return;
        float length = _clip.Length;
        PlaybackTime += realDeltaTime * _pitch;
        if (PlaybackTime < length) return;
        if (Loop && length > 0f)
        {
            PlaybackTime %= length;
            // The backend starts the sound again; it may be a frame late, but the clock stays exact.
            Backend?.Played(this);
            return;
        }
        Stop();
    }
}
