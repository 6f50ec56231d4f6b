using Babus.Platform.Logging;
using Babus.Platform.Randomness;
using Babus.Platform.Tests.Support;
using Babus.Platform.Timing;

namespace Babus.Platform.Tests;

/// <summary>Each host's screen, random source, log and frame count are its own, whichever thread reads them.</summary>
public class RunStateTests
{
    // What the game reads through the facades inside a step.
    private sealed class Reader : Component
    {
        public readonly List<string> Seen = new();

        protected override void Update()
        {
            DebugLog.Info("frame " + Time.FrameCount);
            Seen.Add(Screen.Width + "x" + Screen.Height + " " + Rng.Range(0, 1000) + " " + Time.FrameCount + " " + DebugLog.Entries.Count);
        }
    }

    private static (Host Host, Reader Reader) Start(int seed, int width, int height)
    {
        Reader reader = null!;
        var host = TestWorld.Start(seed, s => reader = s.Add("reader").AddComponent<Reader>());
        host.World.Shell.SetViewport(width, height);
        return (host, reader);
    }

    private static List<string> Alone(int seed, int width, int height, int frames)
    {
        var (host, reader) = Start(seed, width, height);
        for (int i = 0; i < frames; i++) host.Step(1f / 60f);
        return reader.Seen;
    }

    // Runs on threads of their own; what one of them throws is thrown here, after all have ended.
    private static void OnThreads(params Action[] work)
    {
        var errors = new Exception?[work.Length];
        var threads = new Thread[work.Length];
        for (int t = 0; t < work.Length; t++)
        {
            int k = t;
            threads[k] = new Thread(() =>
            {
                try { work[k](); }
                catch (Exception e) { errors[k] = e; }
            });
            threads[k].Start();
        }
        foreach (var thread in threads) thread.Join();
        foreach (var error in errors)
            if (error != null) throw new AggregateException(error);
    }

    [Fact]
    public void TwoHostsSteppedSideBySideOnTwoThreadsSeeWhatEachSeesAlone()
    {
        const int Frames = 200;
        var expected = new[] { Alone(1, 800, 450, Frames), Alone(2, 1920, 1080, Frames) };
        var seen = new List<string>?[2];
        // The two step in lockstep, so every frame of one falls between two frames of the other.
        using var lockstep = new Barrier(2);
        void Play(int k, int seed, int width, int height)
        {
            var (host, reader) = Start(seed, width, height);
            for (int i = 0; i < Frames; i++)
            {
                lockstep.SignalAndWait();
                host.Step(1f / 60f);
            }
            seen[k] = reader.Seen;
        }
        OnThreads(() => Play(0, 1, 800, 450), () => Play(1, 2, 1920, 1080));
        Assert.Equal(expected[0], seen[0]);
        Assert.Equal(expected[1], seen[1]);
    }

    [Fact]
    public void AHostBuiltOnOneThreadReadsItsOwnStateWhenSteppedOnAnother()
    {
        var (host, reader) = Start(3, 800, 450);
        OnThreads(() =>
        {
            // This thread's own state, made before the step, must not be what the step reads or writes; the
            // world is stepped bare, so nothing makes its state this thread's first.
            PlatformState.Reset();
            var own = RunState.Current;
            host.World.Step(1f / 60f);
            Assert.Same(own, RunState.Current);
            Assert.Empty(DebugLog.Entries);
        });
        host.Step(1f / 60f);
        Assert.Equal(2, reader.Seen.Count);
        Assert.StartsWith("800x450 ", reader.Seen[0]);
        Assert.StartsWith("800x450 ", reader.Seen[1]);
        // Both frames logged into the host's one log, which the test thread reads between frames.
        Assert.Equal(new[] { "frame 1", "frame 2" }, DebugLog.Entries.Select(e => e.Message));
    }

    [Fact]
    public async Task WorkStartedBetweenFramesReadsTheStateOfWhatStartedItAndALaterResetThereStaysThere()
    {
        var (host, _) = Start(4, 640, 360);
        await Task.Run(() => DebugLog.Warning("from a helper"));
        Assert.Equal("from a helper", Assert.Single(DebugLog.Entries).Message);

        await Task.Run(PlatformState.Reset);
        Assert.Same(host.World, World.Current);
        Assert.Equal(640, Screen.Width);
    }
}
