using System.Diagnostics;
using System.Drawing;
using System.Text.Json;
using Babus.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Babus.Desktop.Tests;

/// <summary>
/// The player's settings in the real window, across restarts on the same configuration folder: a volume slider
/// dragged by xdotool, the window moved and resized by the window system, a damaged settings file. The pictures
/// are kept in settings-window/ beside the test build.
/// </summary>
[LongRunning(12)]
public sealed class SettingsWindowTests : IDisposable
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(20);
    // The music slider on the settings panel, in canvas units: 290 × 40, centred at (595, 228); its handle's
    // centre runs from x 470 (0%) to 720 (100%).
    private const float SliderLeft = 450f, SliderWidth = 290f, MusicY = 228f;

    private static float HandleAt(float value) => SliderLeft + 20f + (SliderWidth - 40f) * value;
    private const float BackY = 125f, QuitY = 120f;

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("babus-settings-").FullName;
    private readonly string _shots = Path.Combine(AppContext.BaseDirectory, "settings-window");
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private X11Display _display = null!;
    private DesktopProcess? _game;

    public SettingsWindowTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_shots);
    }

    public void Dispose()
    {
        _game?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string SettingsFile => Path.Combine(_dir, "babus", "settings.json");

    [Fact]
    public void AVolumeDraggedAndAWindowMovedComeBackNextRunAndASizeAskedForWins()
    {
        using var display = _display = X11Display.Start(1920, 1080);
        // A damaged settings file from some earlier run: set aside with one warning, the game starts on defaults.
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsFile)!);
        File.WriteAllText(SettingsFile, "{\"musicVolume\": ");

        // First run, started as a player starts it: no --verbose.
        var game = _game = DesktopProcess.StartQuiet(display.Name, _dir);
        string id = WindowId();
        X11Tools.Xdotool(display.Name, new[] { "windowsize", id, "1000", "600", "sleep", "0.3", "windowmove", id, "300", "200" });
        Until("the window stands at 300,200 in 1000x600", () => Geometry(id) == new Rectangle(300, 200, 1000, 600));
        var pointer = X11Pointer.ForWindow(display.Name, StepTimeout);
        Settled("menu", f => ScreenChecks.Filled(pointer, f, 640f, 450f, 340f, 66f));
        pointer.Click(640f, 300f);
        Settled("settings", f => SettingsOut(pointer, f));
        // From the handle at 100% to 20%, in small steps, as a hand would.
        var from = pointer.Screen(HandleAt(1f), MusicY);
        var to = pointer.Screen(HandleAt(0.2f), MusicY);
        pointer.PressAt(from);
        pointer.MoveHeldTo(from, to);
        pointer.Release();
        Thread.Sleep(500);
        var dragged = Settled("settings-dragged", _ => true);
        Assert.True(SliderAtAFifth(pointer, dragged), "the drag left the music slider elsewhere than 20%");
        pointer.Click(640f, BackY);
        Settled("menu-again", f => ScreenChecks.Filled(pointer, f, 640f, 450f, 340f, 66f));
        pointer.Click(640f, QuitY);
        Assert.True(game.WaitForExit(20_000) == 0, "the first run did not quit:\n" + game.Kill());

        var stderr = game.Stderr;
        Assert.Empty(game.Stdout);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(Array.TrueForAll(lines, l => l.StartsWith("[warning] ") || l.StartsWith("[error] ")), "a plain start printed more than warnings:\n" + stderr);
        Assert.Single(lines, l => l.Contains("settings.json") && l.Contains("moved to"));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(SettingsFile)!, "settings.json.damaged-*"));
        // The information lines went to the log file instead.
        Assert.Contains("WUDA: Resolution", File.ReadAllText(DesktopProcess.LogFile(_dir)));

        var kept = Settings();
        Assert.InRange(int.Parse(kept["musicVolume"]), 18, 22);
        Assert.Equal(("300", "200", "1000", "600"), (kept["windowX"], kept["windowY"], kept["windowWidth"], kept["windowHeight"]));
        Assert.False(File.Exists(Path.Combine(_dir, "babus", "preferences.json")) && File.ReadAllText(Path.Combine(_dir, "babus", "preferences.json")).Contains("Volume"),
            "the volumes went into the saved data");

        // Second run, verbose: the window and the slider as they were left, the information lines on the terminal.
        game = _game = DesktopProcess.Start(display.Name, _dir);
        id = WindowId();
        Until("the window comes back at 300,200 in 1000x600", () => Geometry(id) == new Rectangle(300, 200, 1000, 600));
        pointer = X11Pointer.ForWindow(display.Name, StepTimeout);
        Settled("menu-restarted", f => ScreenChecks.Filled(pointer, f, 640f, 450f, 340f, 66f));
        pointer.Click(640f, 300f);
        Settled("settings-restarted", f => SettingsOut(pointer, f));
        Thread.Sleep(300);
        var restarted = Settled("settings-restarted-settled", _ => true);
        var panel = pointer.ScreenRect(640f, 290f, 440f, 460f);
        Assert.True(restarted.ChangedShare(dragged, panel) < 0.02, "the settings panel differs from how the first run left it");
        Assert.True(SliderAtAFifth(pointer, restarted), "the music slider is not at 20%");
        pointer.Click(640f, BackY);
        Settled("menu-restarted-again", f => ScreenChecks.Filled(pointer, f, 640f, 450f, 340f, 66f));
        pointer.Click(640f, QuitY);
        Assert.True(game.WaitForExit(20_000) == 0, "the second run did not quit:\n" + game.Kill());
        Assert.Contains("WUDA: Resolution", game.Stderr);

        // Third run with a size on the command line: that size, at the remembered place.
        game = _game = DesktopProcess.Start(display.Name, _dir, "--size", "800x500");
        id = WindowId();
        Until("the window opens at 300,200 in 800x500", () => Geometry(id) == new Rectangle(300, 200, 800, 500));
    }

    // The settings' Back stands about where the start panel's Quit does: the start panel's Play must be gone too.
    private static bool SettingsOut(X11Pointer pointer, X11Frame f)
        => ScreenChecks.Filled(pointer, f, 640f, BackY, 300f, 58f) && !ScreenChecks.Filled(pointer, f, 640f, 450f, 340f, 66f);

    // The groove left of 20% is in the slider's colour, right of it in the empty grey.
    private static bool SliderAtAFifth(X11Pointer pointer, X11Frame f)
    {
        static bool Grey(int r, int g, int b) => Math.Abs(r - g) < 20 && Math.Abs(g - b) < 30 && r > 70 && r < 140;
        double leftGrey = f.Share(pointer.ScreenRect(HandleAt(0.1f), MusicY, 16f, 4f), Grey);
        double rightGrey = f.Share(pointer.ScreenRect(HandleAt(0.6f), MusicY, 60f, 4f), Grey);
        return leftGrey < 0.2 && rightGrey > 0.6;
    }

    private Dictionary<string, string> Settings()
        => JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(SettingsFile))!;

    private string WindowId()
    {
        var until = DateTime.UtcNow + StepTimeout;
        while (true)
        {
            try
            {
                return X11Tools.Xdotool(_display.Name, new[] { "search", "--onlyvisible", "--name", "^Babus( [0-9][^ ]*)?$" }).Split('\n')[0].Trim();
            }
            catch (InvalidOperationException) when (DateTime.UtcNow < until && _game is { HasExited: false })
            {
                Thread.Sleep(100);
            }
        }
    }

    private Rectangle Geometry(string id)
    {
        var values = new Dictionary<string, int>();
        foreach (var line in X11Tools.Xdotool(_display.Name, new[] { "getwindowgeometry", "--shell", id }).Split('\n'))
        {
            int eq = line.IndexOf('=');
            if (eq > 0 && int.TryParse(line.AsSpan(eq + 1), out int v)) values[line[..eq]] = v;
        }
        return new Rectangle(values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    private X11Frame Settled(string name, Func<X11Frame, bool> condition)
    {
        var frame = ScreenChecks.Settle(_display, condition, StepTimeout, out var previous);
        if (frame == null)
        {
            if (previous != null) previous.SavePng(Path.Combine(_shots, name + "-failed.png"));
            Fail("step " + name + " was not reached in " + StepTimeout.TotalSeconds + " s");
        }
        frame!.SavePng(Path.Combine(_shots, name + ".png"));
        _output.WriteLine(_clock.Elapsed.TotalSeconds.ToString("F1") + " s  " + name);
        return frame;
    }

    private void Until(string what, Func<bool> done)
    {
        var until = DateTime.UtcNow + StepTimeout;
        while (!done())
        {
            if (_game is { HasExited: true }) Fail("the game exited before " + what);
            if (DateTime.UtcNow > until) Fail("waited " + StepTimeout.TotalSeconds + " s for " + what);
            Thread.Sleep(100);
        }
    }

    private void Fail(string message)
    {
        string log = _game == null ? "" : _game.HasExited ? _game.Stdout + _game.Stderr : _game.Kill();
        Assert.Fail(message + " (pictures in " + _shots + ")\ngame log:\n" + log);
    }
}
