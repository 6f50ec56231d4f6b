using System.Drawing;
using System.Globalization;
using System.Numerics;

namespace Babus.Desktop.Tests.Support;

/// <summary>
/// The mouse of an X display, moved and pressed through xdotool as a person would, in the game's own coordinates:
/// the 1280 × 720 reference canvas (y up, origin bottom-left) letterboxed into the window, and the board's world
/// units (origin at the centre, 10 units from bottom to top).
/// </summary>
public sealed class X11Pointer
{
    public const float CanvasWidth = 1280f, CanvasHeight = 720f, WorldHeight = 10f;
    // Long enough that the game sees the button down and up in different frames, even at a slow software frame rate.
    private const string HoldSeconds = "0.15";

    private readonly string _display;
    private readonly float _scale, _left, _top;

    private X11Pointer(string display, int x, int y, int width, int height)
    {
        _display = display;
        _scale = MathF.Min(width / CanvasWidth, height / CanvasHeight);
        _left = x + (width - CanvasWidth * _scale) / 2f;
        _top = y + (height - CanvasHeight * _scale) / 2f;
    }

    /// <summary>Waits for the game's window (titled "Babus" and its version) and reads where it lies on the screen.</summary>
    public static X11Pointer ForWindow(string display, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (true)
        {
            string id;
            try
            {
                id = X11Tools.Xdotool(display, new[] { "search", "--onlyvisible", "--name", "^Babus( [0-9][^ ]*)?$" }).Split('\n')[0].Trim();
            }
            catch (InvalidOperationException) when (DateTime.UtcNow < until)
            {
                // xdotool search fails while nothing matches yet.
                Thread.Sleep(100);
                continue;
            }
            var values = new Dictionary<string, int>();
            foreach (var line in X11Tools.Xdotool(display, new[] { "getwindowgeometry", "--shell", id }).Split('\n'))
            {
                int eq = line.IndexOf('=');
                if (eq > 0 && int.TryParse(line.AsSpan(eq + 1), out int v)) values[line[..eq]] = v;
            }
            return new X11Pointer(display, values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
        }
    }

    /// <summary>The pointer of a window filling a <paramref name="width"/> × <paramref name="height"/> screen; its places also fit a screenshot of that size.</summary>
    public static X11Pointer ForScreen(string display, int width, int height) => new(display, 0, 0, width, height);

    /// <summary>Screen pixel of a canvas point.</summary>
    public Point Screen(float canvasX, float canvasY)
        => new((int)MathF.Round(_left + canvasX * _scale), (int)MathF.Round(_top + (CanvasHeight - canvasY) * _scale));

    /// <summary>Screen pixel of a board point in world units.</summary>
    public Point ScreenOfWorld(Vector2 world) => Screen(CanvasWidth / 2f + world.X * PixelsPerUnit, CanvasHeight / 2f + world.Y * PixelsPerUnit);

    /// <summary>Board point under a screen pixel.</summary>
    public Vector2 WorldOfScreen(Point p)
        => new(((p.X - _left) / _scale - CanvasWidth / 2f) / PixelsPerUnit, (CanvasHeight / 2f - (p.Y - _top) / _scale) / PixelsPerUnit);

    /// <summary>Screen rectangle of a canvas rectangle given by its centre and size.</summary>
    public Rectangle ScreenRect(float centreX, float centreY, float width, float height)
    {
        var topLeft = Screen(centreX - width / 2f, centreY + height / 2f);
        return new Rectangle(topLeft.X, topLeft.Y, (int)(width * _scale), (int)(height * _scale));
    }

    /// <summary>Screen rectangle of a board rectangle in world units given by its centre and size.</summary>
    public Rectangle ScreenRectOfWorld(Vector2 centre, Vector2 size)
        => ScreenRect(CanvasWidth / 2f + centre.X * PixelsPerUnit, CanvasHeight / 2f + centre.Y * PixelsPerUnit, size.X * PixelsPerUnit, size.Y * PixelsPerUnit);

    private static float PixelsPerUnit => CanvasHeight / WorldHeight;

    /// <summary>Moves to a canvas point and clicks there: move, a pause, press, hold, release.</summary>
    public void Click(float canvasX, float canvasY) => ClickAt(Screen(canvasX, canvasY));

    public void ClickAt(Point p) => Run("mousemove", S(p.X), S(p.Y), "sleep", "0.1", "mousedown", "1", "sleep", HoldSeconds, "mouseup", "1");

    /// <summary>Moves to a screen point and presses the button, leaving it held.</summary>
    public void PressAt(Point p) => Run("mousemove", S(p.X), S(p.Y), "sleep", "0.1", "mousedown", "1", "sleep", HoldSeconds);

    /// <summary>Moves the held pointer to <paramref name="to"/> in steps of about <paramref name="step"/> pixels, a frame or so apart.</summary>
    public void MoveHeldTo(Point from, Point to, int step = 12)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y;
        int steps = Math.Max(1, (int)(MathF.Sqrt(dx * dx + dy * dy) / step));
        var args = new List<string>();
        for (int i = 1; i <= steps; i++)
        {
            args.Add("mousemove");
            args.Add(S((int)MathF.Round(from.X + dx * i / steps)));
            args.Add(S((int)MathF.Round(from.Y + dy * i / steps)));
            args.Add("sleep");
            args.Add("0.02");
        }
        Run(args.ToArray());
    }

    public void Release() => Run("sleep", "0.1", "mouseup", "1");

    private void Run(params string[] args) => X11Tools.Xdotool(_display, args);

    private static string S(int v) => v.ToString(CultureInfo.InvariantCulture);
}
