using System.Runtime.InteropServices;
using Raylib_cs;

namespace Babus.Desktop.Drawing;

/// <summary>
/// Makes textures with room for every mipmap level, writes RGBA pixels into any level, and halves pictures into
/// their next level on the CPU. raylib only updates the top level; asking the GL to renew a page's mipmaps makes
/// software GL compile a shader and filter the whole page, which is most of the cost of a new picture. The GL
/// entry points are raylib's own loaded pointers, read at each call since they are filled in when the window's
/// context is made; where raylib does not export them, <see cref="Available"/> is false.
/// </summary>
internal static unsafe class MipUpload
{
    private const int Texture2D = 0x0DE1, Rgba = 0x1908, Rgba8 = 0x8058, UnsignedByte = 0x1401;

    // Addresses of glad's variables, each holding a GL function once the context is made.
    private static readonly void** TexSubImageSlot = Slot("glad_glTexSubImage2D");
    private static readonly void** TexStorageSlot = Slot("glad_glTexStorage2D");
    private static readonly void** GenTexturesSlot = Slot("glad_glGenTextures");
    private static readonly void** ClearTexImageSlot = Slot("glad_glClearTexImage");

    /// <summary>Whether levels can be written directly.</summary>
    public static bool Available => TexSubImageSlot != null;

    /// <summary>
    /// A texture of <paramref name="levels"/> levels, each from <paramref name="clearFrom"/> on cleared to
    /// <paramref name="clear"/>; the ones above are left as the GL makes them, for a caller that writes every texel
    /// it samples there (clearing a large level costs time and makes software GL touch all its memory at once).
    /// Immutable storage where the GL has it: software GL then keeps one copy of the levels instead of one per level
    /// and a whole one. Without it every level is cleared.
    /// </summary>
    public static uint Create(int width, int height, int levels, byte[] clear, int clearFrom = 0)
    {
        var storage = (delegate* unmanaged<int, int, int, int, int, void>)Read(TexStorageSlot);
        var gen = (delegate* unmanaged<int, uint*, void>)Read(GenTexturesSlot);
        uint id = 0;
        if (storage != null && gen != null)
        {
            gen(1, &id);
            Rlgl.EnableTexture(id);
            storage(Texture2D, levels, Rgba8, width, height);
            Rlgl.DisableTexture();
        }
        else
        {
            id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, levels);
            clearFrom = 0;
        }
        Clear(id, width, height, levels, clear, clearFrom);
        return id;
    }

    /// <summary>Writes a <paramref name="width"/> × <paramref name="height"/> block at (<paramref name="x"/>, <paramref name="y"/>) of <paramref name="level"/>, read from <paramref name="rgba"/> at <paramref name="offset"/>.</summary>
    public static void Write(uint texture, int level, int x, int y, int width, int height, byte[] rgba, int offset = 0)
    {
        fixed (byte* data = rgba) Write(texture, level, x, y, width, height, data + offset);
    }

    /// <summary>Writes a <paramref name="width"/> × <paramref name="height"/> block at (<paramref name="x"/>, <paramref name="y"/>) of <paramref name="level"/> from <paramref name="rgba"/>.</summary>
    public static void Write(uint texture, int level, int x, int y, int width, int height, byte* rgba)
    {
        var sub = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Read(TexSubImageSlot);
        Rlgl.EnableTexture(texture);
        sub(Texture2D, level, x, y, width, height, Rgba, UnsignedByte, rgba);
        Rlgl.DisableTexture();
    }

    /// <summary>
    /// The next level down of a picture: each pixel the mean of the 2 × 2 above it (edges repeat on odd sides),
    /// written to <paramref name="half"/>, which may be the same array further on.
    /// </summary>
    public static void Halve(Memory<byte> rgba, int offset, int width, int height, Memory<byte> half, int halfOffset, out int halfWidth, out int halfHeight)
    {
        int hw = halfWidth = Math.Max(1, width / 2);
        int hh = halfHeight = Math.Max(1, height / 2);
        // Rows are independent: a large picture's rows are shared out.
        if (hw * hh >= 256 * 1024)
            Parallel.For(0, (hh + 63) / 64, band => HalveRows(rgba.Span, offset, width, height, half.Span, halfOffset, hw, band * 64, Math.Min(hh, band * 64 + 64)));
        else HalveRows(rgba.Span, offset, width, height, half.Span, halfOffset, hw, 0, hh);
    }

    /// <summary>The next level down of a picture, in a new array.</summary>
    public static byte[] Halve(byte[] rgba, int width, int height, out int halfWidth, out int halfHeight)
    {
        var half = new byte[Math.Max(1, width / 2) * Math.Max(1, height / 2) * 4];
        Halve(rgba, 0, width, height, half, 0, out halfWidth, out halfHeight);
        return half;
    }

    private static void HalveRows(Span<byte> rgba, int offset, int width, int height, Span<byte> half, int halfOffset, int halfWidth, int from, int to)
    {
        for (int y = from; y < to; y++)
        {
            int y0 = Math.Min(2 * y, height - 1), y1 = Math.Min(2 * y + 1, height - 1);
            for (int x = 0; x < halfWidth; x++)
            {
                int x0 = Math.Min(2 * x, width - 1), x1 = Math.Min(2 * x + 1, width - 1);
                int a = offset + (y0 * width + x0) * 4, b = offset + (y0 * width + x1) * 4;
                int c = offset + (y1 * width + x0) * 4, d = offset + (y1 * width + x1) * 4;
                int o = halfOffset + (y * halfWidth + x) * 4;
                half[o] = (byte)((rgba[a] + rgba[b] + rgba[c] + rgba[d] + 2) >> 2);
                half[o + 1] = (byte)((rgba[a + 1] + rgba[b + 1] + rgba[c + 1] + rgba[d + 1] + 2) >> 2);
                half[o + 2] = (byte)((rgba[a + 2] + rgba[b + 2] + rgba[c + 2] + rgba[d + 2] + 2) >> 2);
                half[o + 3] = (byte)((rgba[a + 3] + rgba[b + 3] + rgba[c + 3] + rgba[d + 3] + 2) >> 2);
            }
        }
    }

    // The levels from the given one on to one colour: in the GL where it can, otherwise a band of rows at a time.
    private static void Clear(uint id, int width, int height, int levels, byte[] color, int from)
    {
        var clear = (delegate* unmanaged<uint, int, int, int, void*, void>)Read(ClearTexImageSlot);
        if (clear != null)
        {
            fixed (byte* c = color)
                for (int level = from; level < levels; level++) clear(id, level, Rgba, UnsignedByte, c);
            return;
        }
        int w = Math.Max(1, width >> from), h = Math.Max(1, height >> from);
        if (from >= levels) return;
        const int Band = 64;
        var band = new byte[w * Band * 4];
        for (int i = 0; i < band.Length; i += 4) Buffer.BlockCopy(color, 0, band, i, 4);
        for (int level = from; level < levels; level++)
        {
            for (int y = 0; y < h; y += Band) Write(id, level, 0, y, w, Math.Min(Band, h - y), band);
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
    }

    private static void* Read(void** slot) => slot == null ? null : *slot;

    private static void** Slot(string name)
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return null;
            return NativeLibrary.TryGetExport(lib, name, out var slot) ? (void**)slot : null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }
}
