using System.Numerics;
using Raylib_cs;

namespace Babus.Desktop.Drawing;

/// <summary>
/// A picture the size of the viewport, drawn into off screen now and then and copied to the window each frame,
/// pixel for pixel. In software GL, filling pixels is most of a frame's cost, and a straight copy is the cheapest
/// fill there is: copies use a shader that only reads the texture, which software GL (Mesa's llvmpipe) runs as a
/// plain copy or blend of rows rather than through its general per-pixel pipeline.
/// </summary>
internal sealed unsafe class ViewportLayer : IDisposable
{
    // No vertex colour: a fragment colour from the texture alone is what lets llvmpipe take its fast path.
    private const string CopyShaderCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    private RenderTexture2D _target;
    private Shader _copyShader;
    private bool _copyShaderTried;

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

    /// <summary>Starts a run of <see cref="Copy"/> calls (blended as the current blend mode says).</summary>
    public void BeginCopies()
    {
        if (!_copyShaderTried)
        {
            _copyShaderTried = true;
            var shader = Raylib.LoadShaderFromMemory(null!, CopyShaderCode);
            // Where the GL takes no such shader, raylib's own does the same work, only slower.
            if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) _copyShader = shader;
        }
        if (_copyShader.Id != 0) Raylib.BeginShaderMode(_copyShader);
    }

    /// <summary>Ends a run of copies.</summary>
    public void EndCopies()
    {
        if (_copyShader.Id != 0) Raylib.EndShaderMode();
        else Rlgl.DrawRenderBatchActive();
    }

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
        if (_copyShader.Id != 0) Raylib.UnloadShader(_copyShader);
        _copyShader = default;
        _copyShaderTried = false;
    }
}
