using System.Buffers.Binary;
using System.Drawing;
using System.IO.Compression;

namespace Babus.Desktop.Tests.Support;

/// <summary>One picture of the whole X screen, read from Xvfb's frame buffer file (XWD layout), top-left origin.</summary>
public sealed class X11Frame
{
    private readonly byte[] _rgb;

    private X11Frame(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Red, green, blue of the pixel at column x, row y.</summary>
    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    /// <summary>Decodes a true-colour XWD image (what Xvfb keeps in its -fbdir file).</summary>
    public static X11Frame FromXwd(byte[] xwd)
    {
        uint Field(int i) => BinaryPrimitives.ReadUInt32BigEndian(xwd.AsSpan(i * 4));
        int headerSize = (int)Field(0), width = (int)Field(4), height = (int)Field(5);
        bool lsbFirst = Field(7) == 0;
        int bitsPerPixel = (int)Field(11), bytesPerLine = (int)Field(12);
        uint redMask = Field(14), greenMask = Field(15), blueMask = Field(16);
        int colours = (int)Field(19);
        if (bitsPerPixel != 32) throw new NotSupportedException("Only 32-bit XWD screens, not " + bitsPerPixel);
        int start = headerSize + colours * 12;
        if (xwd.Length < start + bytesPerLine * height) throw new InvalidDataException("The frame buffer file is short.");

        var rgb = new byte[width * height * 3];
        int rs = Shift(redMask), gs = Shift(greenMask), bs = Shift(blueMask);
        for (int y = 0; y < height; y++)
        {
            var row = xwd.AsSpan(start + y * bytesPerLine);
            for (int x = 0; x < width; x++)
            {
                uint v = lsbFirst ? BinaryPrimitives.ReadUInt32LittleEndian(row[(x * 4)..]) : BinaryPrimitives.ReadUInt32BigEndian(row[(x * 4)..]);
                int o = (y * width + x) * 3;
                rgb[o] = (byte)((v & redMask) >> rs);
                rgb[o + 1] = (byte)((v & greenMask) >> gs);
                rgb[o + 2] = (byte)((v & blueMask) >> bs);
            }
        }
        return new X11Frame(width, height, rgb);
    }

    private static int Shift(uint mask) => mask == 0 ? 0 : System.Numerics.BitOperations.TrailingZeroCount(mask);

    /// <summary>Share of the pixels in <paramref name="area"/> that are a button's warm amber (or another strong warm colour).</summary>
    public double WarmShare(Rectangle area) => Share(area, static (r, g, b) => r > 160 && g > 110 && r - b > 90);

    /// <summary>Share of the pixels in <paramref name="area"/> that meet <paramref name="test"/>.</summary>
    public double Share(Rectangle area, Func<int, int, int, bool> test)
    {
        area = Clip(area);
        int hits = 0;
        for (int y = area.Top; y < area.Bottom; y++)
        for (int x = area.Left; x < area.Right; x++)
        {
            var (r, g, b) = this[x, y];
            if (test(r, g, b)) hits++;
        }
        return area.Width * area.Height == 0 ? 0 : hits / (double)(area.Width * area.Height);
    }

    /// <summary>Whether a pixel differs from the same pixel of <paramref name="other"/> by more than a smoothing step.</summary>
    public bool Differs(X11Frame other, int x, int y, int tolerance = 40)
    {
        var (r, g, b) = this[x, y];
        var (r2, g2, b2) = other[x, y];
        return Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(b - b2) > tolerance;
    }

    /// <summary>Share of the pixels in <paramref name="area"/> that differ from <paramref name="other"/>.</summary>
    public double ChangedShare(X11Frame other, Rectangle area)
    {
        area = Clip(area);
        int hits = 0;
        for (int y = area.Top; y < area.Bottom; y++)
        for (int x = area.Left; x < area.Right; x++)
            if (Differs(other, x, y)) hits++;
        return area.Width * area.Height == 0 ? 0 : hits / (double)(area.Width * area.Height);
    }

    public Rectangle Clip(Rectangle area) => Rectangle.Intersect(area, new Rectangle(0, 0, Width, Height));

    /// <summary>Writes the frame as an 8-bit RGB PNG, for a person to look at after the run.</summary>
    public void SavePng(string path)
    {
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < Height; y++)
            {
                z.WriteByte(0);
                z.Write(_rgb, y * Width * 3, Width * 3);
            }
        }
        using var file = File.Create(path);
        file.Write(stackalloc byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, head.AsSpan(4)), data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    private static readonly uint[] CrcTable = BuildCrcTable();

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
