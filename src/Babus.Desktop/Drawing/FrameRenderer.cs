using Babus.Platform;
using Raylib_cs;
using Babus.Platform.Logging;

namespace Babus.Desktop.Drawing;

/// <summary>
/// Draws one frame into the window: black bars, the 16:9 viewport's background, the world's renderers by order,
/// then the interface on top. Keeps <see cref="Screen"/> at the viewport's size.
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

    /// <summary>Creates a renderer for the open window.</summary>
    public FrameRenderer()
    {
        _world = new WorldDrawer(_atlas);
        _text = new TextDrawer(_atlas);
        _interface = new InterfaceDrawer(_text, new InterfaceSkin(_atlas), _atlas);
    }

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

    /// <summary>Works out the viewport for the window's current size and tells <see cref="Screen"/>.</summary>
    public WorldView Layout()
    {
        var box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        View = new WorldView(box, Camera.Main.OrthographicSize);
        Screen.Width = box.Width;
        Screen.Height = box.Height;
        return View;
    }

    /// <summary>Draws and presents a frame of <paramref name="world"/>; saves it first as PNG when <paramref name="capturePath"/> is given.</summary>
    public void Render(World world, string? capturePath = null)
    {
        var view = Layout();
        Raylib.BeginDrawing();
        world.IsDrawing = true;
        try
        {
            // Lines are built from triangles of either winding; 2D drawing has no back faces to cull.
            Rlgl.DisableBackfaceCulling();
            Raylib.ClearBackground(BarColor);
            var box = view.Viewport;
            // From the atlas's white patch, so the background joins the frame's one batch.
            var white = _atlas.White(default);
            Raylib.DrawTexturePro(white.Texture, white.Source, new Rectangle(box.X, box.Y, box.Width, box.Height), System.Numerics.Vector2.Zero, 0f, BackgroundColor);
            Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
            _world.Draw(world, view);
            _interface.Draw(world, view);
            Raylib.EndScissorMode();
            if (capturePath != null) Capture(capturePath);
        }
        finally
        {
            world.IsDrawing = false;
            Raylib.EndDrawing();
        }
    }

    /// <summary>A frame with nothing in it: clear and present (the benchmarks' baseline).</summary>
    public void RenderEmpty()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColor);
        Raylib.EndDrawing();
    }

    private static void Capture(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path)) DebugLog.Error("Could not save the screenshot to " + path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _text.Dispose();
        _atlas.Dispose();
    }
}
