using System.Drawing;
using System.Numerics;
using Babus.Balance;
using Babus.Desktop.Tests.Support;
using Babus.Game.Content;
using Babus.Game.Content.Boards;
using Babus.Game.Content.Templates;
using Xunit.Abstractions;

namespace Babus.Desktop.Tests;

/// <summary>
/// The boards after level 2 played in the real window: one given on the command line, one picked from the level
/// choice; on each a babu is led round the walls to its target and scores. The pictures are kept in board-play/
/// beside the test build, and also in the folder BABUS_SCREENSHOTS_DIR names when it is set.
/// </summary>
[LongRunning(26)]
public sealed class BoardWindowTests
{
    private const int Width = 1280, Height = 720;
    private const float Band = LevelScreenBuilder.TopBandY;
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(10);

    private readonly ITestOutputHelper _output;
    private readonly WindowSteps _steps;
    private readonly string? _docs = Environment.GetEnvironmentVariable("BABUS_SCREENSHOTS_DIR");
    private X11Display _display = null!;
    private X11GameProcess _game = null!;
    private X11Pointer _pointer = null!;

    public BoardWindowTests(ITestOutputHelper output)
    {
        _output = output;
        _steps = new WindowSteps(output, "board-play");
    }

    private static LevelLayout Shipped(string file) => BoardShelf.Shipped.Single(b => Path.GetFileName(b.File) == file);

    [Fact]
    public void ABoardGivenOnTheCommandLineStartsAndPlays()
    {
        var board = Shipped("03-two-bridges.json");
        using var display = _display = X11Display.Start(Width, Height);
        using var game = _game = X11GameProcess.Start(display, Width, Height, "--board", board.File!);
        _steps.Until(game, "the game logs its start", () => game.Logged("WUDA: Resolution"), TimeSpan.FromSeconds(40));
        _pointer = X11Pointer.ForWindow(display.Name, StepTimeout);

        // Straight into the board's start screen: its Play over the board, and no menu under it.
        Settled("03-start", f => ScreenChecks.Filled(_pointer, f, 640f, 355f, 320f, 66f) && !ScreenChecks.Filled(_pointer, f, 640f, 450f, 340f, 66f));
        _pointer.Click(640f, 355f);
        Settled("03-play", f => !ScreenChecks.Filled(_pointer, f, 640f, 355f, 320f, 66f) && ScreenChecks.Filled(_pointer, f, 640f, Band, 160f, 56f));

        LeadABabuHome(board, "level3");
        Assert.False(game.HasExited, "the game quit:\n" + game.Log);
    }

    [Fact]
    public void TheLastBoardIsPickedFromTheLevelChoiceAndPlays()
    {
        var board = Shipped("04-long-haul.json");
        using var display = _display = X11Display.Start(Width, Height);
        using var game = _game = X11GameProcess.Start(display, Width, Height);
        _steps.Until(game, "the game logs its start", () => game.Logged("WUDA: Resolution"), TimeSpan.FromSeconds(40));
        _pointer = X11Pointer.ForWindow(display.Name, StepTimeout);

        Settled("04-menu", f => ScreenChecks.Filled(_pointer, f, 640f, 450f, 340f, 66f), keep: false);
        _pointer.Click(640f, 450f);
        var card = Settled("04-level1-card", f => ScreenChecks.Filled(_pointer, f, 640f, 205f, 320f, 64f) && !ScreenChecks.Filled(_pointer, f, 640f, 450f, 340f, 66f), keep: false);
        // On through levels 2 and 3: each card's title and map differ from the one before.
        var title = _pointer.ScreenRect(640f, 380f, 480f, 200f);
        for (int level = 2; level <= 4; level++)
        {
            var before = card;
            _pointer.Click(775f, 125f);
            bool last = level == 4;
            card = Settled("04-level" + level + "-card", f => f.ChangedShare(before, title) > 0.05 && ScreenChecks.Filled(_pointer, f, 640f, 205f, 320f, 64f)
                && ScreenChecks.Filled(_pointer, f, 505f, 125f, 200f, 54f) && ScreenChecks.Filled(_pointer, f, 775f, 125f, 200f, 54f) != last, keep: false);
            if (level > 2) Keep("level" + level + "-card", card);
        }

        _pointer.Click(640f, 205f);
        Settled("04-start", f => ScreenChecks.Filled(_pointer, f, 640f, 355f, 320f, 66f) && !ScreenChecks.Filled(_pointer, f, 505f, 125f, 200f, 54f));
        _pointer.Click(640f, 355f);
        Settled("04-play", f => !ScreenChecks.Filled(_pointer, f, 640f, 355f, 320f, 66f) && ScreenChecks.Filled(_pointer, f, 640f, Band, 160f, 56f));

        LeadABabuHome(board, "level4");
        Assert.False(game.HasExited, "the game quit:\n" + game.Log);
    }

    // Presses a babu, reads its kind from the targets that light up, draws the planner's route round the walls
    // to the nearest right target, and waits for it to arrive and score.
    private void LeadABabuHome(LevelLayout layout, string name)
    {
        var board = LevelBoard.Of(layout);
        var scoreBox = _pointer.ScreenRect(210f, Band, 120f, 44f);
        int presses = 0, attempt = 0;
        for (; presses < 12 && attempt < 3; presses++)
        {
            var found = ScreenChecks.FindMovingBabu(_display, _pointer, DateTime.UtcNow + TimeSpan.FromSeconds(15));
            if (found == null) _steps.Fail(_game, "no babu moved on the middle of the board within 15 s");
            var (babu, before) = found.Value;
            _pointer.PressAt(babu);
            var pressed = _display.Capture();
            double home = ScreenChecks.Lit(_pointer, board.Homes, pressed, before), hospital = ScreenChecks.Lit(_pointer, board.Hospitals, pressed, before);
            if (Math.Max(home, hospital) < 0.03)
            {
                // Missed: the babu walked away between the picture and the press.
                _pointer.Release();
                continue;
            }
            attempt++;
            bool toHome = home > hospital;
            var from = _pointer.WorldOfScreen(babu);
            var near = ScreenChecks.Nearest(toHome ? board.Homes : board.Hospitals, from);
            var target = (toHome ? layout.Homes : layout.Hospitals).Single(t => new Vector2(t.X, t.Y) == near.Centre);
            var route = BoardRoutes.Plan(from, layout, target);
            if (route == null)
            {
                _pointer.Release();
                _steps.Fail(_game, "no route from " + from + " to the target at " + near.Centre);
            }
            var at = babu;
            foreach (var point in route)
            {
                var next = _pointer.ScreenOfWorld(point);
                _pointer.MoveHeldTo(at, next);
                at = next;
            }
            var held = _display.Capture();
            Keep(name + "-play", held);
            _pointer.Release();

            // The longest walks here are some sixteen units, ten seconds of game time; a loaded machine runs slow.
            var scored = ScreenChecks.Poll(() => _display.Capture(), f => f.ChangedShare(before, scoreBox) > 0.02, TimeSpan.FromSeconds(40));
            if (scored == null)
            {
                _output.WriteLine("no score after the lead, attempt " + attempt);
                continue;
            }
            _steps.Save(name + "-scored", scored);
            return;
        }
        _steps.Fail(_game, "no babu was led to its target and scored: " + presses + " presses, " + attempt + " routes drawn");
    }

    private X11Frame Settled(string name, Func<X11Frame, bool> condition, bool keep = true)
        => _steps.Settled(_display, _game, name, condition, StepTimeout, keep);

    // Kept beside the test build, and as a screenshot of the docs when they are being redrawn.
    private void Keep(string name, X11Frame frame)
    {
        _steps.Save(name, frame);
        if (!string.IsNullOrEmpty(_docs)) frame.SavePng(Path.Combine(_docs, name + "-" + Width + "x" + Height + ".png"));
    }
}
