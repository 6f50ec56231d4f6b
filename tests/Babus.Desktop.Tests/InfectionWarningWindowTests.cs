using System.Diagnostics;
using System.Drawing;
using System.Numerics;
using Babus.Desktop.Fixtures;
using Babus.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Babus.Desktop.Tests;

/// <summary>
/// The real window with a healthy babu and a virus on its way home: a path is dragged through the virus with
/// xdotool, and the pictures must show the red-orange warning ring around the still healthy babu before its
/// shirt turns to the infected one's. The pictures are kept in infection-warning/ beside the test build.
/// </summary>
public sealed class InfectionWarningWindowTests
{
    private const int Width = 1280, Height = 720;

    private readonly ITestOutputHelper _output;
    private readonly string _shots = Path.Combine(AppContext.BaseDirectory, "infection-warning");
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public InfectionWarningWindowTests(ITestOutputHelper output) => _output = output;

    // The ring's stroke, full strength (the warning colour), and the infected babu's shirt.
    private static bool Ring(int r, int g, int b) => r > 235 && g is > 40 and < 110 && b < 70;
    private static bool Ground(int r, int g, int b) => r > 200 && g > 200 && b > 180;
    private static bool Outline(int r, int g, int b) => r + g + b < 200;
    private static bool InfectedShirt(int r, int g, int b) => Math.Abs(r - 199) < 22 && Math.Abs(g - 56) < 22 && Math.Abs(b - 77) < 22;

    [Fact]
    public void TheWarningRingShowsAroundTheHealthyBabuBeforeTheVirusInfectsIt()
    {
        if (Directory.Exists(_shots)) Directory.Delete(_shots, recursive: true);
        Directory.CreateDirectory(_shots);
        using var display = X11Display.Start(Width, Height);
        using var game = X11GameProcess.Start(display, Width, Height, "--scene", InfectionWarningScene.SceneName);
        var pointer = X11Pointer.ForWindow(display.Name, TimeSpan.FromSeconds(40));

        var babu = pointer.ScreenOfWorld(InfectionWarningScene.BabuAt);
        var home = pointer.ScreenOfWorld(InfectionWarningScene.HomeAt);
        // From the babu's start to a little past the virus: where the babu walks into it.
        var way = pointer.ScreenRectOfWorld((InfectionWarningScene.BabuAt + InfectionWarningScene.VirusAt) * 0.5f - new Vector2(0.3f, 0f),
            new Vector2(4.2f, 2.4f));
        var atBabu = pointer.ScreenRectOfWorld(InfectionWarningScene.BabuAt, new Vector2(0.7f, 0.9f));

        // In play, the board laid out: the babu's outline on the pale ground at its place (no start card over it,
        // no blank window), standing still, and no ring yet.
        var ready = ScreenChecks.Settle(display, f => f.Share(atBabu, Ground) > 0.3 && f.Share(atBabu, Outline) > 0.01 && f.Share(way, Ring) == 0,
            TimeSpan.FromSeconds(40), out var last);
        if (ready == null) Fail(last, "the arranged board never settled", game);
        Save("01-ready", ready!);

        pointer.PressAt(babu);
        pointer.MoveHeldTo(babu, home, step: 10);
        pointer.Release();

        // The ring comes while the babu is still healthy: no infected shirt anywhere on its way.
        var warned = ScreenChecks.Poll(display.Capture, f => f.Share(way, Ring) > 0.002, TimeSpan.FromSeconds(30));
        if (warned == null) Fail(display.Capture(), "no warning ring on the babu's way", game);
        double ring = warned!.Share(way, Ring);
        Save("02-warned", warned);
        Assert.True(warned.Share(way, InfectedShirt) < 0.0005, "the babu was already infected when the ring showed");

        // Then the virus infects it, and the ring is gone from a babu that has nothing left to fear.
        var infected = ScreenChecks.Poll(display.Capture, f => f.Share(way, InfectedShirt) > 0.001 && f.Share(way, Ring) < 0.0005,
            TimeSpan.FromSeconds(30));
        if (infected == null) Fail(display.Capture(), "the babu was never shown infected without its ring", game);
        Save("03-infected", infected!);
        _output.WriteLine("ring share " + ring.ToString("P2") + "; whole run " + _clock.Elapsed.TotalSeconds.ToString("F1") + " s");
        Assert.False(game.HasExited, "the game quit:\n" + game.Log);
    }

    private void Save(string name, X11Frame frame)
    {
        frame.SavePng(Path.Combine(_shots, name + ".png"));
        _output.WriteLine(_clock.Elapsed.TotalSeconds.ToString("F1") + " s  " + name);
    }

    private void Fail(X11Frame? frame, string message, X11GameProcess game)
    {
        if (frame != null) Save("failed", frame);
        Assert.Fail(message + " (pictures in " + _shots + ")\ngame log:\n" + game.Log);
    }
}
