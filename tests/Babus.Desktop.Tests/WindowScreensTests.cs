using Babus.Desktop.Tests.Support;
using Babus.Game.Content;
using Xunit.Abstractions;

namespace Babus.Desktop.Tests;

/// <summary>
/// The level's end and start screens in the real window, driven through xdotool on an Xvfb screen of their own and
/// checked on its pixels. The pictures are kept in window-screens/ beside the test build.
/// </summary>
[LongRunning(13)]
public sealed class WindowScreensTests
{
    private const int Width = 1280, Height = 720;
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(15);
    // Where the game-over card shows the score and the best.
    private const float ScoresY = 392f, ScoreX = 520f, BestX = 760f;

    private readonly WindowSteps _steps;
    private X11Display _display = null!;
    private X11GameProcess _game = null!;
    private X11Pointer _pointer = null!;

    public WindowScreensTests(ITestOutputHelper output)
    {
        _steps = new WindowSteps(output, "window-screens");
    }

    [Fact]
    public void GameOverShowsTheScoreAndTheBestAndANewBestOnlyWhenTheBestWasBeaten()
    {
        using var display = _display = X11Display.Start(Width, Height);
        // Level 1 that ends itself with the same few points each game, on saved data of its own (no best yet).
        using var game = _game = X11GameProcess.Start(display, Width, Height, "--scene", "game-over");
        Until("the first game ends", () => game.Logged("WUDA: Game Over"), TimeSpan.FromSeconds(60));
        _pointer = X11Pointer.ForWindow(display.Name, StepTimeout);

        // The first game beat the empty best: its score and best show, and the badge has landed.
        var first = Settled("game-over-first", f => ScreenChecks.GameOverOut(_pointer, f) && ScreenChecks.NewBestGreen(_pointer, f) > 0.3);
        AssertNumbersShown(first, "first");
        Assert.False(ScreenChecks.PauseMenuOut(_pointer, first), "the game-over panel was read as the pause menu");

        // Play again through the panel's own control: the same score only ties the best, so no badge.
        _pointer.Click(640f, LevelScreenBuilder.GameOverPlayAgainY);
        Settled("playing-again", f => !ScreenChecks.GameOverOut(_pointer, f));
        var second = Settled("game-over-second", f => ScreenChecks.GameOverOut(_pointer, f));
        // Long enough for a badge to have landed if there were one.
        Thread.Sleep(1500);
        second = _display.Capture();
        Save("game-over-second-late", second);
        Assert.True(ScreenChecks.NewBestGreen(_pointer, second) < 0.05, "a tie showed \"New best!\"");
        AssertNumbersShown(second, "second");
        // Same score and same best as before: the digits are drawn alike.
        foreach (var x in new[] { ScoreX, BestX })
        {
            var r = _pointer.ScreenRect(x, ScoresY, 200f, 48f);
            Assert.True(second.ChangedShare(first, r) < 0.02, "the numbers at canvas x " + x + " changed between two games of the same score");
        }
        Assert.False(game.HasExited, "the game quit:\n" + game.Log);
    }

    [Fact]
    public void EscOnTheLevelsStartScreenGoesBackToTheMenu()
    {
        using var display = _display = X11Display.Start(Width, Height);
        using var game = _game = X11GameProcess.Start(display, Width, Height);
        Until("the game logs its start", () => game.Logged("WUDA: Resolution"), TimeSpan.FromSeconds(40));
        _pointer = X11Pointer.ForWindow(display.Name, StepTimeout);

        var menu = Settled("menu", f => ScreenChecks.Filled(_pointer, f, 640f, 450f, 340f, 66f));
        _pointer.Click(640f, 450f);
        Settled("level-card", f => ScreenChecks.Filled(_pointer, f, 640f, 205f, 320f, 64f) && !ScreenChecks.Filled(_pointer, f, 640f, 450f, 340f, 66f));
        _pointer.Click(640f, 205f);
        Settled("level-start", f => ScreenChecks.Filled(_pointer, f, 640f, 355f, 320f, 66f) && !ScreenChecks.Filled(_pointer, f, 505f, 125f, 200f, 54f));

        // Keys go to the window under the pointer; held for a few frames, so the game sees the press.
        var over = _pointer.Screen(640f, 560f);
        X11Tools.Xdotool(display.Name, new[] { "mousemove", over.X.ToString(), over.Y.ToString(), "sleep", "0.1", "keydown", "Escape", "sleep", "0.15", "keyup", "Escape" });

        // The menu as it first came up, and nothing of the level's board left.
        var whole = new System.Drawing.Rectangle(0, 0, Width, Height);
        Settled("menu-after-esc", f => ScreenChecks.Filled(_pointer, f, 640f, 450f, 340f, 66f) && f.ChangedShare(menu, whole) < 0.02);
        Assert.False(game.HasExited, "Esc quit the game:\n" + game.Log);
    }

    private void AssertNumbersShown(X11Frame f, string which)
    {
        foreach (var (x, name) in new[] { (ScoreX, "score"), (BestX, "best") })
        {
            double ink = ScreenChecks.Ink(_pointer, f, x, ScoresY, 48f, 40f);
            Assert.True(ink > 0.03, "the " + which + " game-over panel shows no " + name + " (" + ink.ToString("P1") + " ink)");
        }
    }

    private X11Frame Settled(string name, Func<X11Frame, bool> condition)
        => _steps.Settled(_display, _game, name, condition, StepTimeout);

    private void Until(string what, Func<bool> done, TimeSpan timeout) => _steps.Until(_game, what, done, timeout);

    private void Save(string name, X11Frame frame) => _steps.Save(name, frame);

    private void Fail(string message) => _steps.Fail(_game, message);
}
