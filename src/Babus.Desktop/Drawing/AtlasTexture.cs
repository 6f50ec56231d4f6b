using Raylib_cs;

namespace Babus.Desktop.Drawing;

/// <summary>
/// The texture of one atlas page. Pictures are placed on a page before its texture exists (off the drawing
/// thread, while the window opens), so regions refer to this and read the texture when they are drawn.
/// </summary>
public sealed class AtlasTexture
{
    /// <summary>The page's texture; no texture (id 0) until the page is first uploaded.</summary>
    public Texture2D Texture { get; internal set; }
}
