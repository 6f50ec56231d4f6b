using Babus.Platform.Rendering;
using Raylib_cs;

namespace Babus.Desktop;

/// <summary>Gives the open window its icon, drawn by code like every other picture of the game.</summary>
public static class WindowIcon
{
    /// <summary>Rasterises <paramref name="sprite"/> and sets it as the window's icon.</summary>
    public static void Apply(Sprite sprite) => Apply(SpriteRasterizer.Rasterize(sprite));

    /// <summary>Sets <paramref name="pixels"/>, rasterised beforehand on any thread, as the window's icon.</summary>
    public static void Apply(SpriteImage pixels) => AsImage(pixels, image => { Raylib.SetWindowIcon(image); return true; });

    /// <summary>Hands <paramref name="pixels"/> to <paramref name="use"/> as the window library's image, without a copy.</summary>
    public static T AsImage<T>(SpriteImage pixels, Func<Image, T> use) => AsImage(pixels.Rgba, pixels.Width, pixels.Height, use);

    /// <summary>Hands <paramref name="rgba"/>, <paramref name="width"/> × <paramref name="height"/> pixels, to <paramref name="use"/> as the window library's image, without a copy.</summary>
    public static unsafe T AsImage<T>(byte[] rgba, int width, int height, Func<Image, T> use)
    {
        fixed (byte* data = rgba)
        {
            // The window library copies or writes the pixels within the call, so they need to live only for it.
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return use(image);
        }
    }
}
