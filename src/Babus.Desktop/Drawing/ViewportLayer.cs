using System.Numerics;
using Raylib_cs;

namespace Babus.Desktop.Drawing;

/// <summary>
/// A picture the size of the viewport, drawn into off screen now and then and copied to the window each frame,
/// pixel for pixel. In software GL, filling pixels is most of a frame's cost, and a straight copy is the cheapest
/// fill there is.
/// </summary>
internal sealed unsafe class ViewportLayer : IDisposable
{
    private RenderTexture2D _target;

    /// <summary>Whether the layer has its texture (made by the first <see cref="Begin"/>).</summary>
    public bool Exists => _target.Id != 0;

    /// <summary>Width of the layer in pixels.</summary>
    public int Width => _target.Texture.Width;

    /// <summary>Height of the layer in pixels.</summary>
    public int Height => _target.Texture.Height;

    /// <summary>
    /// Starts drawing into the layer, cleared to <paramref name="clear"/>, remaking it first when the viewport's
    /// size changed. Returns the view to draw through: the viewport's, moved to the layer's corner.
    /// </summary>
    public WorldView Begin(in WorldView view, Color clear)
    {
        var box = view.Viewport;
        if (!Exists || Width != box.Width || Height != box.Height)
        {
            if (Exists) Raylib.UnloadRenderTexture(_target);
            _target = Make(box.Width, box.Height);
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(clear);
        return view.MovedTo(new Letterbox(0, 0, box.Width, box.Height));
    }

    // Colour only: 2D drawing tests no depth, and a depth buffer the window's size is memory for nothing.
    private static RenderTexture2D Make(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Copied one to one, so the nearest texel is the exact one.
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new RenderTexture2D { Id = fbo, Texture = texture };
    }

    /// <summary>Ends drawing into the layer.</summary>
    public void End() => Raylib.EndTextureMode();

    /// <summary>
    /// Copies the rows <paramref name="y"/> to <paramref name="y"/> + <paramref name="height"/> and columns
    /// <paramref name="x"/> to <paramref name="x"/> + <paramref name="width"/> (layer pixels, y down) to the same
    /// place in the viewport, blended as the current blend mode says.
    /// </summary>
    public void Copy(in WorldView view, int x, int y, int width, int height)
    {
        var box = view.Viewport;
        // Render textures are stored bottom row first: the source is read upwards.
        var source = new Rectangle(x, Height - y - height, width, -height);
        Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(box.X + x, box.Y + y, width, height), Vector2.Zero, 0f, Color.White);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (Exists) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
