/*
 * Runs the desktop program on recordings in unusual conditions and checks its exit code, its
 * messages and, in one case, the picture it draws. The nested classes derive from the abstract
 * base, which gives each test a temporary folder of its own and a common way to save a recording.
 * Most cases start from one settings run, built by hand, replayed headless and loaded back, then
 * shared through a static Lazy. Cases that need a different recording build a new one and leave
 * the shared one as it is.
 */
using System.Diagnostics;
using System.Numerics;
using Babus.Desktop.Replay;
using Babus.Desktop.Tests.Support;
using Babus.Game.Content;
using Babus.Game.Level;
using Babus.Platform;

namespace Babus.Desktop.Tests;

/// <summary>The desktop with a recording that is piped, damaged, huge, another build's, drawn to a picture, or written onto a full disk.</summary>
// The headless replay that finds the settings run's end runs in a process of its own, so these cases need no turn in
// the in-process collection; the longer ones are classes of their own, so they run side by side.
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public abstract class ReplayWindowTests : IDisposable
{
    /// <summary>
    /// Lazy lets one thread run the factory while others wait, so classes running in parallel share
    /// a single result. An exception from the factory is kept as well and thrown again to later
    /// callers.
    /// </summary>
    private static readonly Lazy<RunRecording> Settings = new(MadeSettingsRun);
    private readonly string _dir = Directory.CreateTempSubdirectory("babus-replay-window-").FullName;

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Drops empty entries, so the newline at the end of the output does not count as a second line
    /// in the Assert.Single checks.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    // The menu for a second and a half, then a click on Settings, then the settings' opening; made once for every case.
    private static RunRecording SettingsRun() => Settings.Value;

    private static RunRecording MadeSettingsRun()
    {
        var run = new RunRecording(5, "Menu", new Resolution(1920, 1080, 60), 1280, 720);
        var settings = new Vector2(640, 300);
        // Frames 0 to 89 rest the pointer at (100, 100), 90 to 92 hold the button on the settings
        // point, and 93 to 239 leave it released there: four seconds at 60 frames a second.
        for (int i = 0; i < 240; i++)
            run.Frames.Add(new RecordedFrame(1f / 60f, 1280, 720, i < 90 ? new Vector2(100, 100) : settings, i is >= 90 and < 93, 0, 0, false, false));
        var folder = Directory.CreateTempSubdirectory("babus-settings-run-").FullName;
        try
        {
            var path = Path.Combine(folder, "settings.babusrun");
            run.Save(path);
            HeadlessReplayProgram.Log(path);
            // Loaded again after the headless replay and not returned as built, because the cases
            // compare against the recording's End.
            return RunRecording.Load(path);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [LongRunning(10)]
    public sealed class Piped : ReplayWindowTests
    {
        [Fact]
        public void AReplayFromAPipeSaysItMatchedAndOneThatEndsElsewhereSaysItDidNot()
        {
            var run = SettingsRun();
            var fifo = Path.Combine(_dir, "run.fifo");
            using (var mkfifo = Process.Start("mkfifo", fifo)!) mkfifo.WaitForExit();
            using var display = new VirtualDisplay();
            // The writer waits at the pipe until the game opens it.
            var feeding = new Thread(() =>
            {
                // Opening a named pipe for writing blocks until a reader opens it. On the test's
                // own thread this would hang, as the game that reads it starts only afterwards.
                using var pipe = new FileStream(fifo, FileMode.Open, FileAccess.Write);
                run.Write(pipe);
            });
            feeding.Start();
            var (code, stdout, stderr) = DesktopProcess.Run(display.Name, _dir, "--replay", fifo);
            feeding.Join();
            Assert.True(code == 0, stderr);
            // Standard output must hold this one line and nothing else.
            Assert.Equal("The replay matched the recording: " + run.End + ".", Assert.Single(Lines(stdout)));

            // As a run of another build that plays differently comes back: the frames whole, the end not this build's.
            var other = new RunRecording("0.9.0", "00000000000000aa", run.Seed, run.Scene, run.Display, 1280, 720, Array.Empty<byte>())
            {
                End = run.End with { Score = run.End.Score + 5 },
            };
            // The frames are copied into a separate recording with its own End, five points
            // higher, so the replay must end elsewhere than the file says.
            other.Frames.AddRange(run.Frames);
            var path = Path.Combine(_dir, "other.babusrun");
            other.Save(path);
            (code, stdout, stderr) = DesktopProcess.Run(display.Name, _dir, "--replay", path);
            // Exit code 3 stands for a replay that failed, here through a mismatch and in the
            // damaged cases through a file that cannot be played to its end.
            Assert.True(code == 3, "exit " + code + "\n" + stderr);
            Assert.Empty(stdout);
            Assert.Contains("The replay did not match the recording: it ended at " + run.End + ", the recorded run at " + other.End
                            + ". It was recorded by Babus 0.9.0 (build 00000000000000aa)", stderr);
        }
    }

    public sealed class Damaged : ReplayWindowTests
    {
        [Fact]
        public void ADamagedOrImpossibleRecordingEndsWithAFailureAndOneLine()
        {
            var bytes = File.ReadAllBytes(Save(SettingsRun(), "whole.babusrun"));
            var cut = Path.Combine(_dir, "cut.babusrun");
            // Takes 32 + 19 * 20 = 412 bytes off the end. Of the 240 frames, 220 are then left
            // whole, the count the message below must give. A change to the file's layout would
            // change this sum.
            File.WriteAllBytes(cut, bytes[..(bytes.Length - 32 - 19 * 20)]);
            var huge = Path.Combine(_dir, "huge.babusrun");
            File.WriteAllBytes(huge, new RawRecording { Viewport = new[] { int.MaxValue, int.MaxValue } }.Bytes());
            using var display = new VirtualDisplay();
            var (code, _, stderr) = DesktopProcess.Run(display.Name, _dir, "--replay", cut);
            Assert.True(code == 3, "exit " + code + "\n" + stderr);
            Assert.Contains("The replay stopped: the recording is cut short after 220 frames.", stderr);
            // Started just before the second run, so only the refusal of the huge viewport is
            // timed.
            var watch = Stopwatch.StartNew();
            (code, _, stderr) = DesktopProcess.Run(display.Name, _dir, "--replay", huge);
            Assert.True(code == 3, "exit " + code + "\n" + stderr);
            // int.MaxValue is 2147483647, far above the limit of 16384. The refusal must be the
            // only line on standard error.
            Assert.Equal("Cannot replay " + huge + ": the recorded viewport 2147483647x2147483647 is not one a window can have (at most 16384 pixels a side).",
                Assert.Single(Lines(stderr)));
            Assert.True(watch.ElapsedMilliseconds < 20_000, "refusing took " + watch.ElapsedMilliseconds + " ms");
        }
    }

    public sealed class Screenshot : ReplayWindowTests
    {
        [Fact]
        public void AScreenshotOfAReplayShowsWhereTheRunEnded()
        {
            var path = Save(SettingsRun(), "settings.babusrun");
            var replayed = Path.Combine(_dir, "replayed.png");
            // The picture to compare with: the menu after the same 240 frames at the same size,
            // but without the click on Settings.
            var start = Path.Combine(_dir, "start.png");
            using var display = new VirtualDisplay();
            var (code, stdout, stderr) = DesktopProcess.Run(display.Name, _dir, "--replay", path, "--screenshot", replayed, "--size", "1280x720");
            Assert.True(code == 0, stderr);
            Assert.StartsWith("The replay matched", stdout);
            (code, _, stderr) = DesktopProcess.Run(display.Name, _dir, "--scene", "Menu", "--screenshot", start, "--frames", "240", "--size", "1280x720");
            Assert.True(code == 0, stderr);
            // The settings' switches stand where the start panel has its buttons: the two pictures differ there.
            var a = PngImage.Load(replayed);
            var b = PngImage.Load(start);
            int differing = 0;
            // Samples each fourth pixel both ways: 90 rows of 110 points, 9900 in all. More than
            // 500 must differ, about one in twenty, so a few stray pixels do not pass for another
            // panel.
            for (int y = 200; y < 560; y += 4)
            for (int x = 420; x < 860; x += 4)
                if (a[x, y] != b[x, y]) differing++;
            Assert.True(differing > 500, differing + " of the panel's pixels differ");
        }
    }

    public sealed class OntoAFullDisk : ReplayWindowTests
    {
        [Fact]
        public void RecordingOntoAFullDiskIsGivenUpOnceAndTheGameGoesOn()
        {
            using var display = new VirtualDisplay();
            // On Linux /dev/full can be opened like a file, but writes to it fail with "no space
            // left on device", so the recording starts normally and fails once its buffer is
            // flushed.
            using var game = DesktopProcess.Start(display.Name, _dir, "--record", "/dev/full", "--scene", "Level1", "--size", "1280x720");
            long window = display.FindWindow("Babus");
            // 4 KiB of frames fill the first buffer in about four seconds; then the game plays on a while.
            for (var until = DateTime.UtcNow.AddSeconds(60); !game.Wrote("/dev/full stopped") && !game.HasExited && DateTime.UtcNow < until;)
                Thread.Sleep(100);
            // The wait above ends on the message, on an exit or after 60 seconds, and asserts
            // nothing itself. This pause gives a game that breaks down shortly after the failed
            // write time to do so before the next check.
            Thread.Sleep(1500);
            Assert.False(game.HasExited, "the game ended when the disk was full");
            display.RequestClose(window);
            var code = game.WaitForExit(15_000);
            if (code == null) Assert.Fail("The window did not close: " + game.Kill());
            Assert.True(code == 0, game.Stderr);
            // Exactly one line may name the device: a warning repeated for later frames would fail
            // here, and so would none.
            var warning = Assert.Single(Lines(game.Stderr), l => l.Contains("/dev/full"));
            Assert.StartsWith("[warning] The recording /dev/full stopped after ", warning);
            Assert.EndsWith("The game goes on without it.", warning);
        }
    }

    /// <summary>
    /// Writes into the test's own folder, which Dispose deletes. Being nested in the base, the case
    /// classes can call it although it is private.
    /// </summary>
    private string Save(RunRecording run, string name)
    {
        var path = Path.Combine(_dir, name);
        run.Save(path);
        return path;
    }
}
