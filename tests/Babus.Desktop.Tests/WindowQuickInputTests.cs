using Babus.Desktop.Tests.Support;
using Babus.Game.Content;
using Xunit.Abstractions;

namespace Babus.Desktop.Tests;

/// <summary>
/// Clicks and key taps with no time between down and up, as touchpads and remote desktops send them, sent to the
/// real window through xdotool: every one must count. Pictures go to quick-input/ beside the test build. Each
/// control is a test class of its own, so the three run side by side.
/// </summary>
public abstract class WindowQuickInputTests
{
    private const int Width = 1280, Height = 720, Tries = 12;
    private const float Band = LevelScreenBuilder.TopBandY;
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(10), AnswerTimeout = TimeSpan.FromSeconds(4);

    private readonly ITestOutputHelper _output;
    private readonly WindowSteps _steps;
    private X11Display _display = null!;
    private X11GameProcess _game = null!;
    private X11Pointer _pointer = null!;

    private WindowQuickInputTests(ITestOutputHelper output)
    {
        _output = output;
        _steps = new WindowSteps(output, "quick-input");
    }

    [LongRunning(10)]
    public sealed class Account : WindowQuickInputTests
    {
        public Account(ITestOutputHelper output) : base(output) { }

        [Fact]
        public void EveryInstantClickOnTheAccountControlOpensItsDialogue() => InstantClicksOpenTheAccountDialogue();
    }

    [LongRunning(9)]
    public sealed class Toggle : WindowQuickInputTests
    {
        public Toggle(ITestOutputHelper output) : base(output) { }

        [Fact]
        public void HeldAndInstantClicksOnAToggleEachFlipItOnce() => HeldAndInstantClicksFlipTheToggle();
    }

    [LongRunning(15)]
    public sealed class Esc : WindowQuickInputTests
    {
        public Esc(ITestOutputHelper output) : base(output) { }

        [Fact]
        public void EveryInstantEscTapTogglesThePause() => InstantEscTapsTogglePause();
    }

    private void InstantClicksOpenTheAccountDialogue()
    {
        using var display = _display = X11Display.Start(Width, Height);
        using var game = _game = X11GameProcess.Start(display, Width, Height);
        var menu = OpenMenu();
        // The dialogue covers the middle of the start panel; the Account control lies under it.
        var dialogue = _pointer.ScreenRect(640f, 290f, 440f, 440f);
        var account = _pointer.Screen(552f, 225f);
        bool Open(X11Frame f) => f.ChangedShare(menu, dialogue) > 0.3;

        int opened = 0;
        for (int i = 0; i < Tries; i++)
        {
            InstantClick(account);
            if (Poll(Open) == null)
            {
                _steps.Save("account-missed-" + i, display.Capture());
                continue;
            }
            opened++;
            // A held click on "Not now" closes it again.
            _pointer.Click(640f, 165f);
            if (Poll(f => !Open(f)) == null) Fail("the dialogue did not close after a held click on \"Not now\"");
        }
        _output.WriteLine("instant clicks on Account that opened the dialogue: " + opened + " of " + Tries);
        Assert.Equal(Tries, opened);
    }

    private void HeldAndInstantClicksFlipTheToggle()
    {
        using var display = _display = X11Display.Start(Width, Height);
        using var game = _game = X11GameProcess.Start(display, Width, Height);
        OpenMenu();
        _pointer.Click(640f, 300f);
        // Settings: its Back control is out, the start panel's Play gone, and the panel has stopped moving.
        var off = Settled("settings", f => ScreenChecks.Filled(_pointer, f, 640f, 125f, 300f, 58f) && !ScreenChecks.Filled(_pointer, f, 640f, 450f, 340f, 66f));
        var toggle = _pointer.ScreenRect(770f, 402f, 90f, 44f);
        var at = _pointer.Screen(770f, 402f);

        // A click given twice would flip it back: each must leave it the other way round, held or not.
        int flipped = 0;
        bool on = false;
        for (int i = 0; i < Tries; i++)
        {
            bool instant = i % 2 == 1;
            if (instant) InstantClick(at);
            else _pointer.ClickAt(at);
            bool want = !on;
            var seen = ScreenChecks.Settle(display, f => f.ChangedShare(off, toggle) > 0.1 == want, AnswerTimeout, out var last);
            if (seen == null)
            {
                _steps.Save("toggle-missed-" + i + (instant ? "-instant" : "-held"), last ?? display.Capture());
                continue;
            }
            flipped++;
            on = want;
        }
        _output.WriteLine("held and instant clicks that flipped the toggle once: " + flipped + " of " + Tries);
        Assert.Equal(Tries, flipped);
    }

    private void InstantEscTapsTogglePause()
    {
        using var display = _display = X11Display.Start(Width, Height);
        using var game = _game = X11GameProcess.Start(display, Width, Height);
        OpenMenu();
        _pointer.Click(640f, 450f);
        Settled("level-card", f => ScreenChecks.Filled(_pointer, f, 640f, 205f, 320f, 64f));
        _pointer.Click(640f, 205f);
        Settled("level-start", f => ScreenChecks.Filled(_pointer, f, 640f, 355f, 320f, 66f));
        _pointer.Click(640f, 355f);
        Settled("play", f => !ScreenChecks.Filled(_pointer, f, 640f, 355f, 320f, 66f) && ScreenChecks.Filled(_pointer, f, 640f, Band, 160f, 56f));
        // The pause menu's "Main menu" control is out while paused.
        bool Paused(X11Frame f) => ScreenChecks.Filled(_pointer, f, 640f, 255f, 340f, 62f);

        int toggled = 0;
        bool paused = false;
        for (int i = 0; i < Tries; i++)
        {
            X11Tools.Xdotool(display.Name, new[] { "key", "--delay", "0", "Escape" });
            bool want = !paused;
            var seen = Poll(f => Paused(f) == want);
            if (seen == null)
            {
                _steps.Save("esc-missed-" + i, display.Capture());
                continue;
            }
            toggled++;
            paused = want;
            // Let the menu finish moving, so the next tap finds it settled.
            ScreenChecks.Settle(display, f => Paused(f) == want, StepTimeout, out _);
        }
        _output.WriteLine("instant Esc taps that toggled the pause: " + toggled + " of " + Tries);
        Assert.Equal(Tries, toggled);
    }

    // Down and up in one xdotool call, nothing between them.
    private void InstantClick(System.Drawing.Point p)
        => X11Tools.Xdotool(_display.Name, new[] { "mousemove", p.X.ToString(), p.Y.ToString(), "sleep", "0.1", "mousedown", "1", "mouseup", "1" });

    private X11Frame OpenMenu()
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(40);
        while (!_game.Logged("WUDA: Resolution"))
        {
            if (_game.HasExited || DateTime.UtcNow > until) Fail("the game did not start");
            Thread.Sleep(50);
        }
        _pointer = X11Pointer.ForWindow(_display.Name, StepTimeout);
        return Settled("menu", f => ScreenChecks.Filled(_pointer, f, 640f, 450f, 340f, 66f));
    }

    private X11Frame? Poll(Func<X11Frame, bool> done) => ScreenChecks.Poll(_display.Capture, done, AnswerTimeout);

    private X11Frame Settled(string name, Func<X11Frame, bool> condition)
        => _steps.Settled(_display, _game, name, condition, StepTimeout, keep: false);

    private void Fail(string message) => _steps.Fail(_game, message);
}
