using Babus.Game.Content.Sound;
using Babus.Desktop.Tests.Support;

namespace Babus.Desktop.Tests;

/// <summary>
/// The shell builds its first scene before the music is made and lets the sound device make it on first need:
/// what a scene holds meanwhile must run alike and, once made, sound exactly as the catalogue always made it.
/// </summary>
[Collection(InProcess.Name)]
public sealed class SoundBeforeThemesTests
{
    [Fact]
    public void ClipsHandedOutBeforeTheThemesAreMadeKeepTheirLengthAndEndAsMadeAfresh()
    {
        var early = SoundCatalogue.CreateBeforeThemes();
        var fresh = SoundCatalogue.Synthesise();
        Assert.Equal(fresh.Length, early.Length);
        // The lengths are what a run without a sound device plays by: they must be right from the start.
        for (int i = 0; i < fresh.Length; i++)
        {
            Assert.Equal(fresh[i].Name, early[i].clip!.Name);
            Assert.Equal(fresh[i].SampleRate, early[i].clip!.SampleRate);
            Assert.Equal(fresh[i].Samples.Length, early[i].clip!.Samples.Length);
        }

        SoundCatalogue.MakeThemes();
        var complete = SoundCatalogue.Create();
        for (int i = 0; i < fresh.Length; i++)
        {
            Assert.Same(early[i].clip, complete[i].clip);
            Assert.True(fresh[i].Samples.AsSpan().SequenceEqual(early[i].clip!.Samples), early[i].name + " differs from the clip made afresh");
        }
    }
}
