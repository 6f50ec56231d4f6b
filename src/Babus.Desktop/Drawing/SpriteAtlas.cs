using Babus.Platform.Rendering;
using Raylib_cs;

namespace Babus.Desktop.Drawing;

/// <summary>
/// One texture for everything the game draws: sprites, the interface's rounded shapes and the glyphs of every
/// text size share 2048 × 2048 pages, so a frame changes texture rarely and its draws stay in one batch. Each
/// picture is rasterized once, when first asked for, and copied in with a margin of its own edge colours so
/// filtering and mipmaps never pull in a neighbour. A white patch on each page lets lines join the same batch.
/// </summary>
public sealed unsafe class SpriteAtlas : IDisposable
{
    /// <summary>Side of a page in pixels.</summary>
    public const int PageSize = 2048;

    private const int Padding = 4;
    private const int WhiteSize = 4;
    // Narrow, so a line of ordinary width samples it near full resolution; the ramp spans about a pixel or two.
    private const int ProfileWidth = 12, ProfileHeight = 4;
    private const float ProfileRamp = 1.5f;
    // Every place starts and ends on this grid, so the first levels of mipmaps are made from each picture alone.
    private const int Align = 16, AlignedLevels = 4;
    private const int PatchesWidth = 48, PatchesHeight = 16; // the white patch and the line profile, aligned
    private static readonly Raylib_cs.Color Clear = new(255, 255, 255, 0);

    private readonly List<Page> _pages = new();
    private readonly Dictionary<Sprite, AtlasRegion> _sprites = new(ReferenceEqualityComparer.Instance);

    /// <summary>Sprites placed so far.</summary>
    public int SpriteCount => _sprites.Count;

    /// <summary>Pages (textures) made so far.</summary>
    public int PageCount => _pages.Count;

    /// <summary>The sprite's region, rasterized and placed on first use; call <see cref="Upload"/> before drawing it.</summary>
    public AtlasRegion Get(Sprite sprite)
    {
        if (_sprites.TryGetValue(sprite, out var region)) return region;
        var image = SpriteRasterizer.Rasterize(sprite);
        region = Place(image.Width, image.Height, image.Rgba);
        _sprites[sprite] = region;
        return region;
    }

    /// <summary>Copies a picture of <paramref name="width"/> × <paramref name="height"/> RGBA pixels into a page.</summary>
    public AtlasRegion Place(int width, int height, byte[] rgba)
    {
        int w = width + 2 * Padding, h = height + 2 * Padding;
        Page? page = null;
        int x = 0, y = 0;
        // A picture too large to share a page well (the ground) gets one of its own size, beside the page's patches,
        // so the shared pages stay free for the many small ones.
        bool alone = w > PageSize / 2 || h > PageSize / 2;
        for (int i = 0; i < _pages.Count && page == null && !alone; i++)
            if (_pages[i].TryReserve(w, h, out x, out y)) page = _pages[i];
        if (page == null)
        {
            page = alone ? new Page(w + PatchesWidth, Math.Max(h, PatchesHeight), TextureFilter.Trilinear) : new Page(PageSize, PageSize);
            _pages.Add(page);
            page.TryReserve(w, h, out x, out y);
        }
        page.Write(x, y, width, height, rgba, Padding);
        return new AtlasRegion(page.Texture, new Rectangle(x + Padding, y + Padding, width, height));
    }

    /// <summary>A small opaque white patch on the page of <paramref name="texture"/> (or the first page), for untextured shapes.</summary>
    public AtlasRegion White(Texture2D texture)
    {
        if (_pages.Count == 0) _pages.Add(new Page(PageSize, PageSize));
        for (int i = 0; i < _pages.Count; i++)
            if (_pages[i].Texture.Id == texture.Id) return _pages[i].White;
        return _pages[0].White;
    }

    /// <summary>
    /// A patch whose opacity rises from clear at its left and right edges to opaque in the middle: drawn across a
    /// line, it gives the line smooth edges without multisampling.
    /// </summary>
    public AtlasRegion LineProfile(Texture2D texture)
    {
        if (_pages.Count == 0) _pages.Add(new Page(PageSize, PageSize));
        for (int i = 0; i < _pages.Count; i++)
            if (_pages[i].Texture.Id == texture.Id) return _pages[i].Profile;
        return _pages[0].Profile;
    }

    /// <summary>Sends what was placed since the last call to the graphics card and renews the mipmaps.</summary>
    public void Upload()
    {
        for (int i = 0; i < _pages.Count; i++) _pages[i].Upload();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
        _sprites.Clear();
    }

    // A page: shelves filled left to right, then top to bottom; what is written waits in a list until uploaded.
    // Each placed block is aligned, so its first mipmap levels are made from it alone on the CPU and written in;
    // the small levels below are kept here whole and renewed from the last aligned level.
    private sealed class Page : IDisposable
    {
        private readonly int _width, _height, _levels;
        private readonly TextureFilter _filter;
        private readonly List<(Rectangle Rect, byte[] Pixels)> _pending = new();
        private readonly byte[]? _tail;
        private readonly int _tailWidth, _tailHeight;
        private int _shelfY, _shelfHeight, _cursorX;
        private Texture2D _texture;

        // Shared pages sample their nearest mipmap level, filtered bilinearly: software GL reads one level per
        // pixel rather than two, and pieces drawn at a steady size look the same. A page of its own (the ground,
        // drawn once into the still board's layer) keeps blending two levels, for its fine lines.
        public Page(int width, int height, TextureFilter filter = TextureFilter.Bilinear)
        {
            _filter = filter;
            _width = RoundUp(width);
            _height = RoundUp(height);
            if (MipUpload.Available)
            {
                _levels = 1 + (int)MathF.Floor(MathF.Log2(Math.Max(_width, _height)));
                uint id = Rlgl.LoadTexture(null, _width, _height, PixelFormat.UncompressedR8G8B8A8, _levels);
                _texture = new Texture2D { Id = id, Width = _width, Height = _height, Mipmaps = _levels, Format = PixelFormat.UncompressedR8G8B8A8 };
                ClearLevels();
                _tailWidth = _width >> AlignedLevels;
                _tailHeight = _height >> AlignedLevels;
                _tail = new byte[_tailWidth * _tailHeight * 4];
                Fill(_tail);
            }
            else
            {
                var blank = Raylib.GenImageColor(_width, _height, Clear);
                _texture = Raylib.LoadTextureFromImage(blank);
                Raylib.UnloadImage(blank);
            }
            // The filter comes with the first upload, which the white patch below makes sure of.
            var white = new byte[WhiteSize * WhiteSize * 4];
            Array.Fill(white, (byte)255);
            TryReserve(WhiteSize + 2 * Padding, WhiteSize + 2 * Padding, out int x, out int y);
            Write(x, y, WhiteSize, WhiteSize, white, Padding);
            // Sample the middle of the patch, well away from its soft edges.
            White = new AtlasRegion(_texture, new Rectangle(x + Padding + 1, y + Padding + 1, WhiteSize - 2, WhiteSize - 2));
            var profile = new byte[ProfileWidth * ProfileHeight * 4];
            for (int px = 0; px < ProfileWidth; px++)
            {
                float edge = MathF.Min(px + 0.5f, ProfileWidth - px - 0.5f);
                byte alpha = (byte)(255f * MathF.Min(1f, edge / ProfileRamp));
                for (int py = 0; py < ProfileHeight; py++)
                {
                    int i = (py * ProfileWidth + px) * 4;
                    profile[i] = profile[i + 1] = profile[i + 2] = 255;
                    profile[i + 3] = alpha;
                }
            }
            TryReserve(ProfileWidth + 2 * Padding, ProfileHeight + 2 * Padding, out x, out y);
            Write(x, y, ProfileWidth, ProfileHeight, profile, Padding);
            // From the first texel's centre to the last one's, in the middle row.
            Profile = new AtlasRegion(_texture, new Rectangle(x + Padding + 0.5f, y + Padding + ProfileHeight * 0.5f, ProfileWidth - 1f, 0f));
        }

        public AtlasRegion Profile { get; }

        public Texture2D Texture => _texture;
        public AtlasRegion White { get; }

        public bool TryReserve(int w, int h, out int x, out int y)
        {
            x = y = 0;
            w = RoundUp(w);
            h = RoundUp(h);
            if (w > _width || h > _height) return false;
            if (_cursorX + w > _width)
            {
                _shelfY += _shelfHeight;
                _shelfHeight = 0;
                _cursorX = 0;
            }
            if (_shelfY + h > _height) return false;
            x = _cursorX;
            y = _shelfY;
            _cursorX += w;
            _shelfHeight = Math.Max(_shelfHeight, h);
            return true;
        }

        // The picture with a margin repeating its edge pixels, so filtering at the edge sees the picture's own
        // colours; the rest of its aligned block is clear.
        public void Write(int x, int y, int width, int height, byte[] rgba, int pad)
        {
            int w = width + 2 * pad, h = height + 2 * pad;
            int bw = RoundUp(w), bh = RoundUp(h);
            var pixels = new byte[bw * bh * 4];
            Fill(pixels);
            for (int row = 0; row < h; row++)
            {
                int sy = Math.Clamp(row - pad, 0, height - 1);
                for (int col = 0; col < w; col++)
                {
                    int sx = Math.Clamp(col - pad, 0, width - 1);
                    int s = (sy * width + sx) * 4, d = (row * bw + col) * 4;
                    bool margin = row < pad || row >= height + pad || col < pad || col >= width + pad;
                    pixels[d] = rgba[s];
                    pixels[d + 1] = rgba[s + 1];
                    pixels[d + 2] = rgba[s + 2];
                    pixels[d + 3] = margin ? (byte)0 : rgba[s + 3];
                }
            }
            _pending.Add((new Rectangle(x, y, bw, bh), pixels));
        }

        public void Upload()
        {
            if (_pending.Count == 0) return;
            if (_tail == null)
            {
                for (int i = 0; i < _pending.Count; i++)
                    fixed (byte* data = _pending[i].Pixels) Raylib.UpdateTextureRec(_texture, _pending[i].Rect, data);
                _pending.Clear();
                Raylib.GenTextureMipmaps(ref _texture);
                Raylib.SetTextureFilter(_texture, _filter);
                return;
            }
            int aligned = Math.Min(AlignedLevels, _levels - 1);
            for (int i = 0; i < _pending.Count; i++)
            {
                var (rect, pixels) = _pending[i];
                int x = (int)rect.X, y = (int)rect.Y, w = (int)rect.Width, h = (int)rect.Height;
                MipUpload.Write(_texture.Id, 0, x, y, w, h, pixels);
                for (int level = 1; level <= aligned; level++)
                {
                    pixels = MipUpload.Halve(pixels, w, h, out w, out h);
                    MipUpload.Write(_texture.Id, level, x >> level, y >> level, w, h, pixels);
                }
                if (aligned == AlignedLevels)
                    for (int row = 0; row < h; row++)
                        Buffer.BlockCopy(pixels, row * w * 4, _tail, (((y >> AlignedLevels) + row) * _tailWidth + (x >> AlignedLevels)) * 4, w * 4);
            }
            _pending.Clear();
            if (aligned == AlignedLevels)
            {
                // Below the aligned levels the page is small: renew those levels whole.
                byte[] level = _tail;
                int lw = _tailWidth, lh = _tailHeight;
                for (int k = AlignedLevels + 1; k < _levels; k++)
                {
                    level = MipUpload.Halve(level, lw, lh, out lw, out lh);
                    MipUpload.Write(_texture.Id, k, 0, 0, lw, lh, level);
                }
            }
            Raylib.SetTextureFilter(_texture, _filter);
        }

        // Every level clear to begin with, a band of rows at a time, so no block of a blank page is left undefined.
        private void ClearLevels()
        {
            const int Band = 64;
            var band = new byte[_width * Band * 4];
            Fill(band);
            int w = _width, h = _height;
            for (int level = 0; level < _levels; level++)
            {
                for (int y = 0; y < h; y += Band)
                {
                    int rows = Math.Min(Band, h - y);
                    if (rows < Band || w < _width) MipUpload.Write(_texture.Id, level, 0, y, w, rows, Sized(band, w * rows * 4));
                    else MipUpload.Write(_texture.Id, level, 0, y, w, rows, band);
                }
                w = Math.Max(1, w / 2);
                h = Math.Max(1, h / 2);
            }
        }

        private static byte[] Sized(byte[] band, int length) => length == band.Length ? band : band.AsSpan(0, length).ToArray();

        private static void Fill(byte[] pixels)
        {
            for (int i = 0; i < pixels.Length; i += 4)
            {
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = 0;
            }
        }

        private static int RoundUp(int n) => (n + Align - 1) / Align * Align;

        public void Dispose() => Raylib.UnloadTexture(_texture);
    }
}
