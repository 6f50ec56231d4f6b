/*
 * Checks the sound catalogue by measuring the samples of its clips, not by how they are made. One
 * set of entries is created for the class and looked up by name, and ClipAnalysis supplies the
 * loudness, strongest frequency and periodicity that the assertions compare. Two tests work
 * outside that set: one creates two more catalogues to compare their entries and clips, the other
 * starts a host with an audio manager and tries names in help mode.
 */
using Babus.Game.Content.Sound;
using Babus.Game.Level;
using Babus.Game.Services;
using Babus.Game.Tests.Support;

// Not "Sound": a namespace of that name would hide the catalogue entry type from every other test.
namespace Babus.Game.Tests.Synthesis;

public class SoundCatalogueTests
{
    // The names the program requests, written out here so that a name dropped from the catalogue's own list fails.
    public static readonly TheoryData<string, bool> RequestedNames = new()
    {
        { "ThemeSMenu", true }, { "ThemeL1", true }, { "PopIn", false }, { "Click3", false }, { "StartL1", false },
        { "GameOver", false }, { "LevelComplete", false }, { "Cough", false }, { "Warning", false }, { "ToggleOn", false },
        { "ToggleOff", false }, { "ReachedHome", false }, { "ReachedHospital", false }, { "MaskOn", false },
        { "MaskOff", false }, { "Infected", false }, { "WrongTarget", false }, { "Click1", false }, { "PopOut", false },
        { "PopOut2", false }, { "PlaySMenu", false }, { "Swipe", false }, { "Click5", false }, { "Login", false },
        { "Logout", false },
    };

    /// <summary>
    /// Created once and shared by the tests, which only read it; the help-mode test gives its audio
    /// manager a separate catalogue.
    /// </summary>
    private static readonly Babus.Game.Services.Sound[] Entries = SoundCatalogue.Create();

    private static Babus.Game.Services.Sound Find(string name)
    {
        Babus.Game.Services.Sound? found = null;
        // The loop runs on after a match, so a second entry with the same name fails at
        // Assert.Null instead of hiding behind the first.
        foreach (var e in Entries)
            if (e.name == name) { Assert.Null(found); found = e; }
        Assert.True(found != null, "No entry for " + name);
        return found!;
    }

    [Theory]
    [MemberData(nameof(RequestedNames))]
    public void EveryRequestedNameHasOneEntryWithAnAudibleCleanClip(string name, bool theme)
    {
        var e = Find(name);
        var clip = e.clip;
        Assert.NotNull(clip);
        var s = clip!.Samples;
        Assert.Equal(44100, clip.SampleRate);
        // At 44100 samples a second the shortest effect allowed, 0.05 s, is about 2205 samples, so
        // the 220-sample tail measured below always fits.
        Assert.InRange(clip.Length, theme ? 6f : 0.05f, theme ? 20f : 2f);
        foreach (var v in s) Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f, name + " has a sample out of range");
        Assert.True(ClipAnalysis.Rms(s) > 0.03f, name + " is silent or nearly so: rms " + ClipAnalysis.Rms(s));
        Assert.Equal(theme, e.loop);
        Assert.InRange(e.volume, 0.2f, 1f);
        Assert.InRange(e.pitch, 0.1f, 3f);
        Assert.InRange(e.volumeVariance, 0f, 1f);
        Assert.InRange(e.pitchVariance, 0f, 0.3f);
        if (theme) Assert.Equal(0f, e.pitchVariance);
        else
        {
            // An effect starts and ends at silence: no click on either side, and no tail cut off.
            Assert.True(MathF.Abs(s[0]) < 0.02f, name + " starts with a jump");
            // 220 samples are about 5 ms. Averaging over them keeps a single sample that happens
            // to cross zero from passing as a faded ending.
            Assert.True(ClipAnalysis.Rms(s, s.Length - 220, 220) < 0.002f, name + " is cut off before it dies away");
        }
    }

    [Theory]
    [InlineData("ThemeSMenu")]
    [InlineData("ThemeL1")]
    public void ThemesJoinTheirEndToTheirStartWithoutAJump(string name)
    {
        var s = Find(name).clip!.Samples;
        // 10 ms at 44100 Hz, the stretch measured on each side of the join.
        int near = 441;
        // A jump shows as a spike in the second difference (the bend of the wave), which smooth music keeps small.
        float seam = MathF.Abs(s[0] - 2f * s[^1] + s[^2]);
        var bends = new float[near];
        // Each bend takes three neighbouring samples, and the last triple ends on the clip's final
        // sample, so the seam never enters the figure it is judged against.
        for (int i = 0; i < near; i++) bends[i] = MathF.Abs(s[s.Length - near - 2 + i + 2] - 2f * s[s.Length - near - 2 + i + 1] + s[s.Length - near - 2 + i]);
        Array.Sort(bends);
        // The median, so a few sharp bends in the music do not raise the yardstick.
        float ordinary = bends[near / 2];
        // The small constant leaves room for rounding where the wave is almost straight and the
        // median is close to zero.
        Assert.True(seam <= 4f * ordinary + 1e-5f, name + ": bend at the seam " + seam + " against an ordinary " + ordinary);
        // And the loudness carries on: no drop-out or swell at the join.
        float before = ClipAnalysis.Rms(s, s.Length - near, near), after = ClipAnalysis.Rms(s, 0, near);
        // Comes before the ratio, which says little when either level is near zero.
        Assert.True(before > 0.02f && after > 0.02f, name + " falls silent at its seam");
        Assert.InRange(after / before, 0.33f, 3f);
    }

    [Fact]
    public void ArrivingHomeRisesWhileTheWrongTargetFallsAndBuzzes()
    {
        var home = Find("ReachedHome").clip!.Samples;
        var wrong = Find("WrongTarget").clip!.Samples;
        const int rate = 44100;
        // Each reading spans 2048 samples, about 46 ms, so the early window and the late one,
        // starting at sample 8820, do not overlap.
        float homeEarly = ClipAnalysis.DominantFrequency(home, 0, rate), homeLate = ClipAnalysis.DominantFrequency(home, (int)(0.2f * rate), rate);
        float wrongEarly = ClipAnalysis.DominantFrequency(wrong, 0, rate), wrongLate = ClipAnalysis.DominantFrequency(wrong, (int)(0.28f * rate), rate);
        // A ratio, not a fixed pitch: an early 600 Hz needs a late reading above 690 Hz.
        Assert.True(homeLate > homeEarly * 1.15f, "ReachedHome should climb: " + homeEarly + " Hz then " + homeLate + " Hz");
        Assert.True(wrongLate < wrongEarly / 1.4f, "WrongTarget should fall: " + wrongEarly + " Hz then " + wrongLate + " Hz");
        // A bright bell up high against a low buzz: far apart in register too.
        Assert.True(homeEarly > 2f * wrongEarly, "ReachedHome " + homeEarly + " Hz should sit well above WrongTarget " + wrongEarly + " Hz");
    }

    [Fact]
    public void CoughIsBreathNoiseNotATone()
    {
        const int rate = 44100;
        float cough = ClipAnalysis.Periodicity(Find("Cough").clip!.Samples, rate);
        float beep = ClipAnalysis.Periodicity(Find("Warning").clip!.Samples, rate);
        // The control for the next assertion: a low score for the cough means something only if
        // the same measure scores a real tone high.
        Assert.True(beep > 0.9f, "the measure should see the warning's tone: " + beep);
        Assert.True(cough < 0.6f, "Cough is too tonal: periodicity " + cough);
    }

    [Fact]
    public void ClipsAreMadeOnceAndSharedByEveryCatalogue()
    {
        var first = SoundCatalogue.Create();
        var second = SoundCatalogue.Create();
        Assert.Equal(first.Length, second.Length);
        for (int i = 0; i < first.Length; i++)
        {
            // The entries must be separate objects, so that changing a field in one catalogue
            // leaves the other alone, while the clip behind them is the same instance.
            Assert.NotSame(first[i], second[i]);
            Assert.Same(first[i].clip, second[i].clip);
        }
    }

    [Fact]
    public void HelpScreensKeepTheirMusicPopUpsAndControlsButBabuEventsStayQuiet()
    {
        GameWorld.Start(s => s.Add("Audio").AddComponent(new AudioManager { mixerGroup = SoundCatalogue.Master, sounds = SoundCatalogue.Create() }));
        var audio = AudioManager.Instance!;
        // A static flag, so it can be set here although the scene holds no LevelManager.
        LevelManager.HelpMode = true;

        audio.PlayTheme("ThemeL1");
        Assert.Equal("ThemeL1", audio.currentTheme);
        foreach (var name in new[] { "Click5", "Click1", "PopOut2", "StartL1", "ToggleOn", "ToggleOff", "Warning", "ReachedHome" })
            Assert.True(audio.Play(name, false), name + " should sound in help mode");
        foreach (var name in new[] { "Cough", "Infected", "MaskOn", "MaskOff", "GameOver", "LevelComplete" })
            Assert.False(audio.Play(name, false), name + " should stay quiet in help mode");
    }
}
