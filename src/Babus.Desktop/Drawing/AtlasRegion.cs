using Raylib_cs;

namespace Babus.Desktop.Drawing;

/// <summary>A picture's place in the atlas: the page it is on and the rectangle on it, in texture pixels.</summary>
public readonly record struct AtlasRegion(AtlasTexture? Page, Rectangle Source)
{
    /// <summary>The page's texture.</summary>
    public Texture2D Texture => Page?.Texture ?? default;
}
