using System.Diagnostics;
using System.Drawing;
using System.Numerics;
using Babus.Desktop.Tests.Support;
using Babus.Game.Content;
using Xunit.Abstractions;

namespace Babus.Desktop.Tests;

/// <summary>
/// Plays the real window as a person does: mouse events sent from outside the process through xdotool on an Xvfb
/// screen the size of the window, each step checked on the screen's pixels. The pictures it takes are kept in
/// window-play/ beside the test build.
/// </summary>
[LongRunning(18)]
public sealed class WindowPlayTests
{
    private const int Width = 1280, Height = 720;
    // The level's top band: score, help, pause.
    private const float Band = LevelScreenBuilder.TopBandY;
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(10);

    private readonly ITestOutputHelper _output;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private X11Display _display = null!;
    private X11GameProcess _game = null!;
    private X11Pointer _pointer = null!;

    private readonly WindowSteps _steps;

    public WindowPlayTests(ITestOutputHelper output)
    {
        _output = output;
        _steps = new WindowSteps(output, "window-play", fresh: true);
    }

    [Fact]
    public void APlayerStartsLevelOneDragsABabuToItsTargetAndLeavesThroughThePauseMenu()
    {
        using var display = _display = X11Display.Start(Width, Height);
        using var game = _game = X11GameProcess.Start(display, Width, Height);
        var board = LevelBoard.Level1;

        Until("the game logs its start", () => game.Logged("WUDA: Resolution"), TimeSpan.FromSeconds(40));
        _pointer = X11Pointer.ForWindow(display.Name, StepTimeout);

        // Main menu: the start panel's Play is out and has stopped moving.
        var menu = Settled("01-menu", f => ScreenChecks.Filled(_pointer, f, 640f, 450f, 340f, 66f));

        _pointer.Click(640f, 450f);
        // The start panel swaps for level 1's card: its Play is out, the start panel's Play is gone.
        Settled("02-level-card", f => ScreenChecks.Filled(_pointer, f, 640f, 205f, 320f, 64f) && !ScreenChecks.Filled(_pointer, f, 640f, 450f, 340f, 66f));

        _pointer.Click(640f, 205f);

        // The level's start screen: its Play over the board, the card's Back gone.
        Settled("03-level-start", f => ScreenChecks.Filled(_pointer, f, 640f, 355f, 320f, 66f) && !ScreenChecks.Filled(_pointer, f, 505f, 125f, 200f, 54f));
        _pointer.Click(640f, 355f);
        // Play: the start card is gone and the top band's Pause is uncovered.
        Settled("04-play", f => !ScreenChecks.Filled(_pointer, f, 640f, 355f, 320f, 66f) && ScreenChecks.Filled(_pointer, f, 640f, Band, 160f, 56f));

        DragABabuToItsTarget(board);

        _pointer.Click(640f, Band);
        // The pause menu drops in with Resume and "Main menu"; a game that ended meanwhile would show its own
        // panel, which this check tells apart.
        Settled("08-paused", f => ScreenChecks.PauseMenuOut(_pointer, f));

        _pointer.Click(640f, LevelScreenBuilder.PauseBackY);
        // The confirmation beside it, with "Leave".
        Settled("09-leave", f => ScreenChecks.ConfirmationOut(_pointer, f));

        _pointer.Click(LevelScreenBuilder.ConfirmX, LevelScreenBuilder.ConfirmY);
        // Back on the main menu, and it looks as it did at the start.
        var again = Settled("10-menu-again", f => ScreenChecks.Filled(_pointer, f, 640f, 450f, 340f, 66f) && !ScreenChecks.Filled(_pointer, f, 640f, Band, 160f, 56f));
        double changed = again.ChangedShare(menu, new Rectangle(0, 0, Width, Height));
        Assert.True(changed < 0.02, "the menu after leaving differs from the first menu in " + changed.ToString("P1") + " of its pixels");
        Assert.False(game.HasExited, "the game quit:\n" + game.Log);
        _output.WriteLine("whole run " + _clock.Elapsed.TotalSeconds.ToString("F1") + " s");
    }

    // Presses a babu on the board, reads its kind from the target that lights up, draws its path there, and waits
    // for it to arrive and score.
    private void DragABabuToItsTarget(LevelBoard board)
    {
        var scoreBox = _pointer.ScreenRect(210f, Band, 120f, 44f);
        // A press can miss a babu that walked on; a led babu can catch an infection on its way and be refused.
        int presses = 0, attempt = 0;
        for (; presses < 12 && attempt < 3; presses++)
        {
            var (babu, before) = FindMovingBabu();
            _pointer.PressAt(babu);
            var pressed = _display.Capture();
            double home = ScreenChecks.Lit(_pointer, board.Homes, pressed, before), hospital = ScreenChecks.Lit(_pointer, board.Hospitals, pressed, before);
            _output.WriteLine("press at " + babu + ": homes lit " + home.ToString("P0") + ", hospitals lit " + hospital.ToString("P0"));
            if (Math.Max(home, hospital) < 0.03)
            {
                // Missed: the babu walked away between the picture and the press.
                _pointer.Release();
                continue;
            }
            attempt++;
            Save("05-pressed-" + attempt, pressed);

            bool toHome = home > hospital;
            var babuWorld = _pointer.WorldOfScreen(babu);
            var target = ScreenChecks.Nearest(toHome ? board.Homes : board.Hospitals, babuWorld);
            // Out along the open middle row first, so the line keeps clear of the blocks beside the targets.
            var turn = _pointer.ScreenOfWorld(new Vector2(target.Centre.X - MathF.Sign(target.Centre.X) * 2f, 0f));
            var end = _pointer.ScreenOfWorld(target.Centre);
            _pointer.MoveHeldTo(babu, turn);
            _pointer.MoveHeldTo(turn, end);
            Save("06-dragged-to-" + (toHome ? "home-" : "hospital-") + attempt, _display.Capture());
            _pointer.Release();

            var drawn = _display.Capture();
            Save("07-path-" + attempt, drawn);
            // The line is strongest at the babu's end and fades towards the target: look along its first stretch.
            int marked = 0;
            for (float along = 0.2f; along < 0.65f; along += 0.15f)
            {
                var p = new Point((int)(babu.X + (turn.X - babu.X) * along), (int)(babu.Y + (turn.Y - babu.Y) * along));
                if (drawn.ChangedShare(before, new Rectangle(p.X - 8, p.Y - 8, 16, 16)) > 0.05) marked++;
            }
            Assert.True(marked >= 2, "no path line drawn from " + babu + " towards " + turn);

            // The walk is some nine units, nine seconds of game time; a loaded machine draws fewer frames than it
            // should and game time runs slow, so the wait leaves room for twice that and more.
            var scored = ScreenChecks.Poll(() => _display.Capture(), f => f.ChangedShare(before, scoreBox) > 0.02, TimeSpan.FromSeconds(30));
            if (scored == null)
            {
                _output.WriteLine("no score after the drag, attempt " + attempt);
                continue;
            }
            Save("07-scored", scored);
            return;
        }
        Fail("no babu was led to its target and scored: " + presses + " presses, " + attempt + " paths drawn");
    }

    // A babu is whatever moves on the open middle of the board between two pictures a quarter second apart.
    private (Point At, X11Frame Before) FindMovingBabu()
    {
        var found = ScreenChecks.FindMovingBabu(_display, _pointer, DateTime.UtcNow + TimeSpan.FromSeconds(15));
        if (found == null) Fail("no babu moved on the middle of the board within 15 s");
        Save("04-babu-found", found!.Value.Before);
        return found.Value;
    }

    private X11Frame Settled(string name, Func<X11Frame, bool> condition)
        => _steps.Settled(_display, _game, name, condition, StepTimeout);

    private void Until(string what, Func<bool> done, TimeSpan timeout) => _steps.Until(_game, what, done, timeout);

    private void Save(string name, X11Frame frame) => _steps.Save(name, frame);

    private void Fail(string message) => _steps.Fail(_game, message);
}
