/*
 * Runs the real desktop program as a child process on a virtual display and checks its exit code,
 * its two output streams and its log file. Each case goes through Run, which starts the process in
 * the test's own temporary folder and waits for it to end, and Lines then splits the captured text
 * for whole-line comparison.
 */
using Babus.Desktop.Tests.Support;

namespace Babus.Desktop.Tests;

/// <summary>What the game prints on the terminal and what it keeps in its log file.</summary>
public sealed class TerminalOutputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("babus-terminal-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private (int Code, string Stdout, string Stderr) Run(bool verbose, string display, params string[] args)
    {
        using var p = verbose ? DesktopProcess.Start(display, _dir, args) : DesktopProcess.StartQuiet(display, _dir, args);
        // A null exit code means the two minutes ran out; the process is then killed and what Kill
        // returns goes into the exception.
        int code = p.WaitForExit(120_000) ?? throw new TimeoutException("The desktop did not finish in 2 minutes:\n" + p.Kill());
        return (code, p.Stdout, p.Stderr);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InformationLinesReachTheTerminalOnlyWhenVerboseAndTheLogFileAlways(bool verbose)
    {
        using var display = new VirtualDisplay();
        var png = Path.Combine(_dir, "level.png");
        var (code, stdout, stderr) = Run(verbose, display.Name, "--screenshot", png, "--frames", "3", "--scene", "Level1", "--size", "640x360");
        Assert.True(code == 0, stderr);
        Assert.Empty(stdout);
        var lines = Lines(stderr);
        // Contains compares whole trimmed lines here, so an added prefix would fail it. TrueForAll
        // accepts an empty array, so a plain run may also print nothing.
        if (verbose) Assert.Contains("WUDA: Resolution 1920 x 1080 @ 60Hz", lines);
        else Assert.True(Array.TrueForAll(lines, l => l.StartsWith("[warning] ") || l.StartsWith("[error] ")), "a plain run printed:\n" + stderr);
        // Checked for both values of verbose, so the quiet run must still log the line it kept off
        // the terminal.
        Assert.Contains("WUDA: Resolution 1920 x 1080 @ 60Hz", Lines(File.ReadAllText(DesktopProcess.LogFile(_dir))));
    }

    [Fact]
    public void AScreenshotThatCannotBeSavedSaysSoInOneLine()
    {
        using var display = new VirtualDisplay();
        var png = Path.Combine(_dir, "no-such-folder", "shot.png");
        var (code, stdout, stderr) = Run(false, display.Name, "--screenshot", png, "--frames", "2", "--scene", "fixture", "--size", "640x360");
        Assert.Equal(1, code);
        Assert.Empty(stdout);
        // Known before anything is drawn: the picture is first saved beside its place, and that folder is missing.
        Assert.Equal("Cannot write the screenshot " + png + ": its folder does not exist.", Assert.Single(Lines(stderr)));
    }
}
