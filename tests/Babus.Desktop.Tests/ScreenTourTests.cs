using System.Diagnostics;
using System.Drawing;
using System.Globalization;
using System.Numerics;
using Babus.Desktop.Tests.Support;
using Babus.Game.Content;
using Xunit.Abstractions;

namespace Babus.Desktop.Tests;

/// <summary>
/// Walks through every screen of the game in the real window, as a player reaches them, and keeps a picture of
/// each as &lt;screen&gt;-&lt;W&gt;x&lt;H&gt;.png in screen-tour/ beside the test build, and also in the folder
/// BABUS_SCREENSHOTS_DIR names when it is set (docs/screenshots/refresh.sh points it at the docs). Only the
/// game-over panel comes from a fixture run of level 1, since filling the meter by hand is too slow to rely on.
/// Each size's tour and the game-over panels are test classes of their own, so the three run side by side.
/// </summary>
public abstract class ScreenTourTests
{
    [LongRunning(30)]
    public sealed class At1280x720 : ScreenTourTests
    {
        public At1280x720(ITestOutputHelper output) : base(output, 1280, 720) { }
    }

    [LongRunning(33)]
    public sealed class At1920x1080 : ScreenTourTests
    {
        public At1920x1080(ITestOutputHelper output) : base(output, 1920, 1080) { }
    }

    /// <summary>The game-over panel at both sizes, beside the tours: the same pictures, drawn on screens of their own.</summary>
    [LongRunning(12)]
    public sealed class GameOverPanel
    {
        private readonly ITestOutputHelper _output;

        public GameOverPanel(ITestOutputHelper output) => _output = output;

        [Theory]
        [InlineData(1280, 720)]
        [InlineData(1920, 1080)]
        public void ComesUpWithItsControlsAtEachSize(int width, int height) => GameOver(width, height, _output);
    }

    private const float Band = LevelScreenBuilder.TopBandY;
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(10);

    private readonly ITestOutputHelper _output;
    private readonly int _width, _height;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screen-tour");
    private static readonly string? Docs = Environment.GetEnvironmentVariable("BABUS_SCREENSHOTS_DIR");
    private string _size = "";
    private X11Display _display = null!;
    private X11GameProcess _game = null!;
    private X11Pointer _pointer = null!;

    private ScreenTourTests(ITestOutputHelper output, int width, int height)
    {
        _output = output;
        (_width, _height) = (width, height);
    }

    [Fact]
    public void EveryScreenComesUpAsAPlayerReachesIt()
    {
        var (width, height) = (_width, _height);
        _size = "-" + width + "x" + height;
        Directory.CreateDirectory(Shots);
        if (!string.IsNullOrEmpty(Docs)) Directory.CreateDirectory(Docs);
        using var display = _display = X11Display.Start(width, height);
        using (var game = _game = X11GameProcess.Start(display, width, height))
            TourTheWindow(game);
        _output.WriteLine("tour at " + width + "x" + height + " took " + _clock.Elapsed.TotalSeconds.ToString("F1") + " s");
    }

    private void TourTheWindow(X11GameProcess game)
    {
        var board = LevelBoard.Level1;

        Until("the game logs its start", () => game.Logged("WUDA: Resolution"), TimeSpan.FromSeconds(40));
        _pointer = X11Pointer.ForWindow(_display.Name, StepTimeout);
        Park();

        // Main menu, its start panel out.
        Settled("menu", f => ScreenChecks.Filled(_pointer, f, 640f, 450f, 340f, 66f));

        // Settings: their Back is out and the start panel's Play is gone.
        Go(640f, 300f, "settings", f => ScreenChecks.Filled(_pointer, f, 640f, 125f, 300f, 58f) && !ScreenChecks.Filled(_pointer, f, 640f, 450f, 340f, 66f));
        Go(640f, 125f, "menu-again", f => ScreenChecks.Filled(_pointer, f, 640f, 450f, 340f, 66f), keep: false);

        // Scores, signed out: the scores beside the start panel with their Close, the sign-in offered over it.
        Go(728f, 225f, "scores", f => ScreenChecks.Filled(_pointer, f, 210f, 92f, 260f, 54f) && ScreenChecks.Filled(_pointer, f, 640f, 250f, 300f, 64f));
        Go(640f, 165f, "menu-after-scores", f => ScreenChecks.Filled(_pointer, f, 640f, 450f, 340f, 66f) && !ScreenChecks.Filled(_pointer, f, 210f, 92f, 260f, 54f), keep: false);

        // Level 1's card: Play, Back and "Level 2 >".
        var level1 = Go(640f, 450f, "level1-card", f => ScreenChecks.Filled(_pointer, f, 640f, 205f, 320f, 64f) && ScreenChecks.Filled(_pointer, f, 775f, 125f, 200f, 54f) && !ScreenChecks.Filled(_pointer, f, 640f, 450f, 340f, 66f));
        // Level 2's card: its own title and map, "< Level 1" where Back was and "Level 3 >" on to the next board.
        Go(775f, 125f, "level2-card", f => Level2Card(f, level1));
        Go(505f, 125f, "level1-card-again", f => ScreenChecks.Filled(_pointer, f, 640f, 205f, 320f, 64f) && ScreenChecks.Filled(_pointer, f, 775f, 125f, 200f, 54f)
            && f.ChangedShare(level1, CardTop) < 0.02, keep: false);

        // The level's start screen: its Play over the board, the card's buttons gone.
        Go(640f, 205f, "level-start", f => ScreenChecks.Filled(_pointer, f, 640f, 355f, 320f, 66f) && !ScreenChecks.Filled(_pointer, f, 505f, 125f, 200f, 54f));

        // Help: the strip over the top band with its Back, the start card gone.
        var help = Go(640f, 275f, "help", f => ScreenChecks.Filled(_pointer, f, 910f, 655f, 150f, 64f) && !ScreenChecks.Filled(_pointer, f, 640f, 355f, 320f, 66f));
        // A Home tapped in help opens its pop-up at the bottom of the board.
        var popup = _pointer.ScreenRect(640f, 62f, 720f, 110f);
        GoAt(_pointer.ScreenOfWorld(board.Homes[0].Centre), "help-info", f => f.ChangedShare(help, popup) > 0.4 && ScreenChecks.Filled(_pointer, f, 910f, 655f, 150f, 64f));

        Go(910f, 655f, "level-start-again", f => ScreenChecks.Filled(_pointer, f, 640f, 355f, 320f, 66f), keep: false);
        // Play: the start card is gone and the top band's Pause is uncovered.
        Go(640f, 355f, "level1-start-play", f => !ScreenChecks.Filled(_pointer, f, 640f, 355f, 320f, 66f) && ScreenChecks.Filled(_pointer, f, 640f, Band, 160f, 56f), keep: false);

        DrawAPath(board);

        // The pause menu drops in with Resume and "Main menu", told apart from the game-over panel.
        Go(640f, Band, "pause", f => ScreenChecks.PauseMenuOut(_pointer, f));
        // The confirmation beside it, with "Leave".
        Go(640f, LevelScreenBuilder.PauseBackY, "leave-confirm", f => ScreenChecks.ConfirmationOut(_pointer, f));

        Go(LevelScreenBuilder.ConfirmX, LevelScreenBuilder.ConfirmY, "menu-after-leaving", f => ScreenChecks.Filled(_pointer, f, 640f, 450f, 340f, 66f) && !ScreenChecks.Filled(_pointer, f, 640f, Band, 160f, 56f), keep: false);
        Go(640f, 450f, "level1-card-third", f => ScreenChecks.Filled(_pointer, f, 775f, 125f, 200f, 54f), keep: false);
        Go(775f, 125f, "level2-card-again", f => Level2Card(f, level1), keep: false);
        // A player who has started a level once goes straight into play; a start screen, if shown, is passed.
        var entered = Go(640f, 205f, "level2-entered", f => ScreenChecks.Filled(_pointer, f, 640f, 355f, 320f, 66f) || ScreenChecks.Filled(_pointer, f, 640f, Band, 160f, 56f), keep: false);
        if (ScreenChecks.Filled(_pointer, entered, 640f, 355f, 320f, 66f)) Press(_pointer.Screen(640f, 355f));
        Settled("level2-play", f => !ScreenChecks.Filled(_pointer, f, 640f, 355f, 320f, 66f) && ScreenChecks.Filled(_pointer, f, 640f, Band, 160f, 56f) && !ScreenChecks.Filled(_pointer, f, 505f, 125f, 200f, 54f));
        Assert.False(game.HasExited, "the game quit:\n" + game.Log);
    }

    // A level card's title, place and map, which tell one card from another.
    private Rectangle CardTop => _pointer.ScreenRect(640f, 380f, 480f, 200f);

    private bool Level2Card(X11Frame f, X11Frame level1) => f.ChangedShare(level1, CardTop) > 0.05
        && ScreenChecks.Filled(_pointer, f, 640f, 205f, 320f, 64f) && ScreenChecks.Filled(_pointer, f, 505f, 125f, 200f, 54f)
        && ScreenChecks.Filled(_pointer, f, 775f, 125f, 200f, 54f);

    // Presses a babu, reads its kind from the target that lights up, and draws its path there; the picture is
    // taken while the pointer still holds the path.
    private void DrawAPath(LevelBoard board)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        for (int presses = 0; presses < 12; presses++)
        {
            var found = ScreenChecks.FindMovingBabu(_display, _pointer, until);
            if (found == null) break;
            var (babu, before) = found.Value;
            Xdotool("mousemove", babu.X.ToString(CultureInfo.InvariantCulture), babu.Y.ToString(CultureInfo.InvariantCulture));
            Xdotool("mousedown", "1");
            Thread.Sleep(150);
            var pressed = _display.Capture();
            double home = ScreenChecks.Lit(_pointer, board.Homes, pressed, before), hospital = ScreenChecks.Lit(_pointer, board.Hospitals, pressed, before);
            if (Math.Max(home, hospital) < 0.03)
            {
                // Missed: the babu walked away between the picture and the press.
                Xdotool("mouseup", "1");
                continue;
            }
            var target = ScreenChecks.Nearest(home > hospital ? board.Homes : board.Hospitals, _pointer.WorldOfScreen(babu));
            // Out along the open middle row first, so the line keeps clear of the blocks beside the targets.
            var turn = _pointer.ScreenOfWorld(new Vector2(target.Centre.X - MathF.Sign(target.Centre.X) * 2f, 0f));
            _pointer.MoveHeldTo(babu, turn);
            _pointer.MoveHeldTo(turn, _pointer.ScreenOfWorld(target.Centre));
            var held = _display.Capture();
            Thread.Sleep(100);
            Xdotool("mouseup", "1");
            Park();
            if (PathDrawn(held, before, babu, turn))
            {
                Save("level1-play", held);
                return;
            }
        }
        Fail("no path was drawn from a babu in 12 presses");
    }

    // Filling the meter by hand takes too long to be dependable, so the game-over panel comes from the level built
    // as the game builds it, with its meter raised to 100 through its own damage call.
    private static void GameOver(int width, int height, ITestOutputHelper output)
    {
        var clock = Stopwatch.StartNew();
        Directory.CreateDirectory(Shots);
        if (!string.IsNullOrEmpty(Docs)) Directory.CreateDirectory(Docs);
        string png = Path.Combine(Shots, "game-over-" + width + "x" + height + ".png");
        File.Delete(png);
        // A screen the picture's size, as the tour's is: the window fills it from the top left.
        using var display = X11Display.Start(width, height);
        var pointer = X11Pointer.ForScreen(display.Name, width, height);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { DesktopBuild.FixturesDll(), "--screenshot", png, "--frames", "240", "--scene", "game-over", "--size", width + "x" + height })
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Name;
        using var home = new PrivateHome();
        home.Apply(info);
        using (var run = Process.Start(info)!)
        {
            var stderr = run.StandardError.ReadToEndAsync();
            var stdout = run.StandardOutput.ReadToEndAsync();
            if (!run.WaitForExit(60_000))
            {
                run.Kill(entireProcessTree: true);
                Assert.Fail("the game-over scene did not finish drawing in a minute");
            }
            Assert.True(run.ExitCode == 0 && File.Exists(png), "the game-over scene failed:\n" + stdout.Result + stderr.Result);
        }
        var image = PngImage.Load(png);
        // Its Play again and Main menu are out.
        foreach (var (y, h) in new[] { (LevelScreenBuilder.GameOverPlayAgainY, 66f), (LevelScreenBuilder.GameOverMainMenuY, 62f) })
        {
            var r = pointer.ScreenRect(640f, y + h * 0.3f, 320f * 0.8f, h * 0.12f);
            int warm = 0;
            for (int py = r.Top; py < r.Bottom; py++)
            for (int px = r.Left; px < r.Right; px++)
            {
                var (cr, cg, cb) = image[px, py];
                if (cr > 160 && cg > 110 && cr - cb > 90) warm++;
            }
            Assert.True(warm > 0.8 * r.Width * r.Height, "no game-over control at canvas y " + y + " in " + png);
        }
        if (!string.IsNullOrEmpty(Docs)) File.Copy(png, Path.Combine(Docs, Path.GetFileName(png)), overwrite: true);
        output.WriteLine(clock.Elapsed.TotalSeconds.ToString("F1") + " s  " + Path.GetFileName(png));
    }

    // Clicks a control and waits for the screen it leads to. A click the game never saw (a slow frame can take in
    // both the press and the release) is made once more.
    private X11Frame Go(float canvasX, float canvasY, string name, Func<X11Frame, bool> condition, bool keep = true)
        => GoAt(_pointer.Screen(canvasX, canvasY), name, condition, keep);

    private X11Frame GoAt(Point p, string name, Func<X11Frame, bool> condition, bool keep = true)
    {
        Press(p);
        if (TrySettled(condition, TimeSpan.FromSeconds(5), out _) is { } first) return Keep(name, first, keep);
        _output.WriteLine("clicked again for " + name);
        Press(p);
        return Settled(name, condition, keep);
    }

    // A click, then the pointer goes off to the window's corner, so no control in the picture shows hover.
    private void Press(Point p)
    {
        // Over the control for a few frames first, so the press is not read where the pointer was parked.
        MoveTo(p);
        Xdotool("mousedown", "1");
        Thread.Sleep(250);
        Xdotool("mouseup", "1");
        // The game takes the release where the pointer is in that frame: moved off at once, it is no click.
        Thread.Sleep(250);
        Park();
    }

    private void Park() => MoveTo(_pointer.Screen(X11Pointer.CanvasWidth - 4f, 4f));

    private void MoveTo(Point p)
    {
        Xdotool("mousemove", p.X.ToString(CultureInfo.InvariantCulture), p.Y.ToString(CultureInfo.InvariantCulture));
        // A hover takes a few frames to come and go.
        Thread.Sleep(300);
    }

    private void Xdotool(params string[] args) => X11Tools.Xdotool(_display.Name, args);

    // The line is strongest at the babu's end and fades towards the target: look along its first stretch.
    private static bool PathDrawn(X11Frame drawn, X11Frame before, Point babu, Point turn)
    {
        int marked = 0;
        for (float along = 0.2f; along < 0.65f; along += 0.15f)
        {
            var p = new Point((int)(babu.X + (turn.X - babu.X) * along), (int)(babu.Y + (turn.Y - babu.Y) * along));
            if (drawn.ChangedShare(before, new Rectangle(p.X - 8, p.Y - 8, 16, 16)) > 0.05) marked++;
        }
        return marked >= 2;
    }

    // Waits until the condition holds on two pictures in a row that barely differ; keeps the second as the
    // screen's picture unless it is only a step on the way.
    private X11Frame Settled(string name, Func<X11Frame, bool> condition, bool keep = true)
    {
        var frame = TrySettled(condition, StepTimeout, out var last);
        if (frame == null)
        {
            last?.SavePng(Path.Combine(Shots, name + _size + "-failed.png"));
            Fail("screen " + name + " did not come up in " + StepTimeout.TotalSeconds + " s");
        }
        return Keep(name, frame!, keep);
    }

    private X11Frame? TrySettled(Func<X11Frame, bool> condition, TimeSpan timeout, out X11Frame? last)
        => ScreenChecks.Settle(_display, condition, timeout, out last);

    private X11Frame Keep(string name, X11Frame frame, bool keep)
    {
        if (keep) Save(name, frame);
        else _output.WriteLine(_clock.Elapsed.TotalSeconds.ToString("F1") + " s  " + name);
        return frame;
    }

    private void Until(string what, Func<bool> done, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (!done())
        {
            if (_game.HasExited) Fail("the game exited before " + what);
            if (DateTime.UtcNow > until) Fail("waited " + timeout.TotalSeconds + " s for " + what);
            Thread.Sleep(50);
        }
    }

    private void Save(string name, X11Frame frame)
    {
        string file = name + _size + ".png";
        frame.SavePng(Path.Combine(Shots, file));
        if (!string.IsNullOrEmpty(Docs)) frame.SavePng(Path.Combine(Docs, file));
        _output.WriteLine(_clock.Elapsed.TotalSeconds.ToString("F1") + " s  " + file);
    }

    private void Fail(string message)
        => Assert.Fail(message + " (pictures in " + Shots + ")\ngame log:\n" + (_game?.Log ?? ""));
}
