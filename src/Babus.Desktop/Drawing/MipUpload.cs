using System.Runtime.InteropServices;
using Raylib_cs;

namespace Babus.Desktop.Drawing;

/// <summary>
/// Writes RGBA pixels into any mipmap level of a texture, and halves pictures into their next level on the CPU.
/// raylib only updates the top level; asking the GL to renew a page's mipmaps makes software GL compile a shader
/// and filter the whole page, which is most of the cost of a new picture. The GL entry point is raylib's own
/// loaded pointer; where raylib does not export it, <see cref="Available"/> is false.
/// </summary>
internal static unsafe class MipUpload
{
    private const int Texture2D = 0x0DE1, Rgba = 0x1908, UnsignedByte = 0x1401;

    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexSubImage = Find();

    /// <summary>Whether levels can be written directly.</summary>
    public static bool Available => TexSubImage != null;

    /// <summary>Writes a <paramref name="width"/> × <paramref name="height"/> block at (<paramref name="x"/>, <paramref name="y"/>) of <paramref name="level"/>.</summary>
    public static void Write(uint texture, int level, int x, int y, int width, int height, byte[] rgba)
    {
        Rlgl.EnableTexture(texture);
        fixed (byte* data = rgba) TexSubImage(Texture2D, level, x, y, width, height, Rgba, UnsignedByte, data);
        Rlgl.DisableTexture();
    }

    /// <summary>The next level down of a picture: each pixel the mean of the 2 × 2 above it (edges repeat on odd sides).</summary>
    public static byte[] Halve(byte[] rgba, int width, int height, out int halfWidth, out int halfHeight)
    {
        halfWidth = Math.Max(1, width / 2);
        halfHeight = Math.Max(1, height / 2);
        var half = new byte[halfWidth * halfHeight * 4];
        for (int y = 0; y < halfHeight; y++)
        {
            int y0 = Math.Min(2 * y, height - 1), y1 = Math.Min(2 * y + 1, height - 1);
            for (int x = 0; x < halfWidth; x++)
            {
                int x0 = Math.Min(2 * x, width - 1), x1 = Math.Min(2 * x + 1, width - 1);
                int a = (y0 * width + x0) * 4, b = (y0 * width + x1) * 4, c = (y1 * width + x0) * 4, d = (y1 * width + x1) * 4;
                int o = (y * halfWidth + x) * 4;
                for (int k = 0; k < 4; k++) half[o + k] = (byte)((rgba[a + k] + rgba[b + k] + rgba[c + k] + rgba[d + k] + 2) >> 2);
            }
        }
        return half;
    }

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> Find()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return null;
            // glad keeps each GL function in a variable of this name once the window's context is made.
            if (!NativeLibrary.TryGetExport(lib, "glad_glTexSubImage2D", out var slot)) return null;
            return (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)*(void**)slot;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }
}
