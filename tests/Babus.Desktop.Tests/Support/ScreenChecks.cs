using System.Drawing;
using System.Numerics;
using Babus.Game.Content;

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

    /// <summary>
    /// The pause menu is out: its card's Resume and Main menu, and no game-over title. The game-over panel has two
    /// controls of its own a little lower, so a check on one control alone could take one panel for the other.
    /// </summary>
    public static bool PauseMenuOut(X11Pointer pointer, X11Frame f)
        => Filled(pointer, f, 640f, LevelScreenBuilder.PauseResumeY, 340f, 66f)
            && Filled(pointer, f, 640f, LevelScreenBuilder.PauseBackY, 340f, 62f)
            && !GameOverTitle(pointer, f);

    /// <summary>The confirmation is out beside the pause menu, with its Leave.</summary>
    public static bool ConfirmationOut(X11Pointer pointer, X11Frame f)
        => PauseMenuOut(pointer, f) && Filled(pointer, f, LevelScreenBuilder.ConfirmX, LevelScreenBuilder.ConfirmY, 220f, 62f);

    /// <summary>The game-over panel is out: its red title, its Play again and Main menu, and no pause card's Resume.</summary>
    public static bool GameOverOut(X11Pointer pointer, X11Frame f)
        => GameOverTitle(pointer, f)
            && Filled(pointer, f, 640f, LevelScreenBuilder.GameOverPlayAgainY, 320f, 66f)
            && Filled(pointer, f, 640f, LevelScreenBuilder.GameOverMainMenuY, 320f, 62f)
            && !Filled(pointer, f, 640f, LevelScreenBuilder.PauseResumeY, 340f, 66f);

    // The game-over title's red letters across the top of its card.
    private static bool GameOverTitle(X11Pointer pointer, X11Frame f)
        => f.Share(pointer.ScreenRect(640f, 530f, 360f, 50f), static (r, g, b) => r > 170 && g < 110 && b < 110) > 0.08;

    /// <summary>Share of near-white text pixels in a canvas rectangle: whether a label there shows anything.</summary>
    public static double Ink(X11Pointer pointer, X11Frame f, float centreX, float centreY, float width, float height)
        => f.Share(pointer.ScreenRect(centreX, centreY, width, height), static (r, g, b) => r > 200 && g > 200 && b > 200);

    /// <summary>Share of the "New best!" badge's green in its place on the game-over card.</summary>
    public static double NewBestGreen(X11Pointer pointer, X11Frame f)
        => f.Share(pointer.ScreenRect(640f, 339f, 200f, 26f), static (r, g, b) => g > 140 && g - r > 60 && g - b > 60);

    /// <summary>
    /// A babu is whatever moves on the open middle of the board between two pictures a quarter second apart: the
    /// middle of what moved near the busiest cell, with the picture before, or null when nothing moved in time.
    /// </summary>
    public static (Point At, X11Frame Before)? FindMovingBabu(X11Display display, X11Pointer pointer, DateTime until)
    {
        var area = pointer.ScreenRectOfWorld(Vector2.Zero, new Vector2(8f, 3.2f));
        int cell = Math.Max(12, area.Width / 48);
        while (DateTime.UtcNow < until)
        {
            var a = display.Capture();
            Thread.Sleep(250);
            var b = display.Capture();
            int bestCount = 0;
            Point best = default;
            for (int cy = area.Top; cy + cell <= area.Bottom; cy += cell)
            for (int cx = area.Left; cx + cell <= area.Right; cx += cell)
            {
                int n = 0;
                for (int y = cy; y < cy + cell; y++)
                for (int x = cx; x < cx + cell; x++)
                    if (b.Differs(a, x, y)) n++;
                var centre = new Point(cx + cell / 2, cy + cell / 2);
                if (n > bestCount) (bestCount, best) = (n, centre);
            }
            if (bestCount >= cell * cell / 14)
            {
                // The middle of what moved near the busiest cell.
                long sx = 0, sy = 0, count = 0;
                var near = b.Clip(new Rectangle(best.X - cell * 5 / 2, best.Y - cell * 5 / 2, cell * 5, cell * 5));
                for (int y = near.Top; y < near.Bottom; y++)
                for (int x = near.Left; x < near.Right; x++)
                    if (b.Differs(a, x, y)) (sx, sy, count) = (sx + x, sy + y, count + 1);
                return (new Point((int)(sx / count), (int)(sy / count)), b);
            }
        }
        return null;
    }
}
