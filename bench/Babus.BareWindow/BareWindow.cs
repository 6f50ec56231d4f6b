using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Babus.BareWindow;

/// <summary>
/// Opens a window with the desktop shell's flags, draws a number of frames and prints how long the first one took
/// to reach the screen, counted from the launch of the process, with the time of each start-up step.
/// </summary>
public static unsafe class BareWindow
{
    private const string FontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private static readonly Color Bars = new(0, 0, 0, 255);
    private static readonly Color Background = new(28, 32, 44, 255);

    /// <summary>Runs the window; 0 when every frame was drawn (and the screenshot saved, if asked).</summary>
    public static int Run(string[] args)
    {
        var options = BareOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        long launched = options.LaunchedAtNs != 0 ? options.LaunchedAtNs : ProcessStartNs();
        long mainAt = NowNs();

        var watch = Stopwatch.StartNew();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Babus");
        double windowMs = Lap(watch);

        Font font = options.FontSize > 0 ? LoadFont(options.FontSize, options.FontMipmaps, options.CpuMipmaps) : Raylib.GetFontDefault();
        // Without the face file the built-in font stands in, and that one is raylib's to unload.
        bool ownsFont = options.FontSize > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        double fontMs = Lap(watch);
        var textures = new Texture2D[options.Textures];
        for (int i = 0; i < textures.Length; i++) textures[i] = MakeTexture(options.TextureSize, i, options.TextureMipmaps, options.CpuMipmaps);
        double texturesMs = Lap(watch);

        double firstFrameMs = 0, firstDrawMs = 0;
        bool saved = options.ScreenshotPath == null;
        try
        {
            for (int frame = 1; frame <= options.Frames; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Bars);
                Raylib.DrawRectangle(0, 0, options.Width, options.Height, Background);
                for (int i = 0; i < textures.Length; i++)
                    Raylib.DrawTexture(textures[i], i * 37 % options.Width, i * 53 % options.Height, Color.White);
                if (options.FontSize > 0) DrawLabels(font);
                if (frame == options.Frames && options.ScreenshotPath != null) saved = Capture(options.ScreenshotPath);
                Raylib.EndDrawing();
                if (frame == 1)
                {
                    firstDrawMs = Lap(watch);
                    firstFrameMs = (NowNs() - launched) / 1e6;
                }
            }
        }
        finally
        {
            foreach (var t in textures) Raylib.UnloadTexture(t);
            if (ownsFont) Raylib.UnloadFont(font);
            Raylib.CloseWindow();
        }
        double framesMs = watch.Elapsed.TotalMilliseconds;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first-frame-ms={firstFrameMs:F1} runtime-ms={(mainAt - launched) / 1e6:F1} window-ms={windowMs:F1} font-ms={fontMs:F1} textures-ms={texturesMs:F1} first-draw-ms={firstDrawMs:F1} rest-ms={framesMs:F1}"));
        return saved ? 0 : 1;
    }

    // Labels at the sizes the interface uses in a 720p window, so minifying the atlas shows in a screenshot.
    private static void DrawLabels(Font font)
    {
        float y = 24;
        for (int size = 40; size >= 12; size -= 7)
        {
            Raylib.DrawTextEx(font, "Score 120  37.2°", new Vector2(24, y), size, size * 0.02f, Color.White);
            y += size + 8;
        }
    }

    // As the desktop's text drawer loads its face: Latin-1, large, mipmapped and trilinear so it scales smoothly.
    private static Font LoadFont(int size, bool mipmaps, bool cpuMipmaps)
    {
        var codepoints = new int[224];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = i < 95 ? 32 + i : 160 + (i - 95);
        if (mipmaps && cpuMipmaps) return LoadFontWithCpuMipmaps(size, codepoints);
        var font = Raylib.LoadFontEx(FontFile, size, codepoints, codepoints.Length);
        if (font.Texture.Id == 0) return Raylib.GetFontDefault();
        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        return font;
    }

    // What LoadFontEx does, with the atlas's mipmaps made by the CPU before the upload.
    private static Font LoadFontWithCpuMipmaps(int size, int[] codepoints)
    {
        const int padding = 4;
        byte[] file = File.ReadAllBytes(FontFile);
        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = padding };
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            font.Glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, codepoints.Length, size, padding, 0);
        font.Recs = recs;
        Raylib.ImageMipmaps(ref atlas);
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    // As the desktop's sprite textures: an RGBA image uploaded, mipmapped and filtered trilinearly.
    private static Texture2D MakeTexture(int size, int seed, bool mipmaps, bool cpuMipmaps)
    {
        var image = Raylib.GenImageGradientRadial(size, size, 0.5f, new Color(seed * 40 % 256, 120, 200, 255), new Color(0, 0, 0, 0));
        if (mipmaps && cpuMipmaps) Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (mipmaps && !cpuMipmaps) Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return texture;
    }

    private static bool Capture(string path)
    {
        // What was drawn is still in raylib's batch until it is flushed; the desktop's scissor end flushes it.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static double Lap(Stopwatch watch)
    {
        double ms = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        return ms;
    }

    private static long NowNs() => (DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks) * 100;

    // Kernel start time of this process; only 10 ms resolution, so callers that can pass the launch time do.
    private static long ProcessStartNs()
        => (Process.GetCurrentProcess().StartTime.ToUniversalTime().Ticks - DateTime.UnixEpoch.Ticks) * 100;
}
