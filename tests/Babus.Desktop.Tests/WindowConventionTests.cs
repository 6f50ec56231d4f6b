using Babus.Desktop.Fixtures;
using Babus.Desktop.Tests.Support;

namespace Babus.Desktop.Tests;

/// <summary>The window as a player meets it: closing in every state, Esc, fullscreen, its icon.</summary>
[LongRunning(15)]
public sealed class WindowConventionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("babus-window-").FullName;
    private readonly VirtualDisplay _display = new(1920, 1080);

    public void Dispose()
    {
        _display.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string RecordPath => Path.Combine(_dir, "run.babusrun");

    // Recorded, so a case can look at what the window reported to the game frame by frame.
    private (DesktopProcess Game, long Window) Open(string scene = "fixture")
    {
        var game = DesktopProcess.Start(_display.Name, _dir, "--scene", scene, "--size", "1280x720", "--record", RecordPath);
        long window = _display.FindWindow("Babus");
        // The fixture's first frame says so, the game's first scene logs the display: what follows lands in a running game.
        string ready = scene == "fixture" ? SoundCheck.ReadyLine : "WUDA: Resolution";
        for (var until = DateTime.UtcNow.AddSeconds(30); !game.Wrote(ready); Thread.Sleep(50))
        {
            if (game.HasExited) Assert.Fail("The game ended at once: " + game.Kill());
            if (DateTime.UtcNow > until) Assert.Fail("The fixture's frames did not start in 30 s: " + game.Kill());
        }
        // Keys go to the window under the pointer when no window manager hands out focus.
        _display.Tool("xdotool", "mousemove", "--window", window.ToString(), "100", "100");
        return (game, window);
    }

    // Held for a while, or down and up with nothing between as a remote desktop sends them.
    private void Key(string key, bool instant = false)
    {
        if (instant)
        {
            _display.Tool("xdotool", "key", "--delay", "0", key);
        }
        else
        {
            _display.Tool("xdotool", "keydown", key);
            Thread.Sleep(150);
            _display.Tool("xdotool", "keyup", key);
        }
        Thread.Sleep(600);
    }

    private (int, int) Size(long window)
    {
        var (_, output) = _display.Tool("xdotool", "getwindowgeometry", window.ToString());
        foreach (var line in output.Split('\n'))
        {
            int at = line.IndexOf("Geometry: ", StringComparison.Ordinal);
            if (at < 0) continue;
            var parts = line[(at + 10)..].Trim().Split('x');
            return (int.Parse(parts[0]), int.Parse(parts[1]));
        }
        throw new InvalidOperationException("No geometry in: " + output);
    }

    // The window system resizes a moment after the key; a loaded machine draws the new size later still.
    private (int, int) SizeOnceItIs(long window, (int, int) expected)
    {
        var size = Size(window);
        for (var until = DateTime.UtcNow.AddSeconds(10); size != expected && DateTime.UtcNow < until; size = Size(window)) Thread.Sleep(100);
        return size;
    }

    private static void Closes(DesktopProcess game)
    {
        var code = game.WaitForExit(10_000);
        if (code == null) Assert.Fail("The window did not close: " + game.Kill());
        Assert.True(code == 0, game.Stderr);
    }

    [Fact]
    public void AMinimisedWindowTellsTheGameItLostFocusAndClosesWhenAsked()
    {
        var (game, window) = Open();
        using (game)
        {
            _display.Tool("xdotool", "windowfocus", window.ToString());
            Thread.Sleep(300);
            _display.Minimise(window);
            Thread.Sleep(500);
            _display.RequestClose(window);
            Closes(game);
        }
        var frames = Replay.RunRecording.Load(RecordPath).Frames;
        Assert.Single(frames, f => f.FocusLost);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EscDoesNotQuitButTheCloseButtonDoes(bool instant)
    {
        var (game, window) = Open();
        using (game)
        {
            Key("Escape", instant);
            Key("Escape", instant);
            Assert.False(game.HasExited, "Esc quit the game");
            _display.RequestClose(window);
            Closes(game);
        }
        // Each press reached the game once, as a request to go back.
        int backs = 0;
        foreach (var f in Replay.RunRecording.Load(RecordPath).Frames) backs += f.Backs;
        Assert.Equal(2, backs);
    }

    [Fact]
    public void InstantClicksCountOverTheWindowOnly()
    {
        var (game, window) = Open();
        using (game)
        {
            // Two on the window, two beside it on the bare screen (the window lies at the top left).
            foreach (var (x, y) in new[] { (200, 200), (600, 400), (1700, 900), (1500, 200) })
            {
                _display.Tool("xdotool", "mousemove", x.ToString(), y.ToString(), "sleep", "0.1", "mousedown", "1", "mouseup", "1");
                Thread.Sleep(300);
            }
            _display.RequestClose(window);
            Closes(game);
        }
        int presses = 0;
        bool held = false;
        foreach (var f in Replay.RunRecording.Load(RecordPath).Frames)
        {
            presses += f.Taps + (f.Held && !held ? 1 : 0);
            held = f.Held;
        }
        Assert.Equal(2, presses);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void F11AndAltEnterToggleBorderlessFullscreen(bool instant)
    {
        var (game, window) = Open();
        using (game)
        {
            Assert.Equal((1280, 720), Size(window));
            Key("F11", instant);
            Assert.Equal((1920, 1080), SizeOnceItIs(window, (1920, 1080)));
            Key("alt+Return", instant);
            Assert.Equal((1280, 720), SizeOnceItIs(window, (1280, 720)));
            Key("alt+Return", instant);
            Assert.Equal((1920, 1080), SizeOnceItIs(window, (1920, 1080)));
            _display.RequestClose(window);
            Closes(game);
        }
    }

    [Fact]
    public void TheWindowHasAnIconDrawnByTheGame()
    {
        // The game's own build, which draws the icon its program asks for.
        var (game, window) = Open("Menu");
        using (game)
        {
            var (code, output) = _display.Tool("xprop", "-id", window.ToString(), "_NET_WM_ICON");
            Assert.Equal(0, code);
            var icon = Babus.Game.Content.Art.IconArt.Window();
            Assert.Contains("Icon (" + icon.PixelWidth + " x " + icon.PixelHeight + ")", output);
            _display.RequestClose(window);
            Closes(game);
        }
    }
}
