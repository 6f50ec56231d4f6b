using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Babus.Platform.Interface;
using Babus.Platform.Logging;
using Raylib_cs;

namespace Babus.Desktop.Drawing;

/// <summary>
/// Draws a label's runs in the game's typeface, carried inside the program (Quicksand Bold); should it fail to
/// load, the system's sans-serif face found through fontconfig, then DejaVu Sans, then raylib's own font.
/// Glyphs are rasterized at the size they are shown (in steps of an eighth), so text is crisp at every window
/// size; widths are kept per text and face, so a label is measured once, not every frame. Superscript runs are
/// smaller and raised.
/// </summary>
public sealed unsafe class TextDrawer : IDisposable
{
    private const float SuperscriptScale = 0.6f;
    private const int MaxFaces = 24;
    private const string EmbeddedFont = "Babus.Fonts.Quicksand-Bold.ttf";
    private static readonly string[] FallbackFiles =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    };

    // Latin-1 covers the game's texts, the degree sign included.
    private static readonly int[] Codepoints = MakeCodepoints();

    private readonly byte[]? _fontData;
    private readonly string _fontType = ".ttf";
    private readonly Dictionary<int, FontFace> _faces = new();
    private readonly Dictionary<string, sbyte[]> _utf8 = new(StringComparer.Ordinal);

    /// <summary>Finds the typeface (the window must be open before the first text is drawn).</summary>
    public TextDrawer(bool useEmbedded = true)
    {
        _fontData = useEmbedded ? ReadEmbedded() : null;
        if (_fontData != null)
        {
            Source = "embedded Quicksand Bold";
            return;
        }
        foreach (var file in Candidates())
        {
            try
            {
                _fontData = File.ReadAllBytes(file);
                _fontType = Path.GetExtension(file).ToLowerInvariant();
                Source = file;
                return;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        Source = "raylib's built-in font";
        DebugLog.Warning("No font could be loaded; text uses raylib's built-in font.");
    }

    /// <summary>Where the typeface came from, for the log and the tests.</summary>
    public string Source { get; }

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
            var face = Face(s);
            // Whole pixels keep glyphs drawn at their own size sharp.
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            fixed (sbyte* utf8 = Utf8(run.Text)) Raylib.DrawTextEx(face.Font, utf8, at, s, Spacing(s), color);
            x += face.Width(run.Text, s, Spacing(s));
        }
    }

    private float MeasureRun(TextRun run, float size)
    {
        float s = run.Superscript ? size * SuperscriptScale : size;
        return Face(s).Width(run.Text, s, Spacing(s)) + Spacing(s);
    }

    // Faces come in sizes an eighth apart; a label is drawn from the next larger one, never scaled up.
    private FontFace Face(float size)
    {
        int bucket = Bucket(size);
        if (_faces.TryGetValue(bucket, out var face)) return face;
        if (_faces.Count >= MaxFaces) Clear();
        face = new FontFace(LoadFont(BucketSize(bucket)));
        _faces[bucket] = face;
        return face;
    }

    private static int Bucket(float size) => Math.Max(0, (int)MathF.Ceiling(MathF.Log(MathF.Max(size, 8f) / 8f) / MathF.Log(1.125f) - 1e-3f));

    private static int BucketSize(int bucket) => (int)MathF.Ceiling(8f * MathF.Pow(1.125f, bucket));

    private Font LoadFont(int size)
    {
        if (_fontData != null)
        {
            var font = Raylib.LoadFontFromMemory(_fontType, _fontData, size, Codepoints, Codepoints.Length);
            if (font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return font;
            }
        }
        return Raylib.GetFontDefault();
    }

    private static byte[]? ReadEmbedded()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(EmbeddedFont);
        if (stream == null) return null;
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return data;
    }

    // The system's own choice of a bold sans face first, then well-known files.
    private static IEnumerable<string> Candidates()
    {
        var matched = FontConfigMatch("sans-serif:bold");
        if (matched != null) yield return matched;
        foreach (var f in FallbackFiles) if (File.Exists(f)) yield return f;
    }

    private static string? FontConfigMatch(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var p = Process.Start(info);
            if (p == null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(2000)) return null;
            // raylib reads TrueType and OpenType outlines only.
            string ext = Path.GetExtension(file).ToLowerInvariant();
            return p.ExitCode == 0 && (ext == ".ttf" || ext == ".otf") && File.Exists(file) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no fontconfig on this machine
        }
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

    private static int[] MakeCodepoints()
    {
        var codepoints = new int[224];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = i < 95 ? 32 + i : 160 + (i - 95);
        return codepoints;
    }

    private void Clear()
    {
        foreach (var f in _faces.Values) f.Dispose();
        _faces.Clear();
    }

    /// <inheritdoc />
    public void Dispose() => Clear();

    // One loaded size of the typeface, with the widths of the texts drawn in it.
    private sealed class FontFace : IDisposable
    {
        private readonly Dictionary<string, float> _widths = new(StringComparer.Ordinal);
        private readonly bool _owned;

        public FontFace(Font font)
        {
            Font = font;
            _owned = font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        }

        public Font Font { get; }

        // As raylib measures: advances scaled to the size, plus spacing between glyphs.
        public float Width(string text, float size, float spacing)
        {
            float scale = size / Font.BaseSize;
            if (!_widths.TryGetValue(text, out float units))
            {
                if (_widths.Count > 512) _widths.Clear();
                units = 0f;
                for (int i = 0; i < text.Length; i++)
                {
                    int g = Raylib.GetGlyphIndex(Font, text[i]);
                    int advance = Font.Glyphs[g].AdvanceX;
                    units += advance != 0 ? advance : Font.Recs[g].Width + Font.Glyphs[g].OffsetX;
                }
                _widths[text] = units;
            }
            int gaps = text.Length > 0 ? text.Length - 1 : 0;
            return units * scale + gaps * spacing;
        }

        public void Dispose()
        {
            if (_owned) Raylib.UnloadFont(Font);
        }
    }
}
