namespace Babus.Platform.Audio;

/// <summary>Plays one clip at a time with its own volume, pitch, loop and mute settings.</summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip to play.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Start over at the end of the clip.</summary>
    public bool Loop { get; set; }

    /// <summary>The output group.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>Volume in [0, 1].</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed; 2 plays twice as fast (and half as long).</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }

    /// <summary>True while the clip plays (muted or not); false when stopped, paused or run out.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while paused (resume goes on from where it stopped).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Plays the clip from its start, restarting it if it plays already.</summary>
    public void Play() { IsPlaying = Clip != null; IsPaused = false; }

    /// <summary>Stops and rewinds.</summary>
    public void Stop() { IsPlaying = false; IsPaused = false; }

    /// <summary>Pauses if playing.</summary>
    public void Pause() { if (IsPlaying) { IsPlaying = false; IsPaused = true; } }

    /// <summary>Resumes a paused source.</summary>
    public void UnPause() { if (IsPaused) { IsPaused = false; IsPlaying = true; } }
}
