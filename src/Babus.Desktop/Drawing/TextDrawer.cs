using System.Numerics;
using Babus.Platform.Interface;
using Raylib_cs;

namespace Babus.Desktop.Drawing;

/// <summary>
/// Draws a label's runs with one font: a system sans-serif face when one is installed (loaded large and filtered,
/// so it stays smooth when scaled), else raylib's built-in font. Superscript runs are smaller and raised.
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
    private readonly Dictionary<string, sbyte[]> _utf8 = new(StringComparer.Ordinal);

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

    /// <summary>Width in pixels of <paramref name="runs"/> at <paramref name="size"/>.</summary>
    public float Measure(IReadOnlyList<TextRun> runs, float size)
    {
        float w = 0f;
        for (int i = 0; i < runs.Count; i++) w += MeasureRun(runs[i], size);
        return w;
    }

    /// <summary>Draws <paramref name="runs"/> with the top-left at <paramref name="origin"/>, <paramref name="size"/> pixels high.</summary>
    public void Draw(IReadOnlyList<TextRun> runs, Vector2 origin, float size, Color color)
    {
        float x = origin.X;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            float s = run.Superscript ? size * SuperscriptScale : size;
            float y = run.Superscript ? origin.Y - size * 0.08f : origin.Y;
            fixed (sbyte* utf8 = Utf8(run.Text)) Raylib.DrawTextEx(_font, utf8, new Vector2(x, y), s, Spacing(s), color);
            x += MeasureRun(run, size);
        }
    }

    private float MeasureRun(TextRun run, float size)
    {
        float s = run.Superscript ? size * SuperscriptScale : size;
        fixed (sbyte* utf8 = Utf8(run.Text)) return Raylib.MeasureTextEx(_font, utf8, s, Spacing(s)).X + Spacing(s);
    }

    // Labels change their text rarely (a score, a temperature), so each text is encoded once and kept.
    private sbyte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        if (_utf8.Count > 1024) _utf8.Clear();
        var raw = System.Text.Encoding.UTF8.GetBytes(text);
        bytes = new sbyte[raw.Length + 1];
        Buffer.BlockCopy(raw, 0, bytes, 0, raw.Length);
        _utf8[text] = bytes;
        return bytes;
    }

    private static float Spacing(float size) => size * 0.02f;

    /// <inheritdoc />
    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
    }
}
