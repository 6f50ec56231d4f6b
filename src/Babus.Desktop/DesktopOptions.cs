namespace Babus.Desktop;

/// <summary>
/// The desktop's command line, for tests and benchmarks: <c>--screenshot out.png --frames 10 --scene fixture
/// --size 1280x720</c>. With no arguments the game runs in a window until it is closed.
/// </summary>
public sealed class DesktopOptions
{
    /// <summary>Save the last frame here and quit.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Frames drawn before the screenshot.</summary>
    public int Frames { get; private set; } = 10;

    /// <summary>"fixture" for the drawing test scene; otherwise the game (optionally starting at a scene of this name).</summary>
    public string? Scene { get; private set; }

    /// <summary>Window width in pixels.</summary>
    public int Width { get; private set; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; private set; } = 720;

    /// <summary>Reads the arguments; returns null and an explanation on a mistake.</summary>
    public static DesktopOptions? Parse(string[] args, out string error)
    {
        var o = new DesktopOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (a)
            {
                case "--screenshot" when value != null: o.ScreenshotPath = value; i++; break;
                case "--scene" when value != null: o.Scene = value; i++; break;
                case "--frames" when value != null && int.TryParse(value, out int f) && f > 0: o.Frames = f; i++; break;
                case "--size" when value != null && TryParseSize(value, out int w, out int h): o.Width = w; o.Height = h; i++; break;
                default:
                    error = "Unknown or incomplete argument '" + a + "'. Use --screenshot PATH --frames N --scene NAME --size WxH.";
                    return null;
            }
        }
        return o;
    }

    private static bool TryParseSize(string text, out int w, out int h)
    {
        w = h = 0;
        int x = text.IndexOf('x');
        return x > 0 && int.TryParse(text.AsSpan(0, x), out w) && int.TryParse(text.AsSpan(x + 1), out h) && w > 0 && h > 0;
    }
}
