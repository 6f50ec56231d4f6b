using Raylib_cs;

namespace Babus.Desktop.Drawing;

/// <summary>A picture's place in the atlas: the page's texture and the rectangle on it, in texture pixels.</summary>
public readonly record struct AtlasRegion(Texture2D Texture, Rectangle Source);
