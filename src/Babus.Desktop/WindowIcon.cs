using Babus.Platform.Rendering;
using Raylib_cs;
using Color = Babus.Platform.Rendering.Color;

namespace Babus.Desktop;

/// <summary>Gives the open window its icon, drawn by code like every other picture of the game.</summary>
public static class WindowIcon
{
    /// <summary>A stand-in icon: a babu's face with a mask on a teal tile, 64 pixels square.</summary>
    public static Sprite Placeholder()
    {
        var teal = Color.FromBytes(38, 150, 160);
        var skin = Color.FromBytes(245, 200, 160);
        var ink = Color.FromBytes(40, 40, 60);
        var mask = Color.FromBytes(120, 190, 255);
        return new Sprite("WindowIcon", 0.64f, 0.64f)
            .RoundedRect(0f, 0f, 0.64f, 0.64f, 0.12f, teal)
            .Circle(0f, 0f, 0.24f, skin)
            .Circle(-0.08f, 0.06f, 0.035f, ink)
            .Circle(0.08f, 0.06f, 0.035f, ink)
            .RoundedRect(0f, -0.1f, 0.3f, 0.12f, 0.04f, mask);
    }

    /// <summary>Rasterises <paramref name="sprite"/> and sets it as the window's icon.</summary>
    public static unsafe void Apply(Sprite sprite)
    {
        var pixels = SpriteRasterizer.Rasterize(sprite);
        fixed (byte* data = pixels.Rgba)
        {
            // The window library copies the pixels, so they need to live only for this call.
            var image = new Image
            {
                Data = data,
                Width = pixels.Width,
                Height = pixels.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib.SetWindowIcon(image);
        }
    }
}
