/*
 * Checks how the desktop's arguments are read, at two levels. Some cases call DesktopOptions.Parse
 * in the test process and look at the options or the error it hands back. Others start the program
 * through DesktopProcess.Run with a null display, so that the exit code and standard error show
 * how far it got: 1 with the display message means the arguments were accepted, 2 means they or a
 * named board were refused. Cases that start a process work in a temporary folder, which they
 * delete in a finally block.
 */
using Babus.Desktop.Tests.Support;

namespace Babus.Desktop.Tests;

/// <summary>The desktop's command line as people type it.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class CommandLineTests
{
    /// <summary>
    /// Flattens the options into one string so that two parses compare in a single assertion. A
    /// null path joins as empty text. An option left out of this list is invisible to the
    /// comparisons below.
    /// </summary>
    private static string Read(DesktopOptions o) => string.Join(' ', o.Width + "x" + o.Height, o.Frames, o.Scene, o.ScreenshotPath, o.RecordPath,
        o.ReplayPath, o.ExportIconsPath, o.Help, o.Version, o.Verbose, o.SizeGiven, o.Seed, o.BoardPath);

    [Theory]
    [InlineData("--size 1600x900", "--size=1600x900")]
    [InlineData("--frames 7", "--frames=7")]
    [InlineData("--scene Level2", "--scene=Level2")]
    [InlineData("--screenshot a.png", "--screenshot=a.png")]
    [InlineData("--seed -17", "--seed=-17")]
    [InlineData("--record run.bin", "--record=run.bin")]
    [InlineData("--replay run.bin", "--replay=run.bin")]
    [InlineData("--board river.json", "--board=river.json")]
    [InlineData("--export-icons out", "--export-icons=out")]
    [InlineData("--screenshot a=b.png --frames 3", "--screenshot=a=b.png --frames=3")]
    [InlineData("--help", "-h")]
    public void AValueFollowsItsOptionAfterASpaceOrAnEqualsSign(string spaced, string joined)
    {
        // The rows are cut at spaces, so no value in them may hold one. The a=b.png row gives four
        // arguments here and two in the joined form, where only the first equals sign may separate
        // option from value.
        var a = DesktopOptions.Parse(spaced.Split(' '), out var e1);
        var b = DesktopOptions.Parse(joined.Split(' '), out var e2);
        Assert.True(a != null, e1);
        Assert.True(b != null, e2);
        Assert.Equal(Read(a), Read(b));
        // And it is read, not left at its default.
        Assert.NotEqual(Read(DesktopOptions.Parse(Array.Empty<string>(), out _)!), Read(b));
    }

    [Theory]
    [InlineData("--size=")]
    [InlineData("--scene=")]
    [InlineData("--board=")]
    [InlineData("--size=0x720")]
    [InlineData("--frames=0")]
    [InlineData("--seed=x")]
    [InlineData("--help=yes")]
    [InlineData("--version=2")]
    [InlineData("--verbose=yes")]
    [InlineData("--bogus=1")]
    [InlineData("-h=1")]
    public void AJoinedValueThatIsMissingOrWrongIsRefusedByName(string arg)
    {
        // The error must quote the argument whole, value included, as in '--size=0x720'; the
        // spaced form is reported by its option alone.
        Assert.Null(DesktopOptions.Parse(new[] { arg }, out var error));
        Assert.StartsWith("Unknown or incomplete argument '" + arg + "'.", error);
    }

    [Fact]
    public void ASizeOnTheCommandLineIsKnownAsGivenEvenWhenItIsTheDefault()
    {
        // The flag records that the option was present. Width and height could not tell a default
        // from the same size typed by hand.
        Assert.False(DesktopOptions.Parse(Array.Empty<string>(), out _)!.SizeGiven);
        Assert.True(DesktopOptions.Parse(new[] { "--size", "1280x720" }, out _)!.SizeGiven);
    }

    [Fact]
    public void EveryOptionTheDesktopTakesIsInItsHelp()
    {
        // This list is kept by hand: a new option is checked against the help only once it is
        // added here.
        foreach (var option in new[] { "--size", "--scene", "--board", "--screenshot", "--frames", "--seed", "--record", "--replay", "--export-icons", "--verbose", "--version", "--help", "-h" })
        {
            // The space or comma after the name demands a whole word. Without it "-h" would be
            // found inside "--help".
            Assert.True(DesktopOptions.Usage.Contains(option + " ") || DesktopOptions.Usage.Contains(option + ","), option + " is not in the help");
            // Switches go alone and the rest need a value. "1" serves as a number, a name or a
            // path, since Parse does not look up the scene or file; only --size needs a width and
            // a height.
            var args = option is "--verbose" or "--version" or "--help" or "-h" ? new[] { option } : new[] { option, option == "--size" ? "800x600" : "1" };
            Assert.True(DesktopOptions.Parse(args, out var error) != null, option + ": " + error);
        }
    }

    [Fact]
    public void ASceneNameIsTakenInAnyLetterCase()
    {
        // Without a display a known scene gets as far as looking for one; an unknown one stops before.
        string dir = Directory.CreateTempSubdirectory("babus-cli-").FullName;
        try
        {
            foreach (var name in new[] { "level1", "MENU", "lEvEl2" })
            {
                var (code, _, stderr) = DesktopProcess.Run(null, dir, "--scene", name);
                Assert.True(code == 1 && stderr.Contains("needs a graphical display"), name + ": " + code + " " + stderr);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        // And the scene started is the one named: the fixture's magenta square.
        var shot = DesktopRun.Screenshot("FIXTURE", 640, 360, frames: 2);
        var centre = shot[320, 180];
        Assert.True(centre.R > 200 && centre.G < 60 && centre.B > 200, "the fixture's magenta square at the centre, got " + centre);
    }

    [Fact]
    public void ABoardThatCannotBePlayedStopsTheGameWithItsLineAndFieldAndABadOneOfThePlayersIsSkipped()
    {
        string dir = Directory.CreateTempSubdirectory("babus-cli-").FullName;
        try
        {
            string bad = Path.Combine(dir, "bad.json");
            // The ground field stands on the fourth line of this text, which is where the ":4:" in
            // the expected messages comes from.
            File.WriteAllText(bad, "{\n  \"format\": \"babus-board 1\",\n  \"name\": \"Bad\",\n  \"ground\": \"lava\"\n}");
            var (code, stdout, stderr) = DesktopProcess.Run(null, dir, "--board", bad);
            Assert.Equal(2, code);
            // Equality, not Contains: nothing else may appear on standard error.
            Assert.Equal("Cannot play the board " + bad + ":4: ground: unknown ground \"lava\" (city, park, river)", stderr.Trim());
            Assert.Equal("", stdout);

            // The same file among the player's boards is passed over with a warning; the game goes on (here to
            // the display it cannot find), and a level of every other board is known by its scene name.
            string mine = Path.Combine(dir, "data", "babus", "boards");
            Directory.CreateDirectory(mine);
            File.Copy(bad, Path.Combine(mine, "a-bad.json"));
            // A valid board beside the bad one adds one level to the four built in. Level5 is
            // therefore known and level6 is not, which also shows that the bad board took no
            // number.
            File.Copy(Path.Combine(AppContext.BaseDirectory, "boards", "02-riverside.json"), Path.Combine(mine, "b-good.json"));
            (code, _, stderr) = DesktopProcess.Run(null, dir, "--scene", "level5");
            Assert.True(code == 1 && stderr.Contains("needs a graphical display"), code + " " + stderr);
            Assert.Contains("[warning] Skipped the board " + Path.Combine(mine, "a-bad.json") + ":4: ground: unknown ground", stderr);
            (code, _, stderr) = DesktopProcess.Run(null, dir, "--scene", "level6");
            Assert.True(code == 2 && stderr.Contains("Unknown scene 'level6'") && stderr.Contains("Level4, Level5."), code + " " + stderr);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
