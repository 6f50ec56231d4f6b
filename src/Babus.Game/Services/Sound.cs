using Babus.Platform.Audio;

namespace Babus.Game.Services;

/// <summary>One named entry of the sound catalogue: its clip and how it is played.</summary>
public sealed class Sound
{
    /// <summary>The catalogue key; requests match it exactly.</summary>
    public string? name;

    /// <summary>The sound itself.</summary>
    public AudioClip? clip;

    /// <summary>Base volume in [0, 1].</summary>
    public float volume = 0.75f;

    /// <summary>Relative spread of the volume on each play, in [0, 1].</summary>
    public float volumeVariance = 0.1f;

    /// <summary>Base pitch in [0.1, 3].</summary>
    public float pitch = 1f;

    /// <summary>Relative spread of the pitch on each play, in [0, 1].</summary>
    public float pitchVariance = 0.1f;

    /// <summary>The entry's source repeats the clip.</summary>
    public bool loop;

    /// <summary>Kept with the entry but unused: every source goes to the catalogue's own group.</summary>
    public AudioMixerGroup? mixerGroup;

    /// <summary>The entry may sound while the level is in help mode.</summary>
    public bool playinHelpMode;

    /// <summary>The entry's own source, made by the catalogue when it is created; not authored.</summary>
    public AudioSource? source;
}
