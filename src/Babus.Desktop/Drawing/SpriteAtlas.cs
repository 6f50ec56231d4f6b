using Babus.Platform.Rendering;
using Raylib_cs;

namespace Babus.Desktop.Drawing;

/// <summary>
/// One texture for everything the game draws: sprites, the interface's rounded shapes and the glyphs of every
/// text size share pages of up to 2048 × 2048 (a page filled before its first upload is cut to what it holds),
/// so a frame changes texture rarely and its draws stay in one batch. Each picture is rasterized once, when first
/// asked for or ahead of time (<see cref="Prepare"/>, at once or in the background), straight into its block with a
/// margin of its own edge colours so filtering and mipmaps never pull in a neighbour. A white patch on each page
/// lets lines join the same batch. A picture too large to share a page (the ground) is made no finer than it is
/// shown, and made again at its own size should it be shown larger later. Everything but <see cref="Upload"/> is
/// CPU work, so pictures can be placed on another thread while the window opens; one thread at a time uses the atlas.
/// </summary>
public sealed unsafe class SpriteAtlas : IDisposable
{
    /// <summary>Largest side of a shared page in pixels.</summary>
    public const int PageSize = 2048;

    /// <summary>Smallest side of a shared page made once drawing has begun.</summary>
    public const int LatePageSize = PageSize / 4;

    private const int Padding = 4;
    private const int WhiteSize = 4;
    // Every place starts and ends on this grid, so the first levels of mipmaps are made from each picture alone.
    private const int Align = 16, AlignedLevels = 4;
    private const int PatchesWidth = 48, PatchesHeight = 16; // room for the page's own patches (the white one), aligned
    // A page whose pictures were placed before the first upload is made only as tall as they need and this much
    // more, for the text sizes and pictures that come later; its texture memory then follows what is shown.
    private const int Headroom = 128;
    private static readonly byte[] Clear = { 255, 255, 255, 0 };

    private readonly List<Page> _pages = new();
    private readonly Dictionary<Sprite, AtlasRegion> _sprites = new(ReferenceEqualityComparer.Instance);
    // Placed ahead of time and being painted in the background; committed once painted.
    private readonly List<(Sprite Sprite, Block Block)> _later = new();
    // Of those, the ones whose painting is still to be started.
    private readonly List<(Sprite Sprite, Block Block)> _notBegun = new();
    // Large pictures placed finer than their own size: the pixels per unit they were made at, and their page.
    private readonly Dictionary<Sprite, (float PixelsPerUnit, Page Page)> _reduced = new(ReferenceEqualityComparer.Instance);
    // Pages of pictures made again larger; their textures are let go at the next upload, on the drawing thread.
    private readonly List<Page> _retired = new();
    // Set by the first upload, on the drawing thread: from then on a new page makes its texture at once, so a
    // picture placed mid-frame is drawn from a real texture.
    private bool _drawing;

    /// <summary>Sprites placed so far.</summary>
    public int SpriteCount => _sprites.Count;

    /// <summary>Pages (textures) made so far.</summary>
    public int PageCount => _pages.Count;

    /// <summary>The sprite's region, rasterized and placed on first use; call <see cref="Upload"/> before drawing it.</summary>
    public AtlasRegion Get(Sprite sprite) => Get(sprite, 0f);

    /// <summary>
    /// As <see cref="Get(Sprite)"/>, for a sprite shown at <paramref name="shownPixelsPerUnit"/> window pixels per
    /// unit (0 when not known): a large one is made at no more than that, or again at its own size when shown
    /// larger than it was made for.
    /// </summary>
    public AtlasRegion Get(Sprite sprite, float shownPixelsPerUnit)
    {
        if (_sprites.TryGetValue(sprite, out var region))
        {
            // Unknown shown sizes take what is there.
            if (!(shownPixelsPerUnit > 0f) || !_reduced.TryGetValue(sprite, out var held)
                || PixelsPerUnitFor(sprite, shownPixelsPerUnit) <= held.PixelsPerUnit) return region;
            // Shown larger than it was made: made again at its own size, once, so a window dragged larger does not
            // make it again on every frame.
            _reduced.Remove(sprite);
            _sprites.Remove(sprite);
            _pages.Remove(held.Page);
            _retired.Add(held.Page);
            shownPixelsPerUnit = 0f;
        }
        // One being painted in the background is finished here (or awaited), never drawn unpainted.
        for (int i = 0; i < _later.Count; i++)
        {
            if (!ReferenceEquals(_later[i].Sprite, sprite)) continue;
            var waiting = _later[i].Block;
            _later.RemoveAt(i);
            waiting.PaintOrWait(sprite);
            return Commit(sprite, waiting);
        }
        var block = Reserve(sprite, PixelsPerUnitFor(sprite, shownPixelsPerUnit));
        block.Paint(sprite);
        return Commit(sprite, block);
    }

    // The pixels per unit a sprite is made at: its own, or for a large one shown smaller, what it is shown at
    // (rounded up to whole pixels across).
    private static float PixelsPerUnitFor(Sprite sprite, float shown)
    {
        float own = sprite.PixelsPerUnit;
        if (!(shown > 0f) || shown >= own || !Large(sprite.PixelWidth, sprite.PixelHeight)) return own;
        return MathF.Min(own, MathF.Ceiling(sprite.Width * shown - 1e-3f) / MathF.Max(sprite.Width, 1e-6f));
    }

    // Too large to share a page well: such a picture gets a page of its own size.
    private static bool Large(int width, int height) => width + 2 * Padding > PageSize / 2 || height + 2 * Padding > PageSize / 2;

    private AtlasRegion Commit(Sprite sprite, Block block)
    {
        if (block.PixelsPerUnit < sprite.PixelsPerUnit) _reduced[sprite] = (block.PixelsPerUnit, block.Page);
        return _sprites[sprite] = block.Commit();
    }

    /// <summary>
    /// Rasterizes the sprites not placed yet, side by side on the machine's cores, and places them; they reach the
    /// card with the next <see cref="Upload"/>. Where given, <paramref name="shownPixelsPerUnit"/> says at what
    /// size each is shown, as <see cref="Get(Sprite, float)"/> takes it (a sprite listed twice: the larger).
    /// <paramref name="later"/> are placed in the same pass, so the shelves of a page pack them all tallest first,
    /// and rasterized in the background from <see cref="BeginLater"/>; each reaches the card with the first
    /// <see cref="Upload"/> after it is done, or is finished at once when it is asked for first.
    /// </summary>
    public void Prepare(IReadOnlyList<Sprite> sprites, IReadOnlyList<float>? shownPixelsPerUnit = null, IReadOnlyList<Sprite>? later = null)
    {
        var now = new HashSet<Sprite>(sprites, ReferenceEqualityComparer.Instance);
        var all = new List<Sprite>(sprites);
        var shown = new List<float>(all.Count);
        for (int i = 0; i < sprites.Count; i++) shown.Add(shownPixelsPerUnit?[i] ?? 0f);
        for (int i = 0; later != null && i < later.Count; i++)
        {
            if (now.Contains(later[i])) continue;
            all.Add(later[i]);
            shown.Add(0f);
        }
        var placed = Unplaced(all, shown);
        var todo = new List<(Sprite Sprite, Block Block)>(placed.Count);
        var rest = new List<(Sprite Sprite, Block Block)>();
        for (int i = 0; i < placed.Count; i++) (now.Contains(placed[i].Sprite) ? todo : rest).Add(placed[i]);
        Parallel.For(0, todo.Count, i => todo[i].Block.Paint(todo[i].Sprite));
        for (int i = 0; i < todo.Count; i++) Commit(todo[i].Sprite, todo[i].Block);
        _later.AddRange(rest);
        _notBegun.AddRange(rest);
    }

    /// <summary>Starts rasterizing in the background what <see cref="Prepare"/> keeps places for and has not begun.</summary>
    public void BeginLater()
    {
        // Called every frame: the closure lives in its own method, so a frame with nothing to begin makes none.
        if (_notBegun.Count == 0) return;
        var todo = _notBegun.ToArray();
        _notBegun.Clear();
        PaintInBackground(todo);
    }

    private static void PaintInBackground((Sprite Sprite, Block Block)[] todo)
        => Task.Run(() => Parallel.For(0, todo.Length, i => todo[i].Block.PaintOrWait(todo[i].Sprite)));

    // Places for the sprites not placed or waiting yet, each once; tallest first, so the shelves pack tightly.
    private List<(Sprite Sprite, Block Block)> Unplaced(IReadOnlyList<Sprite> sprites, IReadOnlyList<float>? shownPixelsPerUnit)
    {
        var seen = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < _later.Count; i++) seen.Add(_later[i].Sprite);
        var fresh = new List<Sprite>();
        var shown = new Dictionary<Sprite, float>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < sprites.Count; i++)
        {
            if (_sprites.ContainsKey(sprites[i])) continue;
            if (seen.Add(sprites[i])) fresh.Add(sprites[i]);
            else if (!shown.ContainsKey(sprites[i])) continue; // waiting in the background already
            float at = shownPixelsPerUnit?[i] ?? 0f;
            // Not known for one of its showings: made at its own size.
            shown[sprites[i]] = shown.TryGetValue(sprites[i], out var before) && (before <= 0f || at <= 0f) ? 0f : MathF.Max(before, at);
        }
        fresh.Sort((a, b) => b.PixelHeight.CompareTo(a.PixelHeight));
        var todo = new List<(Sprite Sprite, Block Block)>(fresh.Count);
        for (int i = 0; i < fresh.Count; i++) todo.Add((fresh[i], Reserve(fresh[i], PixelsPerUnitFor(fresh[i], shown[fresh[i]]))));
        return todo;
    }

    /// <summary>Copies a picture of <paramref name="width"/> × <paramref name="height"/> RGBA pixels into a page.</summary>
    public AtlasRegion Place(int width, int height, byte[] rgba)
    {
        var block = Reserve(width, height, 0f, Large(width, height));
        block.Copy(rgba);
        return block.Commit();
    }

    // A place for a sprite at the given pixels per unit; a large one keeps its page of its own at any size.
    private Block Reserve(Sprite sprite, float pixelsPerUnit)
    {
        var (w, h) = SpriteRasterizer.PixelSize(sprite, pixelsPerUnit);
        return Reserve(w, h, pixelsPerUnit, Large(sprite.PixelWidth, sprite.PixelHeight));
    }

    // A place on a page for a picture, with its margin.
    private Block Reserve(int width, int height, float pixelsPerUnit, bool alone)
    {
        int w = width + 2 * Padding, h = height + 2 * Padding;
        Page? page = null;
        int x = 0, y = 0;
        // A picture too large to share a page well (the ground) gets one of its own size, beside the page's patches,
        // so the shared pages stay free for the many small ones.
        for (int i = 0; i < _pages.Count && page == null && !alone; i++)
            if (_pages[i].TryReserve(w, h, out x, out y)) page = _pages[i];
        if (page == null)
        {
            page = alone ? new Page(w + PatchesWidth, Math.Max(h, PatchesHeight), _drawing, TextureFilter.Trilinear) : NewSharedPage(w, h);
            _pages.Add(page);
            page.TryReserve(w, h, out x, out y);
        }
        return new Block(page, x, y, width, height, pixelsPerUnit);
    }

    // Before drawing begins a page is cut to what was placed on it at its first upload. One made later, for the few
    // pictures a game meets late, cannot be cut: it is made square, the first power of two the picture fits from
    // LatePageSize up (every shared picture fits half a page; larger ones get a page of their own). Whole, at 2048
    // squared with its mipmaps, it would hold some 21 MiB of software GL's memory for the rest of the run.
    private Page NewSharedPage(int width, int height)
    {
        if (!_drawing) return new Page(PageSize, PageSize, _drawing);
        int side = LatePageSize;
        while (side < PageSize && (side < width || side < height)) side *= 2;
        return new Page(side, side, _drawing);
    }

    /// <summary>A small opaque white patch on the page of <paramref name="texture"/> (or the first page), for untextured shapes.</summary>
    public AtlasRegion White(Texture2D texture)
    {
        if (_pages.Count == 0) _pages.Add(NewSharedPage(0, 0));
        for (int i = 0; i < _pages.Count; i++)
            if (_pages[i].Texture.Texture.Id == texture.Id) return _pages[i].White;
        return _pages[0].White;
    }

    /// <summary>Makes the pages' textures where needed and sends what was placed since the last call to the graphics card; drawing thread only.</summary>
    public void Upload()
    {
        _drawing = true;
        for (int i = _later.Count - 1; i >= 0; i--)
        {
            var (sprite, block) = _later[i];
            if (!block.Painted) continue;
            Commit(sprite, block);
            _later.RemoveAt(i);
        }
        if (_retired.Count > 0)
        {
            // Nothing drawn from them may still wait in the batch.
            Rlgl.DrawRenderBatchActive();
            for (int i = 0; i < _retired.Count; i++) _retired[i].Dispose();
            _retired.Clear();
        }
        for (int i = 0; i < _pages.Count; i++) _pages[i].Upload();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        // A block still being painted in the background is waited for; one not begun is never begun.
        for (int i = 0; i < _later.Count; i++) _later[i].Block.Release();
        _later.Clear();
        _notBegun.Clear();
        foreach (var p in _pages) p.Dispose();
        foreach (var p in _retired) p.Dispose();
        _pages.Clear();
        _retired.Clear();
        _sprites.Clear();
        _reduced.Clear();
    }

    // One picture's aligned block: the picture at (Padding, Padding), its margin, clear beyond, then its first
    // mipmap levels one after another in the same array, made on the CPU by whichever thread fills it.
    private sealed class Block
    {
        private readonly Page _page;
        private readonly int _x, _y, _width, _height, _blockWidth, _blockHeight;
        private readonly NativePixels _pixels;

        public Block(Page page, int x, int y, int width, int height, float pixelsPerUnit = 0f)
        {
            _page = page;
            PixelsPerUnit = pixelsPerUnit;
            _x = x;
            _y = y;
            _width = width;
            _height = height;
            _blockWidth = RoundUp(width + 2 * Padding);
            _blockHeight = RoundUp(height + 2 * Padding);
            int length = 0;
            for (int level = 0; level <= page.AlignedLevels; level++) length += (_blockWidth >> level) * (_blockHeight >> level) * 4;
            _pixels = new NativePixels(length);
        }

        public Rectangle Rect => new(_x, _y, _blockWidth, _blockHeight);
        public Page Page => _page;
        // What a sprite is painted at (0 for a copied picture).
        public float PixelsPerUnit { get; }
        public NativePixels Pixels => _pixels;

        // 0 not begun, 1 being painted, 2 painted, 3 released: a block painted in the background is painted by one
        // thread only, and never once it was released.
        private const int NotBegun = 0, Painting = 1, Done = 2, Released = 3;
        private int _state;

        public bool Painted => Volatile.Read(ref _state) == Done;

        public void Paint(Sprite sprite)
        {
            SpriteRasterizer.RasterizeInto(sprite, PixelsPerUnit, _pixels.Memory, _blockWidth, Padding, Padding);
            Finish();
            Volatile.Write(ref _state, Done);
        }

        // Frees a block that will not be committed: claimed first, so the background never paints freed memory.
        public void Release()
        {
            if (Interlocked.CompareExchange(ref _state, Released, NotBegun) != NotBegun)
            {
                var wait = new SpinWait();
                while (Volatile.Read(ref _state) == Painting) wait.SpinOnce();
                Volatile.Write(ref _state, Released);
            }
            _pixels.Free();
        }

        // Paints the block unless another thread does already (then waits for it) or it was released.
        public void PaintOrWait(Sprite sprite)
        {
            if (Interlocked.CompareExchange(ref _state, Painting, NotBegun) == NotBegun)
            {
                Paint(sprite);
                return;
            }
            var wait = new SpinWait();
            while (Volatile.Read(ref _state) == Painting) wait.SpinOnce();
        }

        public void Copy(byte[] rgba)
        {
            var pixels = _pixels.GetSpan();
            for (int row = 0; row < _height; row++)
                rgba.AsSpan(row * _width * 4, _width * 4).CopyTo(pixels.Slice(((row + Padding) * _blockWidth + Padding) * 4));
            Finish();
        }

        // Must run on the thread that uses the atlas: the page's list is not shared.
        public AtlasRegion Commit()
        {
            _page.Add(this);
            return new AtlasRegion(_page.Texture, new Rectangle(_x + Padding, _y + Padding, _width, _height));
        }

        // The margin repeats the picture's edge pixels, so filtering at the edge sees the picture's own colours,
        // fully clear; the rest of the block is clear. Then the levels below.
        private void Finish()
        {
            int w = _width + 2 * Padding, h = _height + 2 * Padding, bw = _blockWidth;
            var p = _pixels.GetSpan();
            for (int row = 0; row < _blockHeight; row++)
            {
                int d = row * bw * 4;
                if (row >= h)
                {
                    for (int col = 0; col < bw; col++) ClearPixel(p, d + col * 4);
                    continue;
                }
                int sy = Math.Clamp(row - Padding, 0, _height - 1) + Padding;
                bool marginRow = row < Padding || row >= _height + Padding;
                for (int col = 0; col < bw; col++)
                {
                    int o = d + col * 4;
                    if (col >= w) { ClearPixel(p, o); continue; }
                    // The picture itself is left as painted: skip over it.
                    if (!marginRow && col == Padding)
                    {
                        col = _width + Padding;
                        o = d + col * 4;
                    }
                    int s = (sy * bw + Math.Clamp(col - Padding, 0, _width - 1) + Padding) * 4;
                    p[o] = p[s];
                    p[o + 1] = p[s + 1];
                    p[o + 2] = p[s + 2];
                    p[o + 3] = 0;
                }
            }
            int offset = 0, lw = _blockWidth, lh = _blockHeight;
            var memory = _pixels.Memory;
            for (int level = 1; level <= _page.AlignedLevels; level++)
            {
                int next = offset + lw * lh * 4;
                MipUpload.Halve(memory, offset, lw, lh, memory, next, out lw, out lh);
                offset = next;
            }
        }

        private static void ClearPixel(Span<byte> p, int o)
        {
            p[o] = p[o + 1] = p[o + 2] = 255;
            p[o + 3] = 0;
        }
    }

    private static int RoundUp(int n) => (n + Align - 1) / Align * Align;

    // A page: shelves filled left to right, then top to bottom; what is placed waits in a list until uploaded.
    // Each placed block is aligned, so its first mipmap levels are made from it alone and written in; the small
    // levels below are kept here whole and renewed from the last aligned level. The texture is made at the first
    // upload (or at once, once drawing has begun).
    private sealed class Page : IDisposable
    {
        private readonly int _width, _levels;
        private readonly bool _direct;
        private readonly TextureFilter _filter;
        private readonly List<Block> _pending = new();
        private readonly byte[]? _tail;
        private readonly int _tailWidth;
        private int _height, _tailHeight;
        private int _shelfY, _shelfHeight, _cursorX;

        // Shared pages sample their nearest mipmap level, filtered bilinearly: software GL reads one level per
        // pixel rather than two, and pieces drawn at a steady size look the same. A page of its own (the ground,
        // drawn once into the still board's layer) keeps blending two levels, for its fine lines.
        public Page(int width, int height, bool drawing, TextureFilter filter = TextureFilter.Bilinear)
        {
            _filter = filter;
            _width = RoundUp(width);
            _height = RoundUp(height);
            _direct = MipUpload.Available;
            _levels = _direct ? 1 + (int)MathF.Floor(MathF.Log2(Math.Max(_width, _height))) : 1;
            AlignedLevels = _direct ? Math.Min(SpriteAtlas.AlignedLevels, _levels - 1) : 0;
            if (_direct && AlignedLevels == SpriteAtlas.AlignedLevels)
            {
                _tailWidth = _width >> SpriteAtlas.AlignedLevels;
                _tailHeight = _height >> SpriteAtlas.AlignedLevels;
                _tail = new byte[_tailWidth * _tailHeight * 4];
                for (int i = 0; i < _tail.Length; i += 4) Buffer.BlockCopy(Clear, 0, _tail, i, 4);
            }
            if (drawing) Make(fit: false);
            var white = new byte[WhiteSize * WhiteSize * 4];
            Array.Fill(white, (byte)255);
            White = PlacePatch(WhiteSize, WhiteSize, white, 1f, 1f, WhiteSize - 2, WhiteSize - 2);
        }

        // Levels each block brings with it.
        public int AlignedLevels { get; }

        public AtlasTexture Texture { get; } = new();
        public AtlasRegion White { get; }

        // A patch of the page's own, sampled over the given part of it (the white patch's middle, well away from
        // its soft edges; the profile's middle row).
        private AtlasRegion PlacePatch(int width, int height, byte[] rgba, float dx, float dy, float w, float h)
        {
            TryReserve(width + 2 * Padding, height + 2 * Padding, out int x, out int y);
            var block = new Block(this, x, y, width, height);
            block.Copy(rgba);
            block.Commit();
            return new AtlasRegion(Texture, new Rectangle(x + Padding + dx, y + Padding + dy, w, h));
        }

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

        public void Add(Block block) => _pending.Add(block);

        // Made at the first upload, a page is cut to what was placed on it and the headroom; from then on nothing is
        // placed below that. The levels stay as many as the width asks for, so the aligned levels keep their sizes.
        private void Make(bool fit)
        {
            if (Texture.Texture.Id != 0) return;
            if (fit)
            {
                _height = Math.Min(_height, RoundUp(_shelfY + _shelfHeight + Headroom));
                _tailHeight = _height >> SpriteAtlas.AlignedLevels;
            }
            if (_direct)
            {
                // Each block writes its own margin and levels down to the last aligned one, so filtering inside a
                // picture never reads the texels between blocks above that level; that level may reach a quarter
                // texel past a block and is cleared, and the small levels below are written whole at each upload.
                uint id = MipUpload.Create(_width, _height, _levels, Clear, _tail != null ? AlignedLevels : 0);
                Texture.Texture = new Texture2D { Id = id, Width = _width, Height = _height, Mipmaps = _levels, Format = PixelFormat.UncompressedR8G8B8A8 };
                return;
            }
            var blank = Raylib.GenImageColor(_width, _height, new Raylib_cs.Color(Clear[0], Clear[1], Clear[2], Clear[3]));
            Texture.Texture = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
        }

        public void Upload()
        {
            Make(fit: true);
            if (_pending.Count == 0) return;
            var texture = Texture.Texture;
            if (!_direct)
            {
                for (int i = 0; i < _pending.Count; i++)
                {
                    Raylib.UpdateTextureRec(texture, _pending[i].Rect, _pending[i].Pixels.Pointer);
                    _pending[i].Pixels.Free();
                }
                _pending.Clear();
                Raylib.GenTextureMipmaps(ref texture);
                Texture.Texture = texture;
                Raylib.SetTextureFilter(texture, _filter);
                return;
            }
            for (int i = 0; i < _pending.Count; i++)
            {
                var rect = _pending[i].Rect;
                var pixels = _pending[i].Pixels;
                int x = (int)rect.X, y = (int)rect.Y, w = (int)rect.Width, h = (int)rect.Height, offset = 0;
                for (int level = 0; level <= AlignedLevels; level++)
                {
                    int lw = w >> level, lh = h >> level;
                    MipUpload.Write(texture.Id, level, x >> level, y >> level, lw, lh, pixels.Pointer + offset);
                    if (level == SpriteAtlas.AlignedLevels && _tail != null)
                        for (int row = 0; row < lh; row++)
                            pixels.GetSpan().Slice(offset + row * lw * 4, lw * 4).CopyTo(_tail.AsSpan((((y >> level) + row) * _tailWidth + (x >> level)) * 4));
                    offset += lw * lh * 4;
                }
                // On the card now: the pixels go back to the system at once.
                pixels.Free();
            }
            _pending.Clear();
            if (_tail != null)
            {
                // Below the aligned levels the page is small: renew those levels whole.
                byte[] level = _tail;
                int lw = _tailWidth, lh = _tailHeight;
                for (int k = SpriteAtlas.AlignedLevels + 1; k < _levels; k++)
                {
                    level = MipUpload.Halve(level, lw, lh, out lw, out lh);
                    MipUpload.Write(texture.Id, k, 0, 0, lw, lh, level);
                }
            }
            Raylib.SetTextureFilter(texture, _filter);
        }

        public void Dispose()
        {
            for (int i = 0; i < _pending.Count; i++) _pending[i].Pixels.Free();
            _pending.Clear();
            if (Texture.Texture.Id != 0) Raylib.UnloadTexture(Texture.Texture);
            Texture.Texture = default;
        }
    }
}
