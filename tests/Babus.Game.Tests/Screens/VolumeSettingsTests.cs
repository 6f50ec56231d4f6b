/*
 * Drives the volume sliders through the pointer and compares what AudioManager, the audio sources,
 * the labels and the settings store then hold. Each run gets its own settings store, kept apart
 * from the one for saved data; handing the same settings store to a second run stands for
 * restarting the program.
 */
using System.Numerics;
using Babus.Game.Services;
using Babus.Platform.Audio;
using Babus.Platform.Interface;
using Babus.Platform.Preferences;

namespace Babus.Game.Tests.Screens;

/// <summary>The settings panel's volume sliders: heard on top of the switches, kept apart from the saved data, back next run.</summary>
public class VolumeSettingsTests
{
    private const string SoundSlider = "MenuCanvas/Settings/SoundVolume";
    private const string MusicSlider = "MenuCanvas/Settings/MusicVolume";

    private static ScreenRun OpenSettings(MemoryPreferencesStore settings, MemoryPreferencesStore? saved = null)
    {
        var run = ScreenRun.Start(preferences: saved, settings: settings);
        run.Click("MenuCanvas/Start/SettingsButton");
        // On reads the slider's rectangle as it stands at that moment, so the panel needs time to
        // come to rest first.
        run.Wait(1.05f);
        return run;
    }

    // Where the slider's handle stands at a value.
    private static Vector2 On(ScreenRun run, string slider, float value)
    {
        var r = run.ScreenRectOf(slider);
        float inset = Slider.HandleInset(r.Width, r.Height);
        // The handle's centre travels the width less an inset at each end: with width 200 and
        // inset 10, value 0.25 lies 10 + 180 * 0.25 = 55 from the left edge.
        return new Vector2(r.X + inset + (r.Width - 2f * inset) * value, r.Center.Y);
    }

    /// <summary>
    /// Looks in the current AudioManager, so fetch the source again after starting another run.
    /// </summary>
    private static AudioSource SourceOf(string name)
    {
        foreach (var s in AudioManager.Instance!.sounds)
            if (s.name == name) return s.source!;
        throw new InvalidOperationException(name);
    }

    [Fact]
    public void DraggedVolumesAreHeardAtOnceAndComeBackNextRunWhileTheSwitchesStartAfresh()
    {
        var settings = new MemoryPreferencesStore();
        var saved = new MemoryPreferencesStore();
        var run = OpenSettings(settings, saved);
        var theme = SourceOf("ThemeSMenu");
        // The ratio leaves out the theme's own volume; 1 means nothing turns it down yet.
        Assert.Equal(1f, theme.AudibleVolume / theme.Volume, 3);

        run.Press(On(run, MusicSlider, 0.6f));
        run.Host.MoveTo(On(run, MusicSlider, 0.4f));
        run.Host.MoveTo(On(run, MusicSlider, 0.25f));
        run.Release();
        Assert.Equal(0.25f, AudioManager.Instance!.musicVolume, 2);
        Assert.Equal(0.25f, theme.Gain, 2);
        Assert.Equal("25%", run.Text("MenuCanvas/Settings/MusicVolumeText"));

        run.Click("MenuCanvas/Settings/SoundToggle"); // muted for this run only
        run.Host.Click(On(run, SoundSlider, 0f));
        run.Click("MenuCanvas/Settings/SoundToggle");
        // 0% is silent even with the sound switch on; the theme keeps its own level.
        Assert.Equal(0f, SourceOf("ToggleOff").AudibleVolume);
        // Still playing, so the silence comes from the volume and not from a sound that never
        // started.
        Assert.True(SourceOf("ToggleOff").IsPlaying);
        Assert.Equal(0.25f, theme.Gain, 2);
        Assert.Equal("0", settings.GetString(VolumeSettings.SoundKey));
        Assert.Equal("25", settings.GetString(VolumeSettings.MusicKey));
        Assert.False(saved.HasKey(VolumeSettings.SoundKey) || saved.HasKey(VolumeSettings.MusicKey));

        // Only the settings store is passed on, so the levels found here must have come from it.
        run = OpenSettings(settings);
        Assert.False(AudioManager.Instance!.mute);
        Assert.Equal(0.25f, SourceOf("ThemeSMenu").Gain, 2);
        Assert.Equal(0.25f, run.Find(MusicSlider).GetComponent<Slider>()!.Value, 2);
        Assert.Equal(0f, run.Find(SoundSlider).GetComponent<Slider>()!.Value);
        Assert.Equal("0%", run.Text("MenuCanvas/Settings/SoundVolumeText"));
    }

    /// <summary>
    /// Stored text is divided by 100 and clamped: 40 gives 0.4, 250 gives 1 and -5 gives 0, while
    /// text that is no number falls back to full volume.
    /// </summary>
    [Theory]
    [InlineData("", 1f)]
    [InlineData("40", 0.4f)]
    [InlineData("250", 1f)]
    [InlineData("-5", 0f)]
    [InlineData("loud", 1f)]
    public void AStoredVolumeIsReadAsAWholePercentageHeldWithinRange(string stored, float volume)
    {
        var settings = new MemoryPreferencesStore();
        // Zero-length text writes no key, which covers a first run with nothing stored.
        if (stored.Length > 0) settings.SetString(VolumeSettings.MusicKey, stored);
        ScreenRun.Start(settings: settings);
        Assert.Equal(volume, AudioManager.Instance!.musicVolume, 3);
    }
}
