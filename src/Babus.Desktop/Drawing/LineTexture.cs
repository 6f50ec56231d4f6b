using System.Numerics;
using Raylib_cs;

namespace Babus.Desktop.Drawing;

/// <summary>
/// The small texture lines are drawn from: a profile whose opacity rises from its edges to its middle, laid
/// across a line for smooth sides without multisampling, and a half disc with the same fall-off for its round
/// ends, so an end is one quad rather than a fan of slices (in software GL each triangle has a cost of its own).
/// Filtered bilinearly without mipmaps: lines are drawn near the profile's own width.
/// </summary>
internal sealed unsafe class LineTexture : IDisposable
{
    // The profile's width and its ramp (texels), as the lines had them; the cap's radius (texels).
    private const int ProfileWidth = 12, ProfileRows = 4;
    private const float Ramp = 1.5f;
    private const int CapRadius = 16, CapTop = 8;
    private const int Width = 64, Height = 32;

    private Texture2D _texture;

    /// <summary>The texture, made on first use (the window must be open).</summary>
    public uint Id
    {
        get
        {
            if (_texture.Id == 0) Make();
            return _texture.Id;
        }
    }

    /// <summary>Texture coordinates across a line: its left edge, its right edge, its middle row.</summary>
    public static (float Left, float Right, float V) Across => (0.5f / Width, (ProfileWidth - 0.5f) / Width, ProfileRows * 0.5f / Height);

    /// <summary>The half disc's corners: left and right of its flat edge (at the line's end) and its far side.</summary>
    public static (Vector2 FlatLeft, Vector2 FlatRight, Vector2 FarLeft, Vector2 FarRight) Cap => (
        new Vector2(0f, CapTop) / new Vector2(Width, Height),
        new Vector2(2 * CapRadius, CapTop) / new Vector2(Width, Height),
        new Vector2(0f, CapTop + CapRadius) / new Vector2(Width, Height),
        new Vector2(2 * CapRadius, CapTop + CapRadius) / new Vector2(Width, Height));

    // Opacity across the profile at texel position x (texel centres at 0.5 … ProfileWidth - 0.5).
    private static float ProfileAlpha(float x)
    {
        float edge = MathF.Min(x, ProfileWidth - x);
        return MathF.Min(1f, edge / Ramp);
    }

    private void Make()
    {
        var pixels = new byte[Width * Height * 4];
        for (int i = 0; i < pixels.Length; i += 4) pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
        for (int y = 0; y < ProfileRows; y++)
        for (int x = 0; x < ProfileWidth; x++)
            pixels[(y * Width + x) * 4 + 3] = (byte)(255f * ProfileAlpha(x + 0.5f));
        // The half disc falls off towards its rim as the profile does towards a side: the middle of the profile
        // at the centre, its first texel at the rim, clear beyond.
        for (int y = 0; y < CapRadius; y++)
        for (int x = 0; x < 2 * CapRadius; x++)
        {
            float d = new Vector2(x + 0.5f - CapRadius, y + 0.5f).Length() / CapRadius;
            float alpha = d > 1f ? 0f : ProfileAlpha(0.5f + (1f - d) * (ProfileWidth * 0.5f - 0.5f));
            pixels[((CapTop + y) * Width + x) * 4 + 3] = (byte)(255f * alpha);
        }
        // Rows above the flat edge repeat it, so filtering at the line's end does not fade the cap into a seam.
        for (int y = CapTop - 2; y < CapTop; y++)
            Array.Copy(pixels, CapTop * Width * 4, pixels, y * Width * 4, 2 * CapRadius * 4);
        fixed (byte* data = pixels)
        {
            uint id = Rlgl.LoadTexture(data, Width, Height, PixelFormat.UncompressedR8G8B8A8, 1);
            _texture = new Texture2D { Id = id, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
