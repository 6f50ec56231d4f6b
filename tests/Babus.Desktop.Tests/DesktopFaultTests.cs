using Babus.Desktop.Fixtures;
using Babus.Desktop.Tests.Support;

namespace Babus.Desktop.Tests;

/// <summary>What the desktop does with no display or no OpenGL, a bad command line, an unwritable screenshot and a small display.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DesktopFaultTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("babus-desktop-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Theory]
    [InlineData(null)]
    [InlineData(":987")]
    public void WithoutADisplayItSaysSoInOneLineAndExitsWithAFailure(string? display)
    {
        var (code, stdout, stderr) = DesktopProcess.Run(display, _dir);
        // A crash shows as 128 + the signal.
        Assert.InRange(code, 1, 127);
        var line = Assert.Single(Lines(stderr));
        Assert.Contains("needs a graphical display", line);
        Assert.Empty(stdout);
    }

    [Fact]
    public void WithoutOpenGlOnTheDisplayItSaysSoInOneLineAndExitsWithAFailure()
    {
        using var display = new VirtualDisplay(1280, 720, "-extension", "GLX");
        var (code, stdout, stderr) = DesktopProcess.Run(display.Name, _dir, "--scene", "Menu");
        Assert.True(code == 1, "exit " + code + ":\n" + stderr);
        var line = Assert.Single(Lines(stderr));
        Assert.Equal("Babus needs OpenGL: the X server at DISPLAY=" + display.Name + " has no GLX extension.", line);
        Assert.Empty(stdout);
    }

    [Theory]
    [InlineData(0, "Usage:", "--help")]
    [InlineData(2, "Unknown scene 'Nope'. Scenes: Menu, Level1, Level2.", "--scene", "Nope")]
    [InlineData(2, "Unknown or incomplete argument '--bogus'", "--bogus")]
    [InlineData(2, "Unknown or incomplete argument '--size'", "--size", "0x720")]
    [InlineData(2, "Unknown or incomplete argument '--frames'", "--frames")]
    [InlineData(2, "--record and --replay cannot be used together", "--record", "a", "--replay", "b")]
    [InlineData(2, "Cannot replay /no/such.run", "--replay", "/no/such.run")]
    public void TheCommandLineIsCheckedBeforeAnyWindowOpens(int expectedCode, string expectedText, params string[] args)
    {
        // No display: a case that got as far as the window would report that instead.
        var (code, stdout, stderr) = DesktopProcess.Run(null, _dir, args);
        Assert.Equal(expectedCode, code);
        Assert.Contains(expectedText, expectedCode == 0 ? stdout : stderr);
        if (expectedCode == 0) Assert.Empty(stderr);
    }

    [Fact]
    public void TheGamesOwnBuildCarriesNoneOfTheTestScenes()
    {
        foreach (var scene in FixtureProgram.Create().BuildList)
        {
            var (code, _, stderr) = DesktopProcess.RunProgram(DesktopBuild.Dll(), null, _dir, "--scene", scene.Name);
            Assert.True(code == 2 && stderr.Contains("Unknown scene '" + scene.Name + "'. Scenes: Menu, Level1, Level2."), scene.Name + ": " + code + " " + stderr);
        }
        Assert.DoesNotContain(typeof(DesktopShell).Assembly.GetTypes(), t => t.Namespace == typeof(FixtureProgram).Namespace);
    }

    [Fact]
    public void AScreenshotIntoAnUnwritableFolderFailsEvenWithAnOlderFileThere()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_dir, "shots")).FullName;
        var png = Path.Combine(folder, "shot.png");
        File.WriteAllBytes(png, new byte[] { 1, 2, 3 });
        using var display = new VirtualDisplay();
        using (new UnwritableFolder(folder))
        {
            var (code, _, stderr) = DesktopProcess.Run(display.Name, _dir, "--screenshot", png, "--frames", "2", "--scene", "fixture", "--size", "640x360");
            Assert.NotEqual(0, code);
            Assert.Contains("Cannot write the screenshot", stderr);
        }
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(png));
    }

    [Fact]
    public void AWindowLargerThanTheDisplayIsFittedToItKeepingItsShape()
    {
        using var display = new VirtualDisplay(1920, 1080);
        var png = Path.Combine(_dir, "big.png");
        var (code, _, stderr) = DesktopProcess.Run(display.Name, _dir, "--screenshot", png, "--frames", "3", "--scene", "fixture", "--size", "3840x2880");
        Assert.True(code == 0, stderr);
        var shot = PngImage.Load(png);
        Assert.Equal((1440, 1080), (shot.Width, shot.Height));
        Assert.Contains("does not fit the 1920x1080 display; using 1440x1080", stderr);
    }

    [Fact]
    public void ATallWindowKeepsTheViewportSixteenByNineWithBarsAboveAndBelow()
    {
        // 540 wide: a 540 x 304 viewport, centred, with 328-pixel bars.
        var shot = DesktopRun.Screenshot("fixture", 540, 960);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        foreach (int y in new[] { 10, 320, 640, 950 }) Assert.Equal((0, 0, 0), shot[270, y]);
        var centre = shot[270, 480];
        Assert.True(centre.R > 200 && centre.G < 60 && centre.B > 200, "the magenta square at the centre, got " + centre);
        Assert.NotEqual((0, 0, 0), shot[5, 340]);
    }

    [Fact]
    public void TheLevelStateReportsTheDisplaysResolutionNotTheWindows()
    {
        using var display = new VirtualDisplay(1600, 900);
        var png = Path.Combine(_dir, "level.png");
        var (code, _, stderr) = DesktopProcess.Run(display.Name, _dir, "--screenshot", png, "--frames", "3", "--scene", "Level1", "--size", "1024x768");
        Assert.True(code == 0, stderr);
        var lines = Array.FindAll(Lines(stderr), l => l.Contains("Resolution "));
        // The level state logs it on its first frame; it comes with the services the first scene carries.
        Assert.True(lines.Length == 1, "expected one Resolution line from the level state in:\n" + stderr);
        var line = lines[0];
        // Xvfb reports no refresh rate, so the shell's 60 Hz stands in.
        Assert.Equal("WUDA: Resolution 1600 x 900 @ 60Hz", line);
    }
}
