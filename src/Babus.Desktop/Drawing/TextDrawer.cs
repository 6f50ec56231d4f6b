using System.Numerics;
using Raylib_cs;

namespace Babus.Desktop.Drawing;

/// <summary>
/// Draws rich text with one font: a system sans-serif face when one is installed (loaded large and filtered, so it
/// stays smooth when scaled), else raylib's built-in font. Superscript runs are smaller and raised.
/// </summary>
public sealed unsafe class TextDrawer : IDisposable
{
    private const int LoadSize = 64;
    private const float SuperscriptScale = 0.6f;
    private static readonly string[] FontFiles =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    };

    private readonly Font _font;
    private readonly bool _ownsFont;
    private readonly Dictionary<string, RichText> _parsed = new(StringComparer.Ordinal);

    /// <summary>Loads the font (the window must be open).</summary>
    public TextDrawer()
    {
        foreach (var file in FontFiles)
        {
            if (!File.Exists(file)) continue;
            // Latin-1 covers the game's texts, the degree sign included.
            var codepoints = new int[224];
            for (int i = 0; i < codepoints.Length; i++) codepoints[i] = i < 95 ? 32 + i : 160 + (i - 95);
            _font = Raylib.LoadFontEx(file, LoadSize, codepoints, codepoints.Length);
            if (_font.Texture.Id == 0) continue;
            Raylib.GenTextureMipmaps(ref _font.Texture);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
            _ownsFont = true;
            return;
        }
        _font = Raylib.GetFontDefault();
    }

    /// <summary>The runs of <paramref name="text"/>, parsed the first time it is seen.</summary>
    public RichText Runs(string text)
    {
        if (_parsed.TryGetValue(text, out var rich)) return rich;
        // Labels change text rarely (a score, a temperature); a small cache of recent texts is enough.
        if (_parsed.Count > 512) _parsed.Clear();
        rich = RichText.Parse(text);
        _parsed[text] = rich;
        return rich;
    }

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="size"/>.</summary>
    public float Measure(RichText text, float size)
    {
        float w = 0f;
        var runs = text.Runs;
        for (int i = 0; i < runs.Length; i++) w += MeasureRun(runs[i], size);
        return w;
    }

    /// <summary>
    /// Draws <paramref name="text"/> with its top-left at <paramref name="origin"/>, <paramref name="size"/> pixels
    /// high (superscript relative to that).
    /// </summary>
    public void Draw(RichText text, Vector2 origin, float size, Color color)
    {
        var runs = text.Runs;
        float x = origin.X;
        for (int i = 0; i < runs.Length; i++)
        {
            var run = runs[i];
            float s = run.Superscript ? size * SuperscriptScale : size;
            float y = run.Superscript ? origin.Y - size * 0.08f : origin.Y;
            fixed (sbyte* utf8 = run.Utf8) Raylib.DrawTextEx(_font, utf8, new Vector2(x, y), s, Spacing(s), color);
            x += MeasureRun(run, size);
        }
    }

    private float MeasureRun(TextRun run, float size)
    {
        float s = run.Superscript ? size * SuperscriptScale : size;
        fixed (sbyte* utf8 = run.Utf8) return Raylib.MeasureTextEx(_font, utf8, s, Spacing(s)).X + Spacing(s);
    }

    private static float Spacing(float size) => size * 0.02f;

    /// <inheritdoc />
    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
    }
}
