using System.Diagnostics;
using Babus.Desktop.Tests.Support;
using Babus.Game.Content;
using Xunit.Abstractions;

namespace Babus.Desktop.Tests;

/// <summary>
/// Out of sight, the game waits instead of drawing: minimised, or in the background with its level paused, it
/// takes next to no processor time, and it answers the player again as soon as it is back.
/// </summary>
[LongRunning(19)]
public sealed class WindowIdleTests
{
    private const int Width = 1280, Height = 720;
    private const float Band = LevelScreenBuilder.TopBandY;
    // Well above a waiting game's share and well below a drawing one's, even on a loaded machine.
    private const double MostCoreShare = 0.05;
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(10), Measured = TimeSpan.FromSeconds(5);

    private readonly ITestOutputHelper _output;

    public WindowIdleTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void PausedInTheBackgroundOrMinimisedTheGameWaitsAndComesBackWhenShown()
    {
        using var display = X11Display.Start(Width, Height);
        using var game = X11GameProcess.Start(display, Width, Height, "--scene", "Level1");
        var pointer = X11Pointer.ForWindow(display.Name, TimeSpan.FromSeconds(40));
        long window = long.Parse(X11Tools.Xdotool(display.Name, new[] { "search", "--onlyvisible", "--name", "^Babus( [0-9][^ ]*)?$" }).Split('\n')[0]);
        bool Playing(X11Frame f) => !ScreenChecks.Filled(pointer, f, 640f, 355f, 320f, 66f) && !ScreenChecks.PauseMenuOut(pointer, f)
                                    && ScreenChecks.Filled(pointer, f, 640f, Band, 160f, 56f);
        void Focus() => X11Tools.Xdotool(display.Name, new[] { "windowfocus", window.ToString() });

        Settled(display, "the level's start card", f => ScreenChecks.Filled(pointer, f, 640f, 355f, 320f, 66f));
        Focus();
        pointer.Click(640f, 355f);
        Settled(display, "play", Playing);

        // Another program takes the focus: the level pauses, then the game waits.
        X11WindowState.FocusNothing(display.Name);
        Settled(display, "the pause menu after the focus went", f => ScreenChecks.PauseMenuOut(pointer, f));
        double background = CoreShare(game);
        _output.WriteLine("paused in the background: " + background.ToString("P1") + " of a core");
        Assert.True(background < MostCoreShare, "paused in the background the game used " + background.ToString("P1") + " of a core");

        // Back in front, it answers the first click.
        Focus();
        pointer.Click(640f, LevelScreenBuilder.PauseResumeY);
        Settled(display, "play after Resume", Playing);

        X11WindowState.Minimise(display.Name, window);
        double minimised = CoreShare(game);
        _output.WriteLine("minimised: " + minimised.ToString("P1") + " of a core");
        Assert.True(minimised < MostCoreShare, "minimised the game used " + minimised.ToString("P1") + " of a core");

        // Minimising paused the level; restored, the game draws and answers again.
        X11WindowState.Restore(display.Name, window);
        Focus();
        Settled(display, "the pause menu after the restore", f => ScreenChecks.PauseMenuOut(pointer, f));
        pointer.Click(640f, LevelScreenBuilder.PauseResumeY);
        Settled(display, "play after the restore", Playing);
        Assert.False(game.HasExited, "the game quit:\n" + game.Log);
    }

    // The share of one core the game's process used over a while, after a moment to settle into waiting.
    private static double CoreShare(X11GameProcess game)
    {
        Thread.Sleep(2000);
        long before = CpuTicks(game.Id);
        var clock = Stopwatch.StartNew();
        Thread.Sleep(Measured);
        long used = CpuTicks(game.Id) - before;
        // Kernel clock ticks: a hundred a second on Linux.
        return used / 100.0 / clock.Elapsed.TotalSeconds;
    }

    // User and system time from /proc/PID/stat, after the command name (which may hold spaces).
    private static long CpuTicks(int pid)
    {
        var stat = File.ReadAllText("/proc/" + pid + "/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11]) + long.Parse(fields[12]);
    }

    private void Settled(X11Display display, string what, Func<X11Frame, bool> condition)
    {
        if (ScreenChecks.Settle(display, condition, StepTimeout, out var last) != null) return;
        string png = Path.Combine(AppContext.BaseDirectory, "window-idle-failed.png");
        last?.SavePng(png);
        Assert.Fail(what + " did not show within " + StepTimeout.TotalSeconds + " s (last picture: " + png + ")");
    }
}
