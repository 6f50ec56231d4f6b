/*
 * Records runs and checks that replaying them gives the same result. One path steps a host in this
 * process through seeded random frames and compares its end state, as text, with that of headless
 * and streamed replays. The other drives the real window with xdotool, then looks for the headless
 * replay's log lines in the output of both the recorded and the replayed window. The game log is
 * read from the static DebugLog and not from a host, so it has to be read before another run
 * starts; the shared test collection keeps tests in it from running side by side.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Babus.Desktop.Replay;
using Babus.Desktop.Tests.Support;
using Babus.Game.Content;
using Babus.Game.Level;
using Babus.Platform;
using Babus.Platform.Interface;
using Babus.Platform.Logging;
using Babus.Platform.Preferences;
using Babus.Platform.Scenes;

namespace Babus.Desktop.Tests;

/// <summary>Recorded runs replay to the same state, headless and in the window.</summary>
[Collection(InProcess.Name)]
public sealed class ReplayTests : IDisposable
{
    private static readonly Resolution Display = new(1920, 1080, 60);
    private readonly string _dir = Directory.CreateTempSubdirectory("babus-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void ANamedSceneIsRunningBeforeTheFirstFrame()
    {
        // What a first frame shows is known before it, so the desktop can rasterize it while the window opens.
        var host = RunDriver.Start(BabusProgram.Create(), 3, "Level1", Display, 1280, 720, new MemoryPreferencesStore());
        Assert.Equal("Level1", host.World.ActiveSceneName);
        host.Step(1f / 60f);
        Assert.Equal("Level1", host.World.ActiveSceneName);
    }

    // A random player: presses, drags to random points, releases, now and then a tap quicker than a frame, Esc or
    // a trip out of the window, with uneven frame times and a window resized once.
    internal static RunRecording ScriptedRun(int seed, int frames, string scene)
    {
        // The order of the draws below is part of the script: adding, dropping or moving one call
        // to random shifts the values that follow, so the same seed would then give another run.
        var random = new Random(seed);
        var run = new RunRecording(seed, scene, Display, 1280, 720);
        var pointer = new Vector2(640, 360);
        var target = pointer;
        bool held = false;
        int width = 1280, height = 720;
        for (int i = 0; i < frames; i++)
        {
            // With 3600 frames the resize falls on frame 1800. Points drawn later range over the
            // new size.
            if (i == frames / 2) (width, height) = (1600, 900);
            // The button changes state about once in 40 frames. A press jumps the pointer to a new
            // point, while a release leaves it where it is; both pick a new target to drift
            // towards.
            if (random.Next(40) == 0)
            {
                held = !held;
                if (held) pointer = new Vector2(random.Next(width), random.Next(height));
                target = new Vector2(random.Next(width), random.Next(height));
            }
            // Covers a fifth of the remaining distance in a frame: a target 100 pixels away is 80
            // away after one frame and 64 after two.
            pointer = Vector2.Lerp(pointer, target, 0.2f);
            int taps = random.Next(50) == 0 ? 1 + random.Next(2) : 0;
            int backs = random.Next(600) == 0 ? 1 : 0;
            bool lost = random.Next(900) == 0;
            // Spreads the frame time up to 5 ms either side of 16.7 ms, so about 11.7 to 21.7 ms.
            float dt = 1f / 60f + (float)(random.NextDouble() - 0.5) * 0.01f;
            // The last flag is never set in a frame that has lost set. The short circuit also
            // skips its draw there, which moves the random sequence on by one call less.
            run.Frames.Add(new RecordedFrame(dt, width, height, pointer, held, taps, backs, lost, !lost && random.Next(900) == 0));
        }
        return run;
    }

    /// <summary>
    /// Writes the scene name, then a line for each live object in list order, then the game log, so
    /// a change in the order of objects counts as a difference too. The log part belongs to the
    /// latest run in the process, whatever host is passed in.
    /// </summary>
    private static string Fingerprint(Host host)
    {
        var text = new StringBuilder();
        var world = host.World;
        text.Append(world.ActiveSceneName).Append('\n');
        var live = world.LiveObjects;
        for (int i = 0; i < live.Count; i++)
        {
            var o = live[i];
            // "R" prints a float so that it parses back to the same value; two positions that
            // differ in the last bit give different text.
            text.Append(o.Name).Append(' ').Append(o.Position.X.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
                .Append(o.Position.Y.ToString("R", CultureInfo.InvariantCulture));
            var label = o.GetComponent<Label>();
            if (label != null) text.Append(" '").Append(label.Text).Append('\'');
            var probe = o.GetComponent<ReplayProbe>();
            if (probe != null) text.Append(' ').Append(probe.State);
            text.Append('\n');
        }
        foreach (var line in GameLog()) text.Append(line).Append('\n');
        return text.ToString();
    }

    // The log as the desktop prints it.
    private static List<string> GameLog()
    {
        var lines = new List<string>();
        foreach (var e in DebugLog.Entries)
            lines.Add((e.Severity switch { LogSeverity.Warning => "[warning] ", LogSeverity.Error => "[error] ", _ => "" }) + e.Message);
        return lines;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AScriptedRunRecordedToAFileReplaysHeadlessToTheSameState(bool game)
    {
        // The probe's state hangs on every field of a frame; the game's on whatever its scenes hold.
        ProgramDefinition Program() => game ? BabusProgram.Create() : ReplayProbe.Program();
        var script = ScriptedRun(seed: 11, frames: 3600, game ? "Level1" : "");
        // Plays the script live with the recorded seed, scene and sizes. The loop below hands the
        // same frame first to the writer and then to the host, so file and live run cannot drift
        // apart.
        var host = RunDriver.Start(Program(), script.Seed, script.Scene, script.Display, script.ViewportWidth, script.ViewportHeight,
            new MemoryPreferencesStore());
        var path = Path.Combine(_dir, "run.babusrun");
        using (var stream = File.Create(path))
        {
            var writer = new RecordingWriter(stream, script);
            foreach (var frame in script.Frames)
            {
                writer.Write(frame);
                RunDriver.Step(host, frame);
            }
            writer.Finish(RunOutcome.Of(host.World));
        }
        // Taken before the replays below, which run in this process and would otherwise leave
        // their own log lines in the text.
        string played = Fingerprint(host);
        var end = RunOutcome.Of(host.World);

        var loaded = RunRecording.Load(path);
        Assert.Equal(script.Frames, loaded.Frames);
        Assert.Equal(end, loaded.End);
        // The loaded recording gets a fresh program and host, so a match cannot come from state
        // left in the first host.
        Assert.Equal(played, Fingerprint(RunDriver.Headless(loaded, Program())));
        using (var reader = RecordingReader.Open(path))
            Assert.True(RunDriver.Matches(reader, Program(), out _), "the streamed replay ended elsewhere");
        if (game) Assert.True(end.Babus > 0, "the level had no babus to compare: " + end);
        // Only the probe goes on to the altered runs, since the game's end need not depend on each
        // part of a frame.
        if (game) return;
        // Each part of a frame counts: change one and the probe ends elsewhere.
        var changed = new Func<RecordedFrame, RecordedFrame>[]
        {
            f => f with { FrameTime = f.FrameTime * 1.01f },
            f => f with { Pointer = f.Pointer + Vector2.One },
            f => f with { ViewportWidth = f.ViewportWidth + 10 },
            f => f with { Backs = f.Backs == 0 ? 1 : 0 },
            f => f with { Taps = f.Taps == 0 ? 0 : f.Taps - 1 },
            f => f with { FocusLost = false },
        };
        for (int c = 0; c < changed.Length; c++)
        {
            var change = changed[c];
            var other = new RunRecording(script.Seed, script.Scene, script.Display, script.ViewportWidth, script.ViewportHeight);
            // Copied into a new list, so that one change does not carry over into the next or into
            // the script.
            foreach (var f in script.Frames) other.Frames.Add(f);
            for (int i = 0; i < other.Frames.Count; i++) other.Frames[i] = change(other.Frames[i]);
            Assert.True(played != Fingerprint(RunDriver.Headless(other, Program())), "change " + c + " made no difference");
        }
        // Same frames under another seed: the end must differ, which shows that the recorded seed
        // reaches the program.
        var reseeded = new RunRecording(script.Seed + 1, script.Scene, script.Display, script.ViewportWidth, script.ViewportHeight);
        reseeded.Frames.AddRange(script.Frames);
        Assert.NotEqual(played, Fingerprint(RunDriver.Headless(reseeded, Program())));
    }

    [Fact]
    public void ARecordedDesktopRunReplaysHeadlessAndInTheWindowToTheSameLog()
    {
        var path = Path.Combine(_dir, "desktop.babusrun");
        string recordedLog;
        using (var display = new VirtualDisplay(1920, 1080))
        {
            using var game = DesktopProcess.Start(display.Name, _dir, "--record", path, "--seed", "4242", "--scene", "Level1", "--size", "1280x720");
            long window = display.FindWindow("Babus");
            string id = window.ToString();
            // A player's few seconds: presses and drags across the board.
            var random = new Random(5);
            // The points stay at least 100 pixels inside the 1280x720 window. The pauses keep the
            // button down for about a quarter of a second, long enough for frames to be recorded
            // with it held.
            for (int i = 0; i < 6; i++)
            {
                display.Tool("xdotool", "mousemove", "--window", id, random.Next(100, 1180).ToString(), random.Next(100, 620).ToString());
                display.Tool("xdotool", "mousedown", "1");
                Thread.Sleep(100);
                display.Tool("xdotool", "mousemove", "--window", id, random.Next(100, 1180).ToString(), random.Next(100, 620).ToString());
                Thread.Sleep(150);
                display.Tool("xdotool", "mouseup", "1");
                Thread.Sleep(200);
                // And a click quicker than a frame: down and up in one call.
                display.Tool("xdotool", "mousemove", "--window", id, random.Next(100, 1180).ToString(), random.Next(100, 620).ToString(),
                    "sleep", "0.05", "mousedown", "1", "mouseup", "1");
                Thread.Sleep(100);
            }
            display.RequestClose(window);
            // A null code means the game was still running after 15 seconds; it is then killed,
            // and what Kill returns goes into the failure message.
            var code = game.WaitForExit(15_000);
            if (code == null) Assert.Fail("The window did not close: " + game.Kill());
            Assert.True(code == 0, game.Stderr);
            recordedLog = game.Stderr;
        }

        var recording = RunRecording.Load(path);
        Assert.Equal(4242, recording.Seed);
        Assert.True(recording.Frames.Count > 30, "only " + recording.Frames.Count + " frames recorded");
        Assert.Contains(recording.Frames, f => f.Held);
        // The clicks sent down and up in one call have to come back as taps, because a frame that
        // only sampled the button could miss them.
        Assert.Contains(recording.Frames, f => f.Taps > 0);
        // Run for the lines it leaves in DebugLog, which are read on the next line; the returned
        // host is not needed.
        RunDriver.Headless(recording, BabusProgram.Create());
        var headless = GameLog();
        AssertInOrder(headless, recordedLog);

        using (var display = new VirtualDisplay(1920, 1080))
        {
            var (code, _, replayedLog) = DesktopProcess.Run(display.Name, _dir, "--replay", path);
            Assert.True(code == 0, replayedLog);
            AssertInOrder(headless, replayedLog);
        }
    }

    // Every line of the game's log appears in the window's output, in order; the window adds its own (sound device).
    private static void AssertInOrder(List<string> expected, string output)
    {
        // Trimmed, so line ends and indentation in the process output do not hinder the
        // comparison.
        var lines = output.Split('\n', StringSplitOptions.TrimEntries);
        int at = 0;
        foreach (var line in expected)
        {
            while (at < lines.Length && lines[at] != line) at++;
            Assert.True(at < lines.Length, "'" + line + "' missing or out of order in:\n" + output);
            // Steps past the match, so a line expected twice must also appear twice. Expecting A,
            // B, A, the output A, x, B, A passes and A, B fails at the second A.
            at++;
        }
    }
}
