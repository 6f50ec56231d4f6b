using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Xunit.Abstractions;

namespace Babus.Desktop.Tests.Support;

/// <summary>
/// The steps a window test takes on the screen's pixels: wait for a picture, wait for the game, keep the pictures
/// in a folder beside the test build and fail with them and the game's log.
/// </summary>
public sealed class WindowSteps
{
    private readonly ITestOutputHelper _output;
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    /// <summary>Keeps the pictures in <paramref name="folder"/> beside the test build, made afresh when <paramref name="fresh"/>.</summary>
    public WindowSteps(ITestOutputHelper output, string folder, bool fresh = false)
    {
        _output = output;
        Shots = Path.Combine(AppContext.BaseDirectory, folder);
        if (fresh && Directory.Exists(Shots)) Directory.Delete(Shots, recursive: true);
        Directory.CreateDirectory(Shots);
    }

    /// <summary>Where the pictures go.</summary>
    public string Shots { get; }

    /// <summary>
    /// Waits until the condition holds on two pictures in a row that barely differ and returns the second; kept
    /// under <paramref name="name"/> when <paramref name="keep"/>.
    /// </summary>
    public X11Frame Settled(X11Display display, X11GameProcess? game, string name, Func<X11Frame, bool> condition, TimeSpan timeout,
        bool keep = true)
    {
        var frame = ScreenChecks.Settle(display, condition, timeout, out var previous);
        if (frame == null)
        {
            if (previous != null) Save(name + "-failed", previous);
            Fail(game, "step " + name + " was not reached in " + timeout.TotalSeconds + " s");
        }
        if (keep) Save(name, frame);
        return frame;
    }

    /// <summary>Waits for <paramref name="done"/>, failing when the game exits first or the time runs out.</summary>
    public void Until(X11GameProcess game, string what, Func<bool> done, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (!done())
        {
            if (game.HasExited) Fail(game, "the game exited before " + what);
            if (DateTime.UtcNow > until) Fail(game, "waited " + timeout.TotalSeconds + " s for " + what);
            Thread.Sleep(50);
        }
    }

    /// <summary>Keeps <paramref name="frame"/> as name.png and notes when it was taken.</summary>
    public void Save(string name, X11Frame frame)
    {
        frame.SavePng(Path.Combine(Shots, name + ".png"));
        _output.WriteLine(_clock.Elapsed.TotalSeconds.ToString("F1") + " s  " + name);
    }

    /// <summary>Fails with where the pictures are and the game's log.</summary>
    [DoesNotReturn]
    public void Fail(X11GameProcess? game, string message)
    {
        Assert.Fail(message + " (pictures in " + Shots + ")\ngame log:\n" + (game?.Log ?? ""));
        throw new InvalidOperationException("unreachable");
    }
}
