/*
 * Starts the real program under conditions it cannot work with and judges it by its exit code, its
 * output and the files left behind. The display is either null, a name without a server, a
 * listener that stays silent, an Xvfb started here with its own cookies, or a VirtualDisplay. Each
 * case passes its own temporary folder to the program and deletes it in Dispose. Failures met
 * while running exit with 1, refused arguments with 2, and the message is often compared word for
 * word because it is what the player reads.
 */
using Babus.Desktop.Fixtures;
using Babus.Desktop.Tests.Support;

namespace Babus.Desktop.Tests;

/// <summary>What the desktop does with no display or no OpenGL, a bad command line, an unwritable screenshot and a small display.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[LongRunning(8)]
public sealed class DesktopFaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case and each theory row, so files such as shot.png
    /// never meet those of another row.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("babus-desktop-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Blank lines are dropped, so a final newline does not count as a second line when a case asks
    /// for exactly one.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// With null no display is named at all; with :987 one is named that no server is expected to
    /// serve. Both must end in the same message.
    /// </summary>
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

    /// <summary>The case that waits out the display's timeout, a class of its own so the others run meanwhile.</summary>
    [LongRunning(10)]
    public sealed class DisplayThatNeverAnswers : IDisposable
    {
        private readonly string _dir = Directory.CreateTempSubdirectory("babus-desktop-").FullName;

        public void Dispose() => Directory.Delete(_dir, recursive: true);

        [Fact]
        public void ADisplayThatAcceptsButNeverAnswersIsGivenUpOnInOneLine()
        {
            // An X server at 127.0.0.1:N listens on TCP port 6000 + N; this one takes the connection and says nothing.
            var (listener, number) = SilentDisplay();
            // The listener has to stay open until the game gives up. Stopping it sooner would end
            // the connection, which is a different failure from silence.
            try
            {
                using var game = WatchedGame.Start("127.0.0.1:" + number, _dir, null, "--scene", "Menu");
                // Three times the 10 seconds the message speaks of, so a game that never gives up
                // fails the assertion below instead of hanging the test run.
                var code = game.WaitForExit(TimeSpan.FromSeconds(30));
                Assert.True(code == 1, "exit " + code + " (none: still waiting after 30 s):\n" + game.Log);
                var line = Assert.Single(game.Lines, l => l.Trim().Length > 0);
                Assert.Equal("Babus needs a graphical display: the X server at DISPLAY=127.0.0.1:" + number + " did not answer within 10 s.", line);
            }
            finally { listener.Stop(); }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADisplayThatRefusesAuthorisationIsToldApartFromNoDisplay(bool wrongCookie)
    {
        string serverCookies = Path.Combine(_dir, "server.auth"), clientCookies = Path.Combine(_dir, "client.auth");
        WriteCookie(serverCookies);
        // Each call draws a fresh random key, so this entry is well formed but does not match the
        // server's. The empty file leaves the client with no key to offer.
        if (wrongCookie) WriteCookie(clientCookies);
        else File.WriteAllBytes(clientCookies, Array.Empty<byte>());
        using var server = Xvfb("-auth", serverCookies);
        // ReadLine blocks until Xvfb writes its number, which also makes the server ready to use.
        // Null means the stream closed without one.
        string display = server.StandardOutput.ReadLine() is { } n ? ":" + n.Trim() : throw new InvalidOperationException("Xvfb did not start");
        try
        {
            // The variable is set for the game's process alone; changing the test process's own
            // environment would reach cases running beside this one.
            using var game = WatchedGame.Start(display, _dir, info => info.Environment["XAUTHORITY"] = clientCookies, "--scene", "Menu");
            var code = game.WaitForExit(TimeSpan.FromSeconds(60));
            Assert.True(code == 1, "exit " + code + ":\n" + game.Log);
            var line = Assert.Single(game.Lines, l => l.Trim().Length > 0);
            Assert.StartsWith("Babus needs a graphical display: the X server at DISPLAY=" + display + " refused authorisation (", line);
            // The bracketed reason differs between the two rows, which shows that the server saw a
            // wrong key in one and none in the other.
            Assert.Contains(wrongCookie ? "Invalid MIT-MAGIC-COOKIE-1 key" : "Authorization required", line);
        }
        finally
        {
            // Disposing a Process does not end it, so the server is killed here, before Dispose
            // deletes the folder holding its cookie file.
            server.Kill();
            server.WaitForExit(5000);
        }

        // Written before the game reads it, for its whole process.
        void WriteCookie(string path)
        {
            using var file = new BinaryWriter(File.Create(path));
            void Field(byte[] bytes)
            {
                // A field is a two-byte length, high byte first, and then its bytes. BinaryWriter
                // would put the low byte of a ushort first, so the two are written singly: the 18
                // letters of the protocol name give 0 and 18.
                file.Write((byte)(bytes.Length >> 8));
                file.Write((byte)bytes.Length);
                file.Write(bytes);
            }
            // The order is fixed: address family, address, display number, protocol name, key. The
            // display number stays open because the cookie is written before Xvfb has chosen one.
            file.Write(new byte[] { 0xff, 0xff }); // any address
            Field(Array.Empty<byte>());
            Field(Array.Empty<byte>()); // any display number
            Field(System.Text.Encoding.ASCII.GetBytes("MIT-MAGIC-COOKIE-1"));
            Field(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        }
    }

    private static (System.Net.Sockets.TcpListener Listener, int Number) SilentDisplay()
    {
        // A port already in use throws, and another number is drawn. Attempts 0 to 19 are caught;
        // the exception of attempt 20 fails the filter and leaves the method.
        for (int attempt = 0; ; attempt++)
        {
            // Numbers run from 200 to 899, so ports from 6200 to 6899, away from the low numbers
            // real displays tend to use.
            int number = 200 + Random.Shared.Next(700);
            var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 6000 + number);
            try
            {
                // Nothing calls Accept: the system completes the connection from the listen queue,
                // and the client then waits for a reply that nobody writes.
                listener.Start();
                return (listener, number);
            }
            catch (System.Net.Sockets.SocketException) when (attempt < 20)
            {
            }
        }
    }

    // An Xvfb of the case's own, which says its display number on its standard output once it is up.
    private static System.Diagnostics.Process Xvfb(params string[] arguments)
    {
        var info = new System.Diagnostics.ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        // With -displayfd 1 the server picks a free number itself and writes it to standard
        // output, so cases running side by side cannot claim the same one.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "640x480x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        var server = System.Diagnostics.Process.Start(info)!;
        // Redirected error output has to be read, or a full pipe would block the server. The
        // handler throws the text away.
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        return server;
    }

    [Fact]
    public void WithoutOpenGlOnTheDisplayItSaysSoInOneLineAndExitsWithAFailure()
    {
        // The display itself opens normally, so the program gets past the display check and fails
        // at the next step.
        using var display = new VirtualDisplay(1280, 720, "-extension", "GLX");
        var (code, stdout, stderr) = DesktopProcess.Run(display.Name, _dir, "--scene", "Menu");
        Assert.True(code == 1, "exit " + code + ":\n" + stderr);
        var line = Assert.Single(Lines(stderr));
        Assert.Equal("Babus needs OpenGL: the X server at DISPLAY=" + display.Name + " has no GLX extension.", line);
        Assert.Empty(stdout);
    }

    /// <summary>
    /// The strings after the second value fill the params array and become the program's arguments.
    /// </summary>
    [Theory]
    [InlineData(0, "Usage:", "--help")]
    [InlineData(2, "Unknown scene 'Nope'. Scenes: Menu, Level1, Level2, Level3, Level4.", "--scene", "Nope")]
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
        // Help that was asked for is an answer and goes to standard output; refusals go to
        // standard error.
        Assert.Contains(expectedText, expectedCode == 0 ? stdout : stderr);
        if (expectedCode == 0) Assert.Empty(stderr);
    }

    [Fact]
    public void TheGamesOwnBuildCarriesNoneOfTheTestScenes()
    {
        foreach (var scene in FixtureProgram.Create().BuildList)
        {
            // DesktopProcess.Run would not serve here, because the program it starts knows the
            // fixture scene, as the screenshot cases show. RunProgram is told which build to
            // start.
            var (code, _, stderr) = DesktopProcess.RunProgram(DesktopBuild.Dll(), null, _dir, "--scene", scene.Name);
            Assert.True(code == 2 && stderr.Contains("Unknown scene '" + scene.Name + "'. Scenes: Menu, Level1, Level2, Level3, Level4."), scene.Name + ": " + code + " " + stderr);
        }
        // Looks at the types too, so a fixture class compiled in but not reachable by a scene name
        // is also caught.
        Assert.DoesNotContain(typeof(DesktopShell).Assembly.GetTypes(), t => t.Namespace == typeof(FixtureProgram).Namespace);
    }

    [Fact]
    public void AScreenshotIntoAnUnwritableFolderFailsEvenWithAnOlderFileThere()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_dir, "shots")).FullName;
        var png = Path.Combine(folder, "shot.png");
        // Three bytes that are no picture, so any write to the file shows. They must be in place
        // before the folder is locked.
        File.WriteAllBytes(png, new byte[] { 1, 2, 3 });
        using var display = new VirtualDisplay();
        using (new UnwritableFolder(folder))
        {
            var (code, _, stderr) = DesktopProcess.Run(display.Name, _dir, "--screenshot", png, "--frames", "2", "--scene", "fixture", "--size", "640x360");
            // The older file still exists afterwards, so its presence must not be taken for a
            // finished screenshot.
            Assert.NotEqual(0, code);
            Assert.Contains("Cannot write the screenshot", stderr);
        }
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(png));
    }

    [Theory]
    [InlineData("pipe", "it is not a regular file")]
    [InlineData("link", "it is a link, not a regular file")]
    [InlineData("folder", "it is a folder")]
    public void AScreenshotNeverReplacesWhatIsNotARegularFile(string kind, string why)
    {
        string path = Path.Combine(_dir, "shot.png"), target = Path.Combine(_dir, "target.png");
        File.WriteAllBytes(target, new byte[] { 1, 2, 3 });
        switch (kind)
        {
            // 0x180 is octal 600, read and write for the owner; C# has no octal literals. The pipe
            // has no reader, so a program opening it for writing would block.
            case "pipe": Assert.Equal(0, mkfifo(path, 0x180)); break;
            case "link": File.CreateSymbolicLink(path, target); break;
            default: Directory.CreateDirectory(path); break;
        }
        using var display = new VirtualDisplay();
        var (code, _, stderr) = DesktopProcess.Run(display.Name, _dir, "--screenshot", path, "--frames", "2", "--scene", "fixture", "--size", "640x360");
        Assert.True(code == 1, "exit " + code + ":\n" + stderr);
        Assert.Equal("Cannot write the screenshot " + path + ": " + why + ".", Assert.Single(Lines(stderr)));
        // Read after the run: LinkTarget is null for a regular file, so a link replaced by a
        // picture fails the check below.
        var left = new FileInfo(path);
        Assert.True(kind switch { "pipe" => IsPipe(path), "link" => left.LinkTarget == target, _ => Directory.Exists(path) },
            "the " + kind + " at the path was replaced or removed");
        // In the link case this shows that nothing was written through the link into the file it
        // points to.
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(target));
    }

    [Fact]
    public void AnInterruptedScreenshotKeepsTheOldPictureAndAFinishedOneReplacesIt()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_dir, "shots")).FullName;
        var png = Path.Combine(folder, "shot.png");
        File.WriteAllBytes(png, new byte[] { 1, 2, 3 });
        using var display = new VirtualDisplay();
        // So many frames that the run is still drawing when it is killed.
        using (var run = DesktopProcess.Start(display.Name, _dir, "--screenshot", png, "--frames", "100000", "--scene", "fixture", "--size", "640x360"))
        {
            display.FindWindow("Babus");
            Thread.Sleep(500);
            // Arguments are evaluated from left to right, so HasExited is read before Kill is
            // called for the message. The other way round it would see a run already ended.
            Assert.False(run.HasExited, "the long screenshot run ended early:\n" + run.Kill());
            run.Kill();
        }
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(png));

        // A killed run may leave a partial file whose name starts with a dot. Clearing it lets the
        // last assertion demand that the finished run leaves the picture and nothing else.
        foreach (var partial in Directory.GetFiles(folder, ".*")) File.Delete(partial);
        var (code, _, stderr) = DesktopProcess.Run(display.Name, _dir, "--screenshot", png, "--frames", "2", "--scene", "fixture", "--size", "640x360");
        Assert.True(code == 0, stderr);
        Assert.Equal((640, 360), (PngImage.Load(png).Width, PngImage.Load(png).Height));
        Assert.Equal(new[] { png }, Directory.GetFileSystemEntries(folder));
    }

    private static bool IsPipe(string path)
    {
        // GNU stat prints "fifo" as the type of a named pipe. The output is read to its end before
        // waiting, so the child cannot block on a full pipe.
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("stat", new[] { "-c", "%F", path }) { RedirectStandardOutput = true })!;
        string type = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        return type == "fifo";
    }

    /// <summary>
    /// Returns 0 on success and -1 on failure; the process's umask can take bits away from the
    /// mode.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, int mode);

    [Fact]
    public void AWindowLargerThanTheDisplayIsFittedToItKeepingItsShape()
    {
        using var display = new VirtualDisplay(1920, 1080);
        var png = Path.Combine(_dir, "big.png");
        var (code, _, stderr) = DesktopProcess.Run(display.Name, _dir, "--screenshot", png, "--frames", "3", "--scene", "fixture", "--size", "3840x2880");
        Assert.True(code == 0, stderr);
        var shot = PngImage.Load(png);
        // Height is the tighter limit: 1080 / 2880 is 0.375, and 3840 × 0.375 is 1440. Fitting the
        // width alone, at 0.5, would leave the window 1440 high on a 1080 display.
        Assert.Equal((1440, 1080), (shot.Width, shot.Height));
        Assert.Contains("does not fit the 1920x1080 display; using 1440x1080", stderr);
    }

    [Fact]
    public void ATallWindowKeepsTheViewportSixteenByNineWithBarsAboveAndBelow()
    {
        // 540 wide: a 540 x 304 viewport, centred, with 328-pixel bars.
        var shot = DesktopRun.Screenshot("fixture", 540, 960);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        // The viewport covers rows 328 to 631, so 320 and 640 lie just outside its edges and 10
        // and 950 near the window's.
        foreach (int y in new[] { 10, 320, 640, 950 }) Assert.Equal((0, 0, 0), shot[270, y]);
        var centre = shot[270, 480];
        Assert.True(centre.R > 200 && centre.G < 60 && centre.B > 200, "the magenta square at the centre, got " + centre);
        // Twelve rows below the upper bar and close to the left side: the viewport must reach the
        // full width, with no bar there.
        Assert.NotEqual((0, 0, 0), shot[5, 340]);
    }

    [Fact]
    public void TheLevelStateReportsTheDisplaysResolutionNotTheWindows()
    {
        // Display and window differ in both width and height, so the logged numbers can match only
        // one of them.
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
