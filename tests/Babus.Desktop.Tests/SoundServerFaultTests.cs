using System.Diagnostics;
using Babus.Desktop.Tests.Support;

namespace Babus.Desktop.Tests;

/// <summary>
/// A sound server that crashes or hangs, at start or in the middle of a game: the game goes on silent after one
/// warning, and its window still opens, draws and closes at once.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SoundServerFaultTests : IDisposable
{
    private static readonly TimeSpan UpWithin = TimeSpan.FromSeconds(90);
    // A close ends the program in a second or two; the rest is slack for a busy machine.
    private static readonly TimeSpan ClosedWithin = TimeSpan.FromSeconds(5);

    private readonly string _home = Directory.CreateTempSubdirectory("babus-home-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    /// <summary>The loss noticed in play; a class of its own, as is the next, so the cases run side by side.</summary>
    public sealed class NoticedFirst : IDisposable
    {
        private readonly string _home = Directory.CreateTempSubdirectory("babus-home-").FullName;

        public void Dispose() => Directory.Delete(_home, recursive: true);

        [Theory]
        [InlineData("killed")]
        [InlineData("frozen")]
        public void ASoundServerLostInPlayIsReportedOnceAndTheWindowStillClosesAtOnce(string fault) => LostInPlay(_home, fault, noticedFirst: true);
    }

    /// <summary>Closed before the loss could be noticed: the close itself finds out.</summary>
    public sealed class ClosedFirst : IDisposable
    {
        private readonly string _home = Directory.CreateTempSubdirectory("babus-home-").FullName;

        public void Dispose() => Directory.Delete(_home, recursive: true);

        [Theory]
        [InlineData("killed")]
        [InlineData("frozen")]
        public void ASoundServerLostInPlayIsReportedOnceAndTheWindowStillClosesAtOnce(string fault) => LostInPlay(_home, fault, noticedFirst: false);
    }

    private static void LostInPlay(string home, string fault, bool noticedFirst)
    {
        using var pulse = PulseServer.Start();
        using var display = new VirtualDisplay(1280, 720);
        using var game = WatchedGame.Start(display.Name, home, pulse.Use, "--scene", "fixture", "--size", "640x360");
        Assert.True(game.WaitForLine("Sound check ready", UpWithin), "the fixture never came up:\n" + game.Log);
        long window = display.FindWindow("Babus");
        Thread.Sleep(1000);
        Assert.Empty(Warnings(game));

        if (fault == "killed") pulse.Kill();
        else pulse.Freeze();
        if (noticedFirst)
        {
            Assert.True(game.WaitForLine("[warning]", TimeSpan.FromSeconds(15)), "the lost sound device was never reported:\n" + game.Log);
            Thread.Sleep(1500);
            Assert.False(game.HasExited, "the game quit instead of going on silent:\n" + game.Log);
        }
        else Thread.Sleep(200);

        var clock = Stopwatch.StartNew();
        display.RequestClose(window);
        var code = game.WaitForExit(ClosedWithin);
        Assert.True(code == 0, "the window did not close within " + ClosedWithin.TotalSeconds + " s (" + code + "):\n" + game.Log);
        var warning = Assert.Single(Warnings(game));
        Assert.Contains("silent", warning);
        Console.WriteLine(fault + (noticedFirst ? ", noticed" : ", at the close") + ": closed in " + clock.ElapsedMilliseconds + " ms");
    }

    [Fact]
    public void AFrozenSoundServerAtStartHoldsUpNeitherTheFirstFrameNorTheClose()
    {
        using var pulse = PulseServer.Start();
        pulse.Freeze();
        using var display = new VirtualDisplay(1280, 720);
        using var game = WatchedGame.Start(display.Name, _home, pulse.Use, "--scene", "fixture", "--size", "640x360");
        long window = display.FindWindow("Babus", timeoutMs: 60_000);
        var clock = Stopwatch.StartNew();
        display.RequestClose(window);
        var code = game.WaitForExit(TimeSpan.FromSeconds(15));
        Assert.True(code == 0, "the game did not end within 15 s of the close request (" + code + "):\n" + game.Log);
        Assert.Contains(game.Lines, l => l.Contains("Sound check ready", StringComparison.Ordinal));
        var warning = Assert.Single(Warnings(game));
        Assert.Contains("silent", warning);
        Console.WriteLine("frozen at start: closed " + clock.ElapsedMilliseconds + " ms after the window appeared");
    }

    private static List<string> Warnings(WatchedGame game)
        => game.Lines.FindAll(l => l.StartsWith("[warning]", StringComparison.Ordinal));
}
