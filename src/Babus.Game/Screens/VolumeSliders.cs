using Babus.Game.Services;
using Babus.Platform;
using Babus.Platform.Interface;

namespace Babus.Game.Screens;

/// <summary>
/// Ties the settings panel's two volume sliders to the sound catalogue: they show its volumes when the menu comes
/// up, and moving one sets its volume and the percentage beside it.
/// </summary>
public sealed class VolumeSliders : Component
{
    /// <summary>The effects' volume slider.</summary>
    public Slider? sound;

    /// <summary>The music's volume slider.</summary>
    public Slider? music;

    /// <summary>The percentage beside <see cref="sound"/>.</summary>
    public Label? soundText;

    /// <summary>The percentage beside <see cref="music"/>.</summary>
    public Label? musicText;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        var audio = AudioManager.Instance;
        if (audio == null) return;
        // Shown first, listened to after: showing a stored volume must not write it back.
        sound?.SetValueWithoutNotify(audio.soundVolume);
        music?.SetValueWithoutNotify(audio.musicVolume);
        ShowSound(audio.soundVolume);
        ShowMusic(audio.musicVolume);
        sound?.ValueChanged.AddListener(audio.SetSoundVolume);
        sound?.ValueChanged.AddListener(ShowSound);
        music?.ValueChanged.AddListener(audio.SetMusicVolume);
        music?.ValueChanged.AddListener(ShowMusic);
    }

    private void ShowSound(float volume)
    {
        if (soundText != null) soundText.Text = PercentText.LabelOf(volume);
    }

    private void ShowMusic(float volume)
    {
        if (musicText != null) musicText.Text = PercentText.LabelOf(volume);
    }
}
