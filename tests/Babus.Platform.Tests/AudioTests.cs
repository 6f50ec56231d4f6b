/*
 * Checks how an AudioSource moves between playing, paused and stopped, and where its position
 * stands, as simulated time passes. Start builds a world with one source on a one-second clip, and
 * each test then steps the host by hand, so nothing waits for real time. Two tests also put a
 * Journal in as the audio backend and compare the order of the calls it received.
 */
using Babus.Platform.Audio;
using Babus.Platform.Tests.Support;

namespace Babus.Platform.Tests;

public class AudioTests
{
    /// <summary>
    /// Notes only the kind of call and not its source, which is enough while a test has a single
    /// source.
    /// </summary>
    private sealed class Journal : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public void Played(AudioSource s) => Calls.Add("play");
        public void Stopped(AudioSource s) => Calls.Add("stop");
        public void Paused(AudioSource s) => Calls.Add("pause");
        public void Resumed(AudioSource s) => Calls.Add("resume");
        public void SettingsChanged(AudioSource s) => Calls.Add("settings");
        public void Released(AudioSource s) => Calls.Add("release");
    }

    // A one-second clip (10 samples at 10 Hz keeps the numbers plain).
    private static readonly AudioClip Second = new("second", new float[10], sampleRate: 10);

    private static (Host host, AudioSource source, GameObject obj) Start()
    {
        GameObject o = null!;
        var host = TestWorld.Start(s => o = s.Add("audio"));
        var source = o.AddComponent<AudioSource>();
        source.Clip = Second;
        return (host, source, o);
    }

    /// <summary>
    /// The clip lasts 1 s divided by the pitch: 0.5 s at pitch 2, 2 s at pitch 0.5. The bounds lie
    /// 0.1 s to either side, two frames of 0.05 s, so the frame on which it ends cannot tip the
    /// result.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.9f, 1.1f)]
    [InlineData(2f, 0.4f, 0.6f)]
    [InlineData(0.5f, 1.9f, 2.1f)]
    public void ASourceRunsOutByTheClockAndPitchChangesItsLength(float pitch, float stillPlaying, float runOut)
    {
        var (host, source, _) = Start();
        source.Pitch = pitch;
        source.Play();
        host.Run(stillPlaying, 0.05f);
        Assert.True(source.IsPlaying);
        host.Run(runOut - stillPlaying, 0.05f);
        Assert.False(source.IsPlaying);
        Assert.False(source.IsPaused);
    }

    [Fact]
    public void ALoopingSourcePlaysOnAndStopEndsIt()
    {
        var (host, source, _) = Start();
        source.Loop = true;
        source.Play();
        host.Run(2.5f, 0.1f);
        Assert.True(source.IsPlaying);
        // 2.5 s through a 1 s loop is two full rounds and a half.
        Assert.Equal(0.5f, source.PlaybackTime, 3);
        source.Stop();
        host.Step(0.1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void PauseHoldsThePositionEvenWhileTimePassesAndResumeGoesOn()
    {
        var (host, source, _) = Start();
        source.Play();
        host.Run(0.4f, 0.1f);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // Five times the clip's length: a position that still moved would have run out here.
        host.Run(5f, 0.1f);
        Assert.Equal(0.4f, source.PlaybackTime, 3);
        source.UnPause();
        Assert.True(source.IsPlaying);
        // 0.4 s before the pause and 0.5 s now make 0.9 s, still short of the end; the next 0.2 s
        // pass it.
        host.Run(0.5f, 0.1f);
        Assert.True(source.IsPlaying);
        host.Run(0.2f, 0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void MuteKeepsItPlayingAndUnmuteIsHeardWhereItHasGot()
    {
        var (host, source, _) = Start();
        var backend = new Journal();
        // Set before Play, or the journal would miss the first call.
        World.Current.Audio.Backend = backend;
        source.Play();
        source.Mute = true;
        host.Run(0.5f, 0.1f);
        Assert.True(source.IsPlaying);
        source.Mute = false;
        Assert.Equal(0.5f, source.PlaybackTime, 3);
        // Muting and unmuting each arrive as a change of settings, with no pause or stop between.
        Assert.Equal(new[] { "play", "settings", "settings" }, backend.Calls);
    }

    [Fact]
    public void PlayWhilePlayingStartsOverAndTellsTheBackend()
    {
        var (host, source, _) = Start();
        var backend = new Journal();
        World.Current.Audio.Backend = backend;
        source.Play();
        host.Run(0.7f, 0.1f);
        source.Play();
        Assert.Equal(0f, source.PlaybackTime);
        host.Run(0.7f, 0.1f);
        Assert.True(source.IsPlaying); // would have run out at 1 s without the restart
        host.Run(0.4f, 0.1f);
        Assert.False(source.IsPlaying);
        // The restart sends a second play without a stop before it; the one stop comes from
        // running out.
        Assert.Equal(new[] { "play", "play", "stop" }, backend.Calls);
    }

    [Fact]
    public void WithoutAClipOrOnAnInactiveObjectNothingPlays()
    {
        var (_, source, o) = Start();
        source.Clip = null;
        source.Play();
        Assert.False(source.IsPlaying);

        source.Clip = Second;
        source.Play();
        o.SetActive(false); // switching off stops the source
        Assert.False(source.IsPlaying);
        // The clip is still set, so only the inactive object keeps this from playing.
        source.Play();
        Assert.False(source.IsPlaying);
    }
}
