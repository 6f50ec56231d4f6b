using Babus.Game.Core;
using Babus.Game.Level;
using Babus.Platform;
using Babus.Platform.Audio;
using Utils;
using Babus.Platform.Randomness;

namespace Babus.Game.Services;

/// <summary>
/// The sound catalogue: every effect and theme is played by name through it. Each entry gets its own source when
/// the catalogue is created; a request only finds the entry and sets its source up, so playing allocates nothing.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>Output group of every entry's source.</summary>
    public AudioMixerGroup? mixerGroup;

    /// <summary>The catalogue, in lookup order.</summary>
    public Sound[] sounds = Array.Empty<Sound>();

    /// <summary>Sound switch: every sound starts muted. Set by <see cref="OnaudioSettingsChanged"/>.</summary>
    public bool mute;

    /// <summary>Music switch: themes start muted. Set by <see cref="OnmusicSettingsChanged"/>.</summary>
    public bool muteMusic;

    /// <summary>The player's level of the effects in [0, 1], on top of the switches; kept between runs.</summary>
    public float soundVolume = 1f;

    /// <summary>The player's level of the music in [0, 1], on top of the switches; kept between runs.</summary>
    public float musicVolume = 1f;

    /// <summary>The theme <see cref="PlayTheme"/> started last and that is still current; empty for none.</summary>
    public string currentTheme = "";

    /// <summary>The kept catalogue, or null before one was created.</summary>
    public static AudioManager? Instance => GameRunState.Current.AudioManager;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref GameRunState.Current.AudioManager, this)) return;

        for (int i = 0; i < sounds.Length; i++)
        {
            var s = sounds[i];
            s.source = GameObject.AddComponent<AudioSource>();
            s.source.Clip = s.clip;
            s.source.Loop = s.loop;
            s.source.OutputGroup = mixerGroup;
        }

        mute = false;
        muteMusic = false;
        // Unlike the switches, the volumes are the player's settings and come back from the last run.
        soundVolume = VolumeSettings.Load(VolumeSettings.SoundKey);
        musicVolume = VolumeSettings.Load(VolumeSettings.MusicKey);
    }

    /// <summary>
    /// Plays an entry as an effect or, with <paramref name="theme"/>, as music, from its start. False when the name
    /// is unknown or help mode holds the entry back.
    /// </summary>
    public bool Play(string soundName, bool theme)
    {
        var s = FindSound(soundName);
        if (s == null) return false;
        if (!s.playinHelpMode && LevelManager.HelpMode) return false;

        // Entries only lack a source if the list was swapped after creation.
        var source = s.source;
        if (source == null) return false;

        // Volume first, then pitch: the order of the draws is part of a replayable run.
        float r1 = Rng.Range(-0.5f * s.volumeVariance, 0.5f * s.volumeVariance);
        source.Volume = s.volume * (1f + r1);
        float r2 = Rng.Range(-0.5f * s.pitchVariance, 0.5f * s.pitchVariance);
        source.Pitch = s.pitch * (1f + r2);
        source.Mute = theme ? mute || muteMusic : mute;
        source.Gain = theme ? musicVolume : soundVolume;
        source.Play();
        return true;
    }

    /// <summary>Plays an entry as an effect; for controls and animation events in the authored scenes.</summary>
    public bool Play(string soundName) => Play(soundName, false);

    /// <summary>Makes <paramref name="theme"/> the current theme; the current one is left as it is.</summary>
    public void PlayTheme(string theme)
    {
        if (theme == currentTheme) return;
        StopTheme(currentTheme);
        currentTheme = "";
        if (Play(theme, true)) currentTheme = theme;
    }

    /// <summary>Stops the named entry's source; the empty name does nothing.</summary>
    public void StopTheme(string theme)
    {
        if (theme.Length == 0) return;
        FindSound(theme)?.source?.Stop();
    }

    /// <summary>Pauses the named entry's source; the empty name does nothing.</summary>
    public void PauseTheme(string theme)
    {
        if (theme.Length == 0) return;
        FindSound(theme)?.source?.Pause();
    }

    /// <summary>Resumes the named entry's source; the empty name does nothing.</summary>
    public void UnPauseTheme(string theme)
    {
        if (theme.Length == 0) return;
        FindSound(theme)?.source?.UnPause();
    }

    /// <summary>Sets the named entry's mute flag; muting never stops a source.</summary>
    public void Mute(string soundName, bool mute)
    {
        var s = FindSound(soundName);
        if (s?.source != null) s.source.Mute = mute;
    }

    /// <summary>The sound switch's handler: on (true) mutes everything.</summary>
    public void OnaudioSettingsChanged(bool mute)
    {
        Helpers.Log(mute ? "Audio off" : "Audio on");
        this.mute = mute;
        Mute(currentTheme, muteMusic || mute);
        if (!mute) Play("ToggleOff", false);
    }

    /// <summary>The music switch's handler: on (true) mutes the themes.</summary>
    public void OnmusicSettingsChanged(bool muteMusic)
    {
        Helpers.Log(muteMusic ? "Music off" : "Music on");
        this.muteMusic = muteMusic;
        if (muteMusic)
        {
            Mute(currentTheme, true);
            Play("ToggleOn", false);
        }
        else
        {
            Mute(currentTheme, mute);
            Play("ToggleOff", false);
        }
    }

    /// <summary>Sets the effects' volume (clamped to [0, 1]), heard at once and kept for the next run.</summary>
    public void SetSoundVolume(float volume)
    {
        soundVolume = Clamp01(volume);
        // Every source but the current theme's is an effect's, or a theme's that sets its own level when it starts.
        for (int i = 0; i < sounds.Length; i++)
        {
            var source = sounds[i].source;
            if (source != null && !string.Equals(sounds[i].name, currentTheme, StringComparison.Ordinal)) source.Gain = soundVolume;
        }
        VolumeSettings.Save(VolumeSettings.SoundKey, soundVolume);
    }

    /// <summary>Sets the music's volume (clamped to [0, 1]), heard at once on the current theme and kept for the next run.</summary>
    public void SetMusicVolume(float volume)
    {
        musicVolume = Clamp01(volume);
        for (int i = 0; i < sounds.Length; i++)
        {
            var source = sounds[i].source;
            if (source != null && string.Equals(sounds[i].name, currentTheme, StringComparison.Ordinal)) source.Gain = musicVolume;
        }
        VolumeSettings.Save(VolumeSettings.MusicKey, musicVolume);
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private Sound? FindSound(string soundName)
    {
        for (int i = 0; i < sounds.Length; i++)
            if (string.Equals(sounds[i].name, soundName, StringComparison.Ordinal)) return sounds[i];
        Helpers.LogWarning("Sound: " + soundName + " not found!");
        return null;
    }
}
