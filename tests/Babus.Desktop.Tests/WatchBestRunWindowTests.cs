using Babus.Desktop.Replay;
using Babus.Desktop.Tests.Support;
using Babus.Game.Level;
using Xunit.Abstractions;

namespace Babus.Desktop.Tests;

/// <summary>
/// A best run kept by the game as it is played, then watched from the menu's Scores panel in the real window at
/// 4x: the replay ends where the recorded run did. The pictures are kept in watch-best/ beside the test build.
/// </summary>
// The headless run to a best is played in a process of its own, so the window case runs beside the others.
[LongRunning(25)]
public sealed class WatchBestRunWindowTests : IDisposable
{
    private const int Width = 1280, Height = 720;
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(20);
    private readonly WindowSteps _steps;
    private readonly string _dir = Directory.CreateTempSubdirectory("babus-watch-").FullName;

    public WatchBestRunWindowTests(ITestOutputHelper output) => _steps = new WindowSteps(output, "watch-best", fresh: true);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void ABestRunIsWatchedFromTheScoresPanelToTheScoreItWasRecordedWith()
    {
        // A short run to a new best, played headless through the menus as the desktop plays it.
        string best = HeadlessReplayProgram.PlayBestRun(Path.Combine(_dir, "babus"), seed: 7);
        var recorded = RunRecording.Load(best);
        Assert.True(recorded.End.Score > 0, recorded.End.ToString());

        using var display = X11Display.Start(Width, Height);
        using var game = X11GameProcess.Start(display, Width, Height, home =>
        {
            var folder = Directory.CreateDirectory(Path.Combine(home, ".local", "share", "babus")).FullName;
            File.Copy(best, Path.Combine(folder, "best-Level1.babusrun"));
        });
        var pointer = X11Pointer.ForWindow(display.Name, StepTimeout);
        _steps.Settled(display, game, "menu", f => f.WarmShare(pointer.ScreenRect(640, 450, 300, 50)) > 0.5, StepTimeout, keep: false);
        pointer.Click(728, 225);
        // The Scores panel with level 1's best and its Watch control, level 2 without one.
        var scores = _steps.Settled(display, game, "scores", f => f.WarmShare(pointer.ScreenRect(325, 276, 100, 28)) > 0.5, StepTimeout);
        Assert.True(scores.WarmShare(pointer.ScreenRect(325, 236, 100, 28)) < 0.1, "level 2 offers a run to watch");
        pointer.Click(325, 276);
        // The watch view: its controls at the bottom left; 4x.
        _steps.Settled(display, game, "watch-start", f => f.WarmShare(pointer.ScreenRect(350, 40, 90, 30)) > 0.5, StepTimeout);
        pointer.Click(266, 40);
        float seconds = recorded.Frames.Count / 60f / 4f;
        _steps.Until(game, "the watched run's end", () => game.Logged("Watched the best run of Level1."), TimeSpan.FromSeconds(seconds * 3 + 30));
        Assert.True(game.Logged("Watched the best run of Level1. The replay matched the recording: " + recorded.End + "."), game.Log);
        // The end: the game-over panel under the controls, the line saying it matched.
        var end = _steps.Settled(display, game, "watch-end", f => ScreenChecks.GameOverOut(pointer, f), StepTimeout);
        Assert.True(end.Share(pointer.ScreenRect(1044, 40, 300, 30), static (r, g, b) => g > 150 && g - r > 40) > 0.02, "no green verdict");

        // Esc leaves for the menu, the best still offered.
        X11Tools.Xdotool(display.Name, new[] { "key", "--delay", "100", "Escape" });
        _steps.Settled(display, game, "menu-again", f => f.WarmShare(pointer.ScreenRect(640, 450, 300, 50)) > 0.5, StepTimeout);
        Assert.False(game.HasExited);
    }
}
