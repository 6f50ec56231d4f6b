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
        for (int i = 0; i < _pages.Count && page == null; i++)
            if (_pages[i].TryReserve(w, h, out x, out y)) page = _pages[i];
        if (page == null)
        {
            page = new Page(Math.Max(PageSize, w), Math.Max(PageSize, h));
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
    private sealed class Page : IDisposable
    {
        private readonly int _width, _height;
        private readonly List<(Rectangle Rect, byte[] Pixels)> _pending = new();
        private int _shelfY, _shelfHeight, _cursorX;
        private Texture2D _texture;

        public Page(int width, int height)
        {
            _width = width;
            _height = height;
            var blank = Raylib.GenImageColor(width, height, new Raylib_cs.Color(255, 255, 255, 0));
            _texture = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            // The mipmaps and their filter come with the first upload, which the white patch below makes sure of.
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

        // The picture with a margin repeating its edge pixels, so filtering at the edge sees the picture's own colours.
        public void Write(int x, int y, int width, int height, byte[] rgba, int pad)
        {
            int w = width + 2 * pad, h = height + 2 * pad;
            var pixels = new byte[w * h * 4];
            for (int row = 0; row < h; row++)
            {
                int sy = Math.Clamp(row - pad, 0, height - 1);
                for (int col = 0; col < w; col++)
                {
                    int sx = Math.Clamp(col - pad, 0, width - 1);
                    int s = (sy * width + sx) * 4, d = (row * w + col) * 4;
                    bool margin = row < pad || row >= height + pad || col < pad || col >= width + pad;
                    pixels[d] = rgba[s];
                    pixels[d + 1] = rgba[s + 1];
                    pixels[d + 2] = rgba[s + 2];
                    pixels[d + 3] = margin ? (byte)0 : rgba[s + 3];
                }
            }
            _pending.Add((new Rectangle(x, y, w, h), pixels));
        }

        public void Upload()
        {
            if (_pending.Count == 0) return;
            for (int i = 0; i < _pending.Count; i++)
                fixed (byte* data = _pending[i].Pixels) Raylib.UpdateTextureRec(_texture, _pending[i].Rect, data);
            _pending.Clear();
            // In software GL this is the cost of a new picture, so it is done once per upload, not per picture.
            Raylib.GenTextureMipmaps(ref _texture);
            Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
        }

        public void Dispose() => Raylib.UnloadTexture(_texture);
    }
}
