using System.Numerics;
using Babus.Desktop.Fixtures;
using Babus.Desktop.Replay;
using Babus.Desktop.Tests.Support;
using Babus.Platform;

namespace Babus.Desktop.Tests;

/// <summary>
/// The trimmed, precompiled self-contained build plays as the build the tests run. BABUS_PUBLISHED_BUILD names
/// its program (CI publishes it first: dotnet publish src/Babus.Desktop -c Release -r linux-x64 --self-contained).
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[LongRunning(45)]
public sealed class PublishedBuildTests : IDisposable
{
    private const string Variable = "BABUS_PUBLISHED_BUILD";
    private readonly string _dir = Directory.CreateTempSubdirectory("babus-published-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Program => Environment.GetEnvironmentVariable(Variable)!;

    [NeedsFact(variable: Variable, why: "the path of a published Babus.Desktop")]
    public void ItCarriesNoDocumentationAndLeavesOutWhatTheGameDoesNotUse()
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(Program))!;
        Assert.Empty(Directory.GetFiles(folder, "*.xml", SearchOption.AllDirectories));
        // Trimmed, the runtime keeps a few dozen of its hundred and more assemblies.
        Assert.False(File.Exists(Path.Combine(folder, "System.Xml.dll")), "the build is not trimmed");
        long bytes = 0;
        foreach (var f in Directory.GetFiles(folder, "*", SearchOption.AllDirectories)) bytes += new FileInfo(f).Length;
        Assert.True(bytes < 48L << 20, "the build takes " + (bytes >> 20) + " MB");
        var (code, stdout, stderr) = DesktopProcess.RunProgram(Program, null, _dir, "--version");
        Assert.True(code == 0, stderr);
        Assert.Equal(GameVersion.Title, stdout.Trim());
        // The test scenes stay with the test host.
        Assert.Empty(Directory.GetFiles(folder, "*Fixtures*", SearchOption.AllDirectories));
        foreach (var scene in FixtureProgram.Create().BuildList)
        {
            (code, _, stderr) = DesktopProcess.RunProgram(Program, null, _dir, "--scene", scene.Name);
            Assert.True(code == 2 && stderr.Contains("Unknown scene '" + scene.Name + "'"), scene.Name + ": " + code + " " + stderr);
        }
    }

    [NeedsFact(variable: Variable, why: "the path of a published Babus.Desktop")]
    public void ARunReplayedInThePublishedBuildLogsWhatItDoesHeadless()
    {
        var run = PlayerRun(seed: 21, frames: 2400);
        var path = Path.Combine(_dir, "run.babusrun");
        run.Save(path);
        var expected = HeadlessReplayProgram.Log(path);
        Assert.True(expected.Count >= 5, "the run logs too little to compare:\n" + string.Join('\n', expected));

        using var display = new VirtualDisplay();
        var (code, _, log) = DesktopProcess.RunProgram(Program, display.Name, _dir, "--replay", path);
        Assert.True(code == 0, log);
        var lines = log.Split('\n', StringSplitOptions.TrimEntries);
        int at = 0;
        foreach (var line in expected)
        {
            while (at < lines.Length && lines[at] != line) at++;
            Assert.True(at < lines.Length, "'" + line + "' missing or out of order in:\n" + log);
            at++;
        }
    }

    // Steady frames on level 1 with the pointer pressing and dragging across the board now and then; 40 s of play,
    // since the tuned level logs a line every few seconds.
    private static RunRecording PlayerRun(int seed, int frames)
    {
        var random = new Random(seed);
        var run = new RunRecording(seed, "Level1", new Resolution(1920, 1080, 60), 1280, 720);
        var pointer = new Vector2(640, 360);
        var target = pointer;
        bool held = false;
        for (int i = 0; i < frames; i++)
        {
            if (random.Next(30) == 0)
            {
                held = !held;
                target = new Vector2(random.Next(80, 1200), random.Next(80, 640));
            }
            pointer = Vector2.Lerp(pointer, target, 0.15f);
            run.Frames.Add(new RecordedFrame(1f / 60f, 1280, 720, pointer, held, 0, 0, false, false));
        }
        return run;
    }
}
