/*
 * Checks how AudioManager turns its catalogue of Sound entries into AudioSources and then plays,
 * mutes, pauses and swaps them. Each test starts a world, mostly through StartWith, reads
 * AudioManager.Instance, drives it by entry name and inspects the sources. Effects go through
 * Play, which reports by its result whether the sound started, while themes go through PlayTheme,
 * which also records the name in currentTheme. The two switch handlers store their flag and
 * re-mute the current theme, so the order of switch and play calls matters. Expected log lines are
 * compared whole, with severity and prefix.
 */
using Babus.Game.Level;
using Babus.Game.Services;
using Babus.Game.Tests.Support;
using Babus.Platform;
using Babus.Platform.Audio;
using Babus.Platform.Randomness;
using Babus.Platform.Scenes;
using Babus.Platform.Logging;

namespace Babus.Game.Tests.Services;

public class AudioManagerTests
{
    /// <summary>
    /// The instance exists only once the world has started, so it is read after GameWorld.Start.
    /// The entries passed in become the catalogue, and tests that keep a reference to one can read
    /// its source afterwards.
    /// </summary>
    private static AudioManager StartWith(params Sound[] sounds)
    {
        GameWorld.Start(s => Fixtures.AddAudio(s, sounds));
        return AudioManager.Instance!;
    }

    private static AudioManager StartWithLevelSounds() => StartWith(Fixtures.LevelSounds());

    [Fact]
    public void CreationGivesEveryEntryItsOwnSourceRoutedToTheCatalogueGroup()
    {
        // Gives the looped entry a group that must lose: the check below expects the manager's
        // group on both sources, whatever an entry carries.
        var ownGroup = new AudioMixerGroup("Entry's own");
        var looped = Fixtures.Entry("ThemeL1", loop: true);
        looped.mixerGroup = ownGroup;
        var sounds = new[] { Fixtures.Entry("Click1"), looped };
        // Both mute flags go in as true so that the later checks prove that start-up clears them,
        // rather than merely finding them at their defaults.
        GameWorld.Start(s => s.Add("Audio").AddComponent(new AudioManager { mixerGroup = Fixtures.Group, sounds = sounds, mute = true, muteMusic = true }));
        var audio = AudioManager.Instance!;

        var sources = new List<AudioSource>();
        audio.GameObject.GetComponents(sources);
        Assert.Equal(2, sources.Count);
        // Sources are matched to entries by index, so creation must follow catalogue order, with
        // one source per entry. None may be playing before the first Play call.
        for (int i = 0; i < sounds.Length; i++)
        {
            Assert.Same(sources[i], sounds[i].source);
            Assert.Same(sounds[i].clip, sources[i].Clip);
            Assert.Equal(sounds[i].loop, sources[i].Loop);
            Assert.Same(Fixtures.Group, sources[i].OutputGroup);
            Assert.False(sources[i].IsPlaying);
        }
        Assert.False(audio.mute);
        Assert.False(audio.muteMusic);
        Assert.Equal("", audio.currentTheme);
    }

    [Fact]
    public void DefaultEntriesVaryVolumeAndPitchWithinTheirSpread()
    {
        var audio = StartWith(Fixtures.Entry("Click1"));
        var source = Fixtures.Source("Click1");
        // The minima start at or above the middle of the expected range and the maxima at zero, so
        // the first draws replace them.
        float vMin = 1, vMax = 0, pMin = 2, pMax = 0;
        for (int i = 0; i < 500; i++)
        {
            Assert.True(audio.Play("Click1", false));
            Assert.True(source.IsPlaying);
            // The bounds are 5% either side of a centre: 0.75 × 0.95 = 0.7125 and 0.75 × 1.05 =
            // 0.7875 for volume, and 0.95 to 1.05 around a pitch of 1.
            Assert.InRange(source.Volume, 0.7125f, 0.7875f);
            Assert.InRange(source.Pitch, 0.95f, 1.05f);
            vMin = MathF.Min(vMin, source.Volume); vMax = MathF.Max(vMax, source.Volume);
            pMin = MathF.Min(pMin, source.Pitch); pMax = MathF.Max(pMax, source.Pitch);
        }
        // Staying in range would also pass with a constant value, so the 500 draws must cover most
        // of the width: over 0.06 of 0.075 for volume and over 0.08 of 0.1 for pitch.
        Assert.True(vMax - vMin > 0.06f && pMax - pMin > 0.08f);
    }

    [Fact]
    public void VolumeIsDrawnBeforePitch()
    {
        var entry = Fixtures.Entry("Cough");
        (entry.volume, entry.volumeVariance, entry.pitch, entry.pitchVariance) = (0.5f, 0.4f, 2f, 0.2f);
        var audio = StartWith(entry);
        // Seeded right before Play, so that the first two draws belong to this sound and nothing
        // drawn during start-up shifts them.
        Rng.Seed(7);
        audio.Play("Cough");

        var replay = new RandomSource(7);
        // A variance is the full width of the spread, so half of it goes each way: 0.4 gives ±0.2
        // and a volume from 0.4 to 0.6, while 0.2 gives ±0.1 and a pitch from 1.8 to 2.2. Swapping
        // the two draws in AudioManager would change both results, and the comparison is exact.
        float r1 = replay.Range(-0.2f, 0.2f);
        float r2 = replay.Range(-0.1f, 0.1f);
        Assert.Equal(0.5f * (1f + r1), entry.source!.Volume);
        Assert.Equal(2f * (1f + r2), entry.source.Pitch);
        Assert.False(entry.source.Mute);
    }

    [Fact]
    public void TheFirstOfTwoEntriesWithOneNameIsAlwaysUsed()
    {
        var first = Fixtures.Entry("Click1");
        var second = Fixtures.Entry("Click1");
        var audio = StartWith(first, second);
        audio.Play("Click1", false);
        // The second call guards against a lookup that moves on to the other entry when the first
        // is already playing.
        audio.Play("Click1", false);
        Assert.True(first.source!.IsPlaying);
        Assert.False(second.source!.IsPlaying);
        Assert.False(audio.Play("click1", false)); // names match case by case
    }

    [Fact]
    public void TheCurrentThemeIsNotRestartedEvenWhilePaused()
    {
        var audio = StartWithLevelSounds();
        audio.PlayTheme("ThemeL1");
        audio.PauseTheme(audio.currentTheme);
        var theme = Fixtures.Source("ThemeL1");

        // Asking for the theme that is already current does nothing, so the pause survives; only
        // UnPauseTheme resumes it.
        audio.PlayTheme("ThemeL1");

        Assert.Equal("ThemeL1", audio.currentTheme);
        Assert.True(theme.IsPaused);
        audio.UnPauseTheme(audio.currentTheme);
        Assert.True(theme.IsPlaying);
    }

    [Fact]
    public void AMissingThemeStopsTheOldOneAndLeavesNoneCurrent()
    {
        var audio = StartWithLevelSounds();
        audio.PlayTheme("ThemeSMenu");
        // Drops what was logged so far, so that the comparison below sees only what the missing
        // theme causes.
        DebugLog.ClearCaptured();

        audio.PlayTheme("ThemeL9");

        Assert.False(Fixtures.Source("ThemeSMenu").IsPlaying);
        Assert.Equal("", audio.currentTheme);
        Assert.Equal(new[] { "Warning WUDA: Sound: ThemeL9 not found!" }, GameWorld.Log());

        // With no theme current, these three calls get an empty name and must stay quiet: the log
        // still holds just the one warning from PlayTheme.
        audio.StopTheme(audio.currentTheme);
        audio.PauseTheme(audio.currentTheme);
        audio.UnPauseTheme(audio.currentTheme);
        Assert.Single(DebugLog.Entries);
    }

    [Fact]
    public void AThemeStartedWithMusicMutedRunsSilentlyUntilMusicIsTurnedBackOn()
    {
        var audio = StartWithLevelSounds();
        // The flag is set before any theme exists, so PlayTheme itself has to apply it. The source
        // runs muted instead of being held back, which lets the switch below bring it back without
        // a restart.
        audio.OnmusicSettingsChanged(true);
        audio.PlayTheme("ThemeL1");
        var theme = Fixtures.Source("ThemeL1");
        Assert.Equal("ThemeL1", audio.currentTheme);
        Assert.True(theme.IsPlaying && theme.Mute);

        audio.OnmusicSettingsChanged(false);
        Assert.True(theme.IsPlaying);
        Assert.False(theme.Mute);
    }

    /// <summary>
    /// The columns are the sound switch, the music switch, then the expected mute of an effect and
    /// of a theme. An effect follows the first switch alone; a theme is muted when either is on.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, true)]    // the sound switch silences themes too
    [InlineData(false, true, false, true)]   // the music switch only themes
    [InlineData(true, true, true, true)]
    public void ASoundStartsMutedByTheSwitchesInForceWhenItStarts(bool mute, bool muteMusic, bool effectMuted, bool themeMuted)
    {
        var audio = StartWithLevelSounds();
        // Both switches are set before anything plays, so the mute seen below comes from starting
        // the sound and not from a later switch change.
        audio.OnaudioSettingsChanged(mute);
        audio.OnmusicSettingsChanged(muteMusic);

        audio.Play("PopIn", false);
        audio.PlayTheme("ThemeL1");

        var effect = Fixtures.Source("PopIn");
        var theme = Fixtures.Source("ThemeL1");
        Assert.True(effect.IsPlaying && theme.IsPlaying);
        Assert.Equal(effectMuted, effect.Mute);
        Assert.Equal(themeMuted, theme.Mute);
    }

    [Fact]
    public void WithSoundMutedTurningMusicBackOnKeepsTheThemeAndTheClickMuted()
    {
        var audio = StartWithLevelSounds();
        audio.PlayTheme("ThemeL1");
        audio.OnaudioSettingsChanged(true);
        audio.OnmusicSettingsChanged(true);

        // Releasing the music switch must recompute the theme's mute from both flags, not simply
        // clear it. The click that answers the switch still plays, but muted, because it is an
        // effect under the sound switch.
        audio.OnmusicSettingsChanged(false);

        Assert.True(Fixtures.Source("ThemeL1").Mute);
        var click = Fixtures.Source("ToggleOff");
        Assert.True(click.IsPlaying && click.Mute);
    }

    /// <summary>
    /// Each row holds the switch, its new value, the logged text and the click expected to play.
    /// Null means no click, which is the case only when sound is turned off.
    /// </summary>
    public static TheoryData<string, bool, string, string?> Switches => new()
    {
        { "audio", true, "Audio off", null },
        { "audio", false, "Audio on", "ToggleOff" },
        { "music", true, "Music off", "ToggleOn" },
        { "music", false, "Music on", "ToggleOff" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void SwitchesLogStoreMuteTheThemeAndClick(string which, bool muted, string line, string? click)
    {
        var audio = StartWithLevelSounds();
        audio.PlayTheme("ThemeL1");
        DebugLog.ClearCaptured();

        if (which == "audio") audio.OnaudioSettingsChanged(muted);
        else audio.OnmusicSettingsChanged(muted);

        Assert.Equal(new[] { "Info WUDA: " + line }, GameWorld.Log());
        Assert.Equal(muted, which == "audio" ? audio.mute : audio.muteMusic);
        var theme = Fixtures.Source("ThemeL1");
        Assert.True(theme.IsPlaying);
        // The other switch is still off here, so the theme's mute equals the value just passed in.
        Assert.Equal(muted, theme.Mute);
        // Both click sources are checked in each case, so a wrong click fails as well as a missing
        // one; a null click expects both to be idle.
        Assert.Equal(click == "ToggleOn", Fixtures.Source("ToggleOn").IsPlaying);
        Assert.Equal(click == "ToggleOff", Fixtures.Source("ToggleOff").IsPlaying);
    }

    [Fact]
    public void ASwitchWithNoCurrentThemeWarnsAboutTheEmptyName()
    {
        var audio = StartWithLevelSounds();
        audio.OnmusicSettingsChanged(true);
        // The doubled space is the empty theme name inside the message. The switch logs first and
        // looks up the theme second, and the failed lookup does not stop the click from playing.
        Assert.Equal(new[] { "Info WUDA: Music off", "Warning WUDA: Sound:  not found!" }, GameWorld.Log());
        Assert.True(Fixtures.Source("ToggleOn").IsPlaying);
    }

    [Fact]
    public void HelpModeHoldsBackUnmarkedEntriesSilently()
    {
        var audio = StartWith(
            Fixtures.Entry("Cough"), Fixtures.Entry("Click5", playinHelpMode: true),
            Fixtures.Entry("ThemeL1", loop: true));
        // Set after start-up and before the first play, since entries are held back at the moment
        // they are asked for. A refusal gives false from Play, leaves currentTheme empty and,
        // unlike an unknown name, logs nothing.
        LevelManager.HelpMode = true;

        Assert.False(audio.Play("Cough", false));
        Assert.True(audio.Play("Click5", false));
        audio.PlayTheme("ThemeL1");

        Assert.False(Fixtures.Source("Cough").IsPlaying);
        Assert.True(Fixtures.Source("Click5").IsPlaying);
        Assert.False(Fixtures.Source("ThemeL1").IsPlaying);
        Assert.Equal("", audio.currentTheme);
        Assert.Empty(DebugLog.Entries);
    }

    [Fact]
    public void ASecondCatalogueRemovesItselfAndTheFirstKeepsItsState()
    {
        // Filled in by the second scene's builder, which runs only when that scene is loaded, so
        // it must not be read before then.
        AudioManager copy = null!;
        var host = GameWorld.Start(
            s => Fixtures.AddAudio(s, Fixtures.LevelSounds()),
            s => copy = Fixtures.AddAudio(s, Fixtures.Entry("ThemeL1")));
        var kept = AudioManager.Instance!;
        kept.PlayTheme("ThemeSMenu");
        kept.OnaudioSettingsChanged(true);

        SceneManager.LoadScene("Level1");
        host.Step(GameWorld.Frame);
        // The object is held here for the check after the next step, when it is no longer live.
        // After the first step it must already be without sources, which shows that the copy never
        // set up its catalogue.
        var copyObject = copy.GameObject;
        Assert.Null(copyObject.GetComponent<AudioSource>());
        host.Step(GameWorld.Frame);

        Assert.Same(kept, AudioManager.Instance);
        Assert.False(copyObject.IsLive);
        Assert.Null(copy.sounds[0].source);
        // The flag, the theme name and the running source were all set before the load, so they
        // show that the first manager came through the scene change untouched.
        Assert.True(kept.mute);
        Assert.Equal("ThemeSMenu", kept.currentTheme);
        Assert.True(Fixtures.Source("ThemeSMenu").IsPlaying);
    }
}
