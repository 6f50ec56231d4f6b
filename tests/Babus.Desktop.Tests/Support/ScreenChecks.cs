using System.Drawing;
using System.Numerics;

namespace Babus.Desktop.Tests.Support;

/// <summary>What the window tests read off the screen's pictures, shared by every test that drives the window.</summary>
public static class ScreenChecks
{
    /// <summary>Takes values until one is done, or null when the time is up.</summary>
    public static T? Poll<T>(Func<T> take, Func<T, bool> done, TimeSpan timeout) where T : class
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            var value = take();
            if (done(value)) return value;
            Thread.Sleep(100);
        }
        return null;
    }

    /// <summary>
    /// The second of two pictures in a row that both meet the condition and barely differ, or null when the time is
    /// up; <paramref name="last"/> is the last picture taken.
    /// </summary>
    public static X11Frame? Settle(X11Display display, Func<X11Frame, bool> condition, TimeSpan timeout, out X11Frame? last)
    {
        X11Frame? previous = null;
        var frame = Poll(display.Capture, f =>
        {
            bool ok = condition(f) && previous != null && condition(previous)
                && f.ChangedShare(previous, new Rectangle(0, 0, f.Width, f.Height)) < 0.01;
            previous = f;
            return ok;
        }, timeout);
        last = previous;
        return frame;
    }

    /// <summary>How much of the glow around any one of the targets changed from the picture before a press.</summary>
    public static double Lit(X11Pointer pointer, LevelBoard.Target[] targets, X11Frame now, X11Frame before)
    {
        double most = 0;
        foreach (var t in targets)
            most = Math.Max(most, now.ChangedShare(before, pointer.ScreenRectOfWorld(t.Centre, t.Size + new Vector2(0.6f, 0.6f))));
        return most;
    }

    /// <summary>The target nearest a board point.</summary>
    public static LevelBoard.Target Nearest(LevelBoard.Target[] targets, Vector2 from)
    {
        var best = targets[0];
        foreach (var t in targets)
            if (Vector2.Distance(t.Centre, from) < Vector2.Distance(best.Centre, from)) best = t;
        return best;
    }

    /// <summary>A button's face is out when a band across its upper part, clear of its label and lip, is mostly its warm fill.</summary>
    public static bool Filled(X11Pointer pointer, X11Frame f, float centreX, float centreY, float width, float height)
        => f.WarmShare(pointer.ScreenRect(centreX, centreY + height * 0.3f, width * 0.8f, height * 0.12f)) > 0.8;
}
