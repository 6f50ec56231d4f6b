using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Babus.Platform;
using Babus.Platform.Files;
using Babus.Platform.Interface;
using Babus.Platform.Logging;
using Raylib_cs;

namespace Babus.Desktop.Drawing;

/// <summary>
/// Draws a label's runs in the game's typeface, carried inside the program (Quicksand Bold); should it fail to
/// load, the system's sans-serif face found through fontconfig, then DejaVu Sans, then raylib's own font.
/// Glyphs are rasterized at each whole pixel size a label is shown at, the ones its texts use when they are first
/// met, and kept in the sprite atlas, so text is crisp at every window size and drawn in the same batch as the
/// panels under it; widths are kept per text and size, so a label is measured once, not every frame. Superscript
/// runs are smaller and raised.
/// </summary>
public sealed unsafe class TextDrawer : IDisposable
{
    private const float SuperscriptScale = 0.6f;
    // Sizes seen while a window is dragged through many sizes stop here; later sizes borrow the nearest face.
    private const int MaxFaces = 48;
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
    private readonly Dictionary<int, FontFace> _faces = new();
    private readonly SpriteAtlas _atlas;
    private readonly Dictionary<string, sbyte[]> _utf8 = new(StringComparer.Ordinal);

    /// <summary>Finds the typeface (the window must be open before the first text is drawn).</summary>
    public TextDrawer(SpriteAtlas atlas, bool useEmbedded = true)
    {
        _atlas = atlas;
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
                // Only a regular file: a FIFO in the font's place would hold the start.
                using var stream = RegularFile.OpenRead(file);
                var data = new byte[stream.Length];
                stream.ReadExactly(data);
                _fontData = data;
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

    /// <summary>
    /// Loads, side by side on the machine's cores, the faces the shown labels of <paramref name="world"/> are drawn
    /// in at the current screen size, so its first frame finds them ready, while <paramref name="alongside"/> runs
    /// (the glyphs reach the atlas after it). Needs no window: it may run while the window opens, on any one
    /// thread at a time with the atlas.
    /// </summary>
    public void Prepare(World world, Action alongside)
    {
        var elements = new List<InterfaceElement>();
        InterfaceDrawOrder.Collect(world, elements);
        // Per new size, the characters its texts use.
        var sizes = new List<(int Px, HashSet<char> Chars)>();
        float scale = ReferenceCanvas.Scale;
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i] is not Label label || label.GameObject.WorldOpacity <= 0f) continue;
            float size = label.FontSize * scale;
            if (size < 1f) continue;
            var runs = label.Runs;
            for (int r = 0; r < runs.Count; r++)
            {
                int px = PixelSize(runs[r].Superscript ? size * SuperscriptScale : size);
                if (_faces.ContainsKey(px)) continue;
                int at = sizes.FindIndex(e => e.Px == px);
                if (at < 0)
                {
                    if (_faces.Count + sizes.Count >= MaxFaces) continue;
                    sizes.Add((px, new HashSet<char>()));
                    at = sizes.Count - 1;
                }
                sizes[at].Chars.UnionWith(runs[r].Text);
            }
        }
        if (_fontData == null || sizes.Count == 0)
        {
            alongside();
            return;
        }
        var glyphs = new GlyphBlock?[sizes.Count];
        var data = _fontData;
        var rasterizing = Task.Run(() => Parallel.For(0, sizes.Count, i => glyphs[i] = GlyphBlock.Rasterize(data, sizes[i].Px, FontFace.Missing(sizes[i].Chars, null))));
        alongside();
        rasterizing.GetAwaiter().GetResult();
        // A size whose glyphs could not be made is left to the drawing thread, where raylib's own font is at hand.
        for (int i = 0; i < sizes.Count; i++)
            if (glyphs[i] != null) _faces[sizes[i].Px] = new FontFace(sizes[i].Px, data, _atlas, glyphs[i]!);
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
            var face = Face(s, run.Text);
            // Measured first: that brings in any glyph of the text the face has not met yet.
            float width = face.Width(run.Text, s, Spacing(s));
            // Whole pixels keep glyphs drawn at their own size sharp.
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (face.InAtlas) face.Draw(run.Text, at, s, Spacing(s), color);
            else fixed (sbyte* utf8 = Utf8(run.Text)) Raylib.DrawTextEx(face.Font, utf8, at, s, Spacing(s), color);
            x += width;
        }
    }

    private float MeasureRun(TextRun run, float size)
    {
        float s = run.Superscript ? size * SuperscriptScale : size;
        return Face(s, run.Text).Width(run.Text, s, Spacing(s)) + Spacing(s);
    }

    // One face per whole pixel size: a label is drawn from the face of its size rounded up, never scaled up.
    private FontFace Face(float size, string text)
    {
        int px = PixelSize(size);
        if (_faces.TryGetValue(px, out var face)) return face;
        if (_faces.Count >= MaxFaces) return Nearest(px);
        var glyphs = _fontData != null ? GlyphBlock.Rasterize(_fontData, px, FontFace.Missing(text, null)) : null;
        face = glyphs != null ? new FontFace(px, _fontData!, _atlas, glyphs) : FontFace.Default();
        _faces[px] = face;
        return face;
    }

    private static int PixelSize(float size) => Math.Max(6, (int)MathF.Ceiling(size - 0.01f));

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

    private FontFace Nearest(int px)
    {
        FontFace? best = null;
        foreach (var f in _faces.Values)
            if (best == null || Math.Abs(f.BaseSize - px) < Math.Abs(best.BaseSize - px) || (f.BaseSize >= px && best.BaseSize < px)) best = f;
        return best!;
    }

    /// <inheritdoc />
    public void Dispose() => _faces.Clear();

    // One size of the typeface: its glyphs' places in the atlas and metrics, and the widths of the texts drawn in it.
    // Glyphs come in as the face meets them, each batch a block of its own in the atlas.
    private sealed class FontFace
    {
        // Where each Latin-1 character sits in the codepoint list (-1: not in it, drawn as '?').
        private static readonly int[] Position = MakePositions();
        private static readonly int Question = Position['?'];

        private readonly Dictionary<string, float> _widths = new(StringComparer.Ordinal);
        private readonly int[] _index = new int[256];
        private readonly Glyph[] _glyphs;
        private readonly bool[] _loaded;
        private readonly byte[]? _data;
        private readonly SpriteAtlas? _atlas;
        private readonly Texture2D _texture;
        private int _missing;

        // A face of the typeface, starting with the glyphs of the first block.
        public FontFace(int px, byte[] data, SpriteAtlas atlas, GlyphBlock first)
        {
            BaseSize = px;
            _data = data;
            _atlas = atlas;
            InAtlas = true;
            _glyphs = new Glyph[Codepoints.Length];
            _loaded = new bool[Codepoints.Length];
            Array.Copy(Position, _index, 256);
            _missing = Question;
            Add(first);
        }

        // raylib's own font, every glyph there from the start.
        private FontFace(Font font, Glyph[] glyphs)
        {
            BaseSize = font.BaseSize;
            Font = font;
            _texture = font.Texture;
            _glyphs = glyphs;
            _loaded = new bool[glyphs.Length];
            Array.Fill(_loaded, true);
            Array.Fill(_index, -1);
        }

        public int BaseSize { get; }
        public Font Font { get; }
        public bool InAtlas { get; }

        // The codepoints of the characters of text not loaded yet in face (all of them without one), '?' included.
        public static int[] Missing(IEnumerable<char> text, FontFace? face)
        {
            var wanted = new List<int>();
            bool question = face == null || !face._loaded[Question];
            foreach (char c in text)
            {
                int p = c < 256 ? Position[c] : -1;
                if (p < 0 || p == Question || (face != null && face._loaded[p]) || wanted.Contains(Codepoints[p])) continue;
                wanted.Add(Codepoints[p]);
            }
            if (question) wanted.Add('?');
            return wanted.ToArray();
        }

        // The glyphs of a block placed in the atlas.
        private void Add(GlyphBlock block)
        {
            var region = _atlas!.Place(block.Width, block.Height, block.Rgba);
            for (int i = 0; i < block.Glyphs.Length; i++)
            {
                int p = Position[block.Codepoints[i]];
                var g = block.Glyphs[i];
                _glyphs[p] = g with
                {
                    Source = new Rectangle(region.Source.X + g.Source.X, region.Source.Y + g.Source.Y, g.Source.Width, g.Source.Height),
                    Page = region.Page,
                };
                _loaded[p] = true;
            }
        }

        // Rasterizes the glyphs of text this face has not met yet.
        private void Ensure(string text)
        {
            if (_data == null) return;
            bool all = true;
            for (int i = 0; i < text.Length && all; i++)
            {
                char c = text[i];
                int p = c < 256 ? Position[c] : -1;
                all = p < 0 || _loaded[p];
            }
            if (all) return;
            var block = GlyphBlock.Rasterize(_data, BaseSize, Missing(text, this));
            if (block != null) Add(block);
        }

        // raylib's own font, when no typeface could be read at all.
        public static FontFace Default()
        {
            var font = Raylib.GetFontDefault();
            var glyphs = new Glyph[font.GlyphCount];
            for (int i = 0; i < glyphs.Length; i++)
            {
                int advance = font.Glyphs[i].AdvanceX;
                glyphs[i] = new Glyph(font.Recs[i], font.Glyphs[i].OffsetX, font.Glyphs[i].OffsetY,
                    advance != 0 ? advance : (int)font.Recs[i].Width + font.Glyphs[i].OffsetX, null);
            }
            var face = new FontFace(font, glyphs);
            for (int i = 0; i < glyphs.Length; i++)
            {
                int cp = font.Glyphs[i].Value;
                if (cp >= 0 && cp < 256) face._index[cp] = i;
            }
            face._missing = Math.Max(0, face._index['?']);
            return face;
        }

        private ref readonly Glyph GlyphOf(char c)
        {
            int i = c < 256 ? _index[c] : -1;
            return ref _glyphs[i >= 0 && _loaded[i] ? i : _missing];
        }

        // As raylib measures: advances scaled to the size, plus spacing between glyphs.
        public float Width(string text, float size, float spacing)
        {
            float scale = size / BaseSize;
            if (!_widths.TryGetValue(text, out float units))
            {
                Ensure(text);
                if (_widths.Count > 512) _widths.Clear();
                units = 0f;
                for (int i = 0; i < text.Length; i++) units += GlyphOf(text[i]).Advance;
                _widths[text] = units;
            }
            int gaps = text.Length > 0 ? text.Length - 1 : 0;
            return units * scale + gaps * spacing;
        }

        public void Draw(string text, Vector2 at, float size, float spacing, Color color)
        {
            float scale = size / BaseSize;
            float x = at.X;
            for (int i = 0; i < text.Length; i++)
            {
                ref readonly var g = ref GlyphOf(text[i]);
                if (g.Source.Width > 0f && g.Source.Height > 0f)
                {
                    var dest = new Rectangle(x + g.OffsetX * scale, at.Y + g.OffsetY * scale, g.Source.Width * scale, g.Source.Height * scale);
                    Raylib.DrawTexturePro(g.Page?.Texture ?? _texture, g.Source, dest, Vector2.Zero, 0f, color);
                }
                x += g.Advance * scale + spacing;
            }
        }

        private static int[] MakePositions()
        {
            var positions = new int[256];
            Array.Fill(positions, -1);
            for (int i = 0; i < Codepoints.Length; i++)
                if (Codepoints[i] < 256) positions[Codepoints[i]] = i;
            return positions;
        }
    }

    // A glyph's place on its atlas page (or raylib's font texture when Page is null) and its metrics.
    private readonly record struct Glyph(Rectangle Source, int OffsetX, int OffsetY, int Advance, AtlasTexture? Page);

    // Every glyph of one size rasterized and packed into one RGBA block (white, the glyphs in its alpha), glyph
    // sources relative to the block. CPU work only, safe on any thread.
    private sealed class GlyphBlock
    {
        private const int GlyphPadding = 1;

        private GlyphBlock(int size, int[] codepoints, int width, int height, byte[] rgba, Glyph[] glyphs)
        {
            Size = size;
            Codepoints = codepoints;
            Width = width;
            Height = height;
            Rgba = rgba;
            Glyphs = glyphs;
        }

        public int Size { get; }
        public int[] Codepoints { get; }
        public int Width { get; }
        public int Height { get; }
        public byte[] Rgba { get; }
        public Glyph[] Glyphs { get; }

        public static GlyphBlock? Rasterize(byte[] data, int px, int[] codepoints)
        {
            GlyphInfo* infos;
            fixed (byte* d = data)
            fixed (int* cps = codepoints)
                infos = Raylib.LoadFontData(d, data.Length, px, cps, codepoints.Length, FontType.Default);
            if (infos == null) return null;
            try
            {
                // Rows of glyphs in a block about as wide as it is high.
                int blockW = Math.Max(64, (int)MathF.Ceiling(MathF.Sqrt(codepoints.Length) * px * 0.8f));
                int x = 0, y = 0, rowH = 0;
                var places = new (int X, int Y)[codepoints.Length];
                for (int i = 0; i < codepoints.Length; i++)
                {
                    int w = infos[i].Image.Width + 2 * GlyphPadding, h = infos[i].Image.Height + 2 * GlyphPadding;
                    if (x + w > blockW) { x = 0; y += rowH; rowH = 0; }
                    places[i] = (x, y);
                    x += w;
                    rowH = Math.Max(rowH, h);
                }
                int blockH = y + rowH;
                var rgba = new byte[blockW * blockH * 4];
                for (int i = 0; i < rgba.Length; i += 4) rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                var glyphs = new Glyph[codepoints.Length];
                for (int i = 0; i < codepoints.Length; i++)
                {
                    var img = infos[i].Image;
                    var gray = (byte*)img.Data;
                    if (gray != null)
                        for (int gy = 0; gy < img.Height; gy++)
                        for (int gx = 0; gx < img.Width; gx++)
                            rgba[((places[i].Y + GlyphPadding + gy) * blockW + places[i].X + GlyphPadding + gx) * 4 + 3] = gray[gy * img.Width + gx];
                    glyphs[i] = new Glyph(new Rectangle(places[i].X + GlyphPadding, places[i].Y + GlyphPadding, img.Width, img.Height),
                        infos[i].OffsetX, infos[i].OffsetY, infos[i].AdvanceX != 0 ? infos[i].AdvanceX : img.Width, null);
                }
                return new GlyphBlock(px, codepoints, blockW, blockH, rgba, glyphs);
            }
            finally
            {
                Raylib.UnloadFontData(infos, codepoints.Length);
            }
        }
    }
}
