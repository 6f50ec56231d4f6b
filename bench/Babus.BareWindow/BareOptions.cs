namespace Babus.BareWindow;

/// <summary>
/// What the bare window does: <c>--frames N --size WxH</c> like the desktop, and switches that add or remove one
/// start-up cost of the game's shell at a time (<c>--msaa</c>, <c>--font</c>, <c>--textures N</c>, <c>--screenshot</c>).
/// </summary>
public sealed class BareOptions
{
    /// <summary>Frames drawn before exiting.</summary>
    public int Frames { get; private set; } = 10;

    /// <summary>Window width in pixels.</summary>
    public int Width { get; private set; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; private set; } = 720;

    /// <summary>Ask for 4x multisampling (the desktop does not: its drawing smooths its own edges).</summary>
    public bool Msaa { get; private set; }

    /// <summary>Wait for vertical sync (the desktop does except when it draws a screenshot).</summary>
    public bool VSync { get; private set; }

    /// <summary>Load a system font the way the desktop's text drawer does; 0 for none.</summary>
    public int FontSize { get; private set; }

    /// <summary>Build mipmaps for the loaded font, as the desktop does.</summary>
    public bool FontMipmaps { get; private set; } = true;

    /// <summary>Build mipmaps on the CPU before uploading (instead of asking the GL to generate them).</summary>
    public bool CpuMipmaps { get; private set; }

    /// <summary>Textures to upload before the first frame, each with mipmaps (the desktop does this per sprite).</summary>
    public int Textures { get; private set; }

    /// <summary>Build mipmaps for each uploaded texture, as the desktop does.</summary>
    public bool TextureMipmaps { get; private set; } = true;

    /// <summary>Side in pixels of each uploaded texture.</summary>
    public int TextureSize { get; private set; } = 128;

    /// <summary>Save the last frame here as PNG, as the desktop's screenshot mode does.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Unix time in nanoseconds at which the caller launched this process; 0 to use the process start.</summary>
    public long LaunchedAtNs { get; private set; }

    /// <summary>Reads the arguments; returns null and an explanation on a mistake.</summary>
    public static BareOptions? Parse(string[] args, out string error)
    {
        var o = new BareOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (a)
            {
                case "--frames" when value != null && int.TryParse(value, out int f) && f > 0: o.Frames = f; i++; break;
                case "--size" when value != null && TryParseSize(value, out int w, out int h): o.Width = w; o.Height = h; i++; break;
                case "--msaa": o.Msaa = true; break;
                case "--vsync": o.VSync = true; break;
                case "--font": o.FontSize = 64; break;
                case "--font-size" when value != null && int.TryParse(value, out int s) && s > 0: o.FontSize = s; i++; break;
                case "--no-font-mipmaps": o.FontMipmaps = false; break;
                case "--textures" when value != null && int.TryParse(value, out int n) && n >= 0: o.Textures = n; i++; break;
                case "--cpu-mipmaps": o.CpuMipmaps = true; break;
                case "--no-texture-mipmaps": o.TextureMipmaps = false; break;
                case "--texture-size" when value != null && int.TryParse(value, out int t) && t > 0: o.TextureSize = t; i++; break;
                case "--screenshot" when value != null: o.ScreenshotPath = value; i++; break;
                case "--launched-at-ns" when value != null && long.TryParse(value, out long ns): o.LaunchedAtNs = ns; i++; break;
                default:
                    error = "Unknown or incomplete argument '" + a + "'. Use --frames N --size WxH [--msaa] [--vsync] "
                        + "[--font | --font-size PX] [--no-font-mipmaps] [--textures N] [--texture-size PX] [--no-texture-mipmaps] [--cpu-mipmaps] "
                        + "[--screenshot PATH] [--launched-at-ns NS].";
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
