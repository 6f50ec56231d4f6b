using Babus.Platform;
using Raylib_cs;
using Babus.Platform.Logging;

namespace Babus.Desktop.Drawing;

/// <summary>
/// Draws one frame into the window: black bars, the 16:9 viewport's background, the world's renderers by order,
/// then the interface on top. What stays the same from frame to frame (the board under the moving pieces, the
/// interface between its changes) is kept in layers and copied in. It draws the viewport at the size the game was
/// told before its step (<see cref="Screen"/>) and changes nothing of the game while it draws.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    /// <summary>The colour of the bars around the viewport.</summary>
    public static readonly Color BarColor = new(0, 0, 0, 255);

    /// <summary>The viewport's background, under everything the world draws.</summary>
    public static readonly Color BackgroundColor = new(28, 32, 44, 255);

    private readonly SpriteAtlas _atlas = new();
    private readonly WorldDrawer _world;
    private readonly TextDrawer _text;
    private readonly InterfaceDrawer _interface;
    private readonly StillLayer _still;
    private readonly InterfaceLayer _interfaceLayer;
    private readonly OverlayPainter _overlay;

    /// <summary>Creates a renderer for the open window.</summary>
    public FrameRenderer()
    {
        _world = new WorldDrawer(_atlas);
        _text = new TextDrawer(_atlas);
        var skin = new InterfaceSkin(_atlas);
        _interface = new InterfaceDrawer(_text, skin);
        _overlay = new OverlayPainter(_text, skin);
        _still = new StillLayer(_world);
        _interfaceLayer = new InterfaceLayer(_interface, _atlas);
    }

    /// <summary>How many renderers, from the start of the draw order, the last frame copied from the layer of still ones.</summary>
    public int StillRenderers => _still.Held;

    /// <summary>Whether the last frame's interface was copied from its layer rather than drawn afresh.</summary>
    public bool InterfaceFromLayer => _interfaceLayer.UsedLayer;

    /// <summary>The camera of the last frame.</summary>
    public WorldView View { get; private set; } = new(Letterbox.Fit(Screen.Width, Screen.Height), Camera.DefaultOrthographicSize);

    /// <summary>Sprites placed in the atlas so far.</summary>
    public int TextureCount => _atlas.SpriteCount;

    /// <summary>Atlas pages (textures) made so far.</summary>
    public int AtlasPageCount => _atlas.PageCount;

    /// <summary>Rasterizes <paramref name="sprites"/> into the atlas now and uploads them at once, rather than on first sight.</summary>
    public void Prewarm(IReadOnlyList<Babus.Platform.Rendering.Sprite> sprites)
    {
        for (int i = 0; i < sprites.Count; i++) _atlas.Get(sprites[i]);
        _atlas.Upload();
    }

    /// <summary>
    /// Rasterizes what a first frame of <paramref name="world"/> shows (its shown sprites, the faces of its labels)
    /// side by side on the machine's cores, and keeps places for <paramref name="later"/> and for the sprites the
    /// world holds hidden, rasterized in the background. Needs no window, so it may run on another thread while the window opens, as long as nothing
    /// else uses the renderer meanwhile.
    /// </summary>
    public void Prepare(World world, IReadOnlyList<Babus.Platform.Rendering.Sprite> later)
    {
        var sprites = new List<Babus.Platform.Rendering.Sprite>();
        var shown = new List<float>();
        // The viewport the game was told of: large pictures are made no finer than it shows them.
        var view = new WorldView(Letterbox.Fit(Screen.Width, Screen.Height), Camera.Main.OrthographicSize);
        var order = world.Rendering.GetDrawOrder();
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i] is not Babus.Platform.Rendering.SpriteRenderer { Sprite: { } sprite } sr || !sr.IsShown) continue;
            sprites.Add(sprite);
            shown.Add(WorldDrawer.ShownPixelsPerUnit(sr, view));
        }
        // What the scene holds hidden (a level's target glow) is placed now too: met once drawing has begun, it
        // would need a page of its own. It and the later ones are painted once the first frame is shown: until then
        // every core is wanted for that frame and the window.
        var hidden = new List<Babus.Platform.Rendering.Sprite>(later);
        var live = world.LiveObjects;
        for (int i = 0; i < live.Count; i++)
        {
            var components = live[i].Components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is Babus.Platform.Rendering.SpriteRenderer { Sprite: { } sprite } sr && !sr.IsShown) hidden.Add(sprite);
        }
        _text.Prepare(world, () => _atlas.Prepare(sprites, shown, hidden));
    }

    /// <summary>Makes the atlas's textures and sends it what was placed (drawing thread only), before a frame needs it.</summary>
    public void Upload() => _atlas.Upload();

    /// <summary>
    /// Draws one texel from the atlas off the shown picture (drawing thread only), so software GL builds its shader
    /// for the atlas before the first frame needs it. Meant to run while the first step goes on another thread.
    /// </summary>
    public void Warm()
    {
        _atlas.Upload();
        var white = _atlas.White(default);
        Raylib.DrawTexturePro(white.Texture, white.Source, new Rectangle(0, 0, 1, 1), System.Numerics.Vector2.Zero, 0f, BackgroundColor);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>The viewport for the window's current size: what the shell tells the game before a step.</summary>
    public static Letterbox WindowViewport() => Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>Works out where the game's viewport, at the size the game was told, lies in the window now.</summary>
    public WorldView Layout()
    {
        var box = Letterbox.Centred(Screen.Width, Screen.Height, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        View = new WorldView(box, Camera.Main.OrthographicSize);
        return View;
    }

    /// <summary>
    /// Draws and presents a frame of <paramref name="world"/>, with <paramref name="overlay"/> over it when given;
    /// saves it first as PNG when <paramref name="capturePath"/> is given.
    /// </summary>
    public void Render(World world, string? capturePath = null, IFrameOverlay? overlay = null)
    {
        var view = Layout();
        Raylib.BeginDrawing();
        world.Shell.BeginDrawing();
        try
        {
            // Lines are built from triangles of either winding; 2D drawing has no back faces to cull.
            Rlgl.DisableBackfaceCulling();
            var order = world.Rendering.GetDrawOrder();
            _world.Prepare(order, view);
            // The layers are drawn into first, outside the frame's scissor.
            int still = _still.Update(order, view);
            _interfaceLayer.Update(world, view);
            // The still layer replaces every pixel of the viewport; otherwise the clear paints its background (in
            // software GL a quad over the whole viewport costs more than the clear). Only the bars beside it are drawn.
            if (still == 0) Raylib.ClearBackground(BackgroundColor);
            var box = view.Viewport;
            DrawBars(box);
            Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
            _still.Copy(view);
            _world.Draw(order, still, order.Count, view);
            _interfaceLayer.Draw(view);
            overlay?.Draw(_overlay, box);
            // Glyphs of a text size new this frame were placed while drawing; they reach the card before the batch
            // is drawn, so each frame renews the mipmaps at most once more.
            _atlas.Upload();
            Raylib.EndScissorMode();
            if (capturePath != null) CaptureSaved = Capture(capturePath);
        }
        finally
        {
            world.Shell.EndDrawing();
            Raylib.EndDrawing();
        }
        _atlas.BeginLater();
    }

    // From the atlas's white patch, so the bars join the frame's one batch.
    private void DrawBars(Letterbox box)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (box.X <= 0 && box.Y <= 0 && box.Width >= w && box.Height >= h) return;
        var white = _atlas.White(default);
        Bar(white, 0, 0, w, box.Y);
        Bar(white, 0, box.Y + box.Height, w, h - box.Y - box.Height);
        Bar(white, 0, box.Y, box.X, box.Height);
        Bar(white, box.X + box.Width, box.Y, w - box.X - box.Width, box.Height);
    }

    private static void Bar(AtlasRegion white, int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        Raylib.DrawTexturePro(white.Texture, white.Source, new Rectangle(x, y, w, h), System.Numerics.Vector2.Zero, 0f, BarColor);
    }

    /// <summary>A frame with nothing in it: clear and present (the benchmarks' baseline).</summary>
    public void RenderEmpty()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColor);
        Raylib.EndDrawing();
    }

    /// <summary>Whether the last frame asked to be saved was saved whole (the caller says so when not).</summary>
    public bool CaptureSaved { get; private set; }

    private static bool Capture(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // raylib's own lines about the failure would only repeat ours.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            bool saved = Raylib.ExportImage(image, path);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            return saved;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _still.Dispose();
        _world.Dispose();
        _interfaceLayer.Dispose();
        _text.Dispose();
        _atlas.Dispose();
    }
}
