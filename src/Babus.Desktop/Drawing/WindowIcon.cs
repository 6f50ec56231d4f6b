using Babus.Platform.Rendering;
using Raylib_cs;

namespace Babus.Desktop.Drawing;

/// <summary>Gives the open window an icon drawn by code (the game's is <c>IconArt.Window()</c>).</summary>
public static unsafe class WindowIcon
{
    /// <summary>Rasterizes <paramref name="sprite"/> and sets it as the window's icon.</summary>
    public static void Set(Sprite sprite)
    {
        var image = SpriteRasterizer.Rasterize(sprite);
        fixed (byte* data = image.Rgba)
        {
            var raw = new Image { Data = data, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(raw);
        }
    }
}
