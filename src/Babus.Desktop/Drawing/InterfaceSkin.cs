using Babus.Platform.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;
using PColor = Babus.Platform.Rendering.Color;

namespace Babus.Desktop.Drawing;

/// <summary>
/// The textures every panel, button and toggle is drawn from: a white rounded square and its soft shadow, both
/// stretched as nine slices so the corners keep their shape at any size, antialiased without multisampling.
/// Both sit in one texture, so a screen of controls is drawn in one batch.
/// </summary>
public sealed unsafe class InterfaceSkin : IDisposable
{
    // Rounded square: corners of 32 px around a 2 px middle band. Shadow: the same blurred over 24 px.
    private const int Corner = 32, Band = 2, Blur = 24;
    private const int FillSize = 2 * Corner + Band;
    private const int ShadowCorner = Corner + Blur, ShadowSize = 2 * ShadowCorner + Band;

    private readonly Texture2D _texture;
    private readonly Rectangle _fill, _shadow;

    /// <summary>Rasterizes the skin into one texture (the window must be open).</summary>
    public InterfaceSkin()
    {
        var fill = new Sprite("UiFill", FillSize, FillSize, 1f).RoundedRect(0f, 0f, FillSize, FillSize, Corner, PColor.White);
        var shadow = new Sprite("UiShadow", ShadowSize, ShadowSize, 1f)
            .RoundedRect(0f, 0f, FillSize + Blur * 0.5f, FillSize + Blur * 0.5f, Corner + Blur * 0.25f, PColor.White).Soft(Blur);
        var a = SpriteRasterizer.Rasterize(fill);
        var b = SpriteRasterizer.Rasterize(shadow);
        int w = a.Width + 2 + b.Width, h = Math.Max(a.Height, b.Height);
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < rgba.Length; i += 4) rgba[i] = rgba[i + 1] = rgba[i + 2] = 255; // white even where clear
        Blit(a, rgba, w, 0);
        Blit(b, rgba, w, a.Width + 2);
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        _fill = new Rectangle(0f, 0f, a.Width, a.Height);
        _shadow = new Rectangle(a.Width + 2, 0f, b.Width, b.Height);
    }

    /// <summary>A rounded rectangle of corner <paramref name="radius"/> window pixels.</summary>
    public void Fill(Rectangle rect, float radius, Color color)
    {
        if (color.A == 0 || rect.Width <= 0f || rect.Height <= 0f) return;
        NineSlice(_fill, Corner, rect, MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f), color);
    }

    /// <summary>A soft shadow under a rounded rectangle: it spreads <paramref name="blur"/> pixels and drops <paramref name="drop"/>.</summary>
    public void Shadow(Rectangle rect, float radius, float blur, float drop, Color color)
    {
        if (color.A == 0 || rect.Width <= 0f || rect.Height <= 0f) return;
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var r = new Rectangle(rect.X - blur, rect.Y - blur + drop, rect.Width + 2f * blur, rect.Height + 2f * blur);
        NineSlice(_shadow, ShadowCorner, r, MathF.Min(radius + blur, MathF.Min(r.Width, r.Height) * 0.5f), color);
    }

    private void NineSlice(Rectangle source, float corner, Rectangle dest, float r, Color color)
    {
        float sx0 = source.X, sx1 = source.X + corner, sx2 = source.X + source.Width - corner, sx3 = source.X + source.Width;
        float sy0 = source.Y, sy1 = source.Y + corner, sy2 = source.Y + source.Height - corner, sy3 = source.Y + source.Height;
        float dx0 = dest.X, dx1 = dest.X + r, dx2 = dest.X + dest.Width - r, dx3 = dest.X + dest.Width;
        float dy0 = dest.Y, dy1 = dest.Y + r, dy2 = dest.Y + dest.Height - r, dy3 = dest.Y + dest.Height;
        Piece(sx0, sy0, sx1, sy1, dx0, dy0, dx1, dy1, color);
        Piece(sx1, sy0, sx2, sy1, dx1, dy0, dx2, dy1, color);
        Piece(sx2, sy0, sx3, sy1, dx2, dy0, dx3, dy1, color);
        Piece(sx0, sy1, sx1, sy2, dx0, dy1, dx1, dy2, color);
        Piece(sx1, sy1, sx2, sy2, dx1, dy1, dx2, dy2, color);
        Piece(sx2, sy1, sx3, sy2, dx2, dy1, dx3, dy2, color);
        Piece(sx0, sy2, sx1, sy3, dx0, dy2, dx1, dy3, color);
        Piece(sx1, sy2, sx2, sy3, dx1, dy2, dx2, dy3, color);
        Piece(sx2, sy2, sx3, sy3, dx2, dy2, dx3, dy3, color);
    }

    private void Piece(float sx0, float sy0, float sx1, float sy1, float dx0, float dy0, float dx1, float dy1, Color color)
    {
        if (dx1 - dx0 <= 0.01f || dy1 - dy0 <= 0.01f) return;
        Raylib.DrawTexturePro(_texture, new Rectangle(sx0, sy0, sx1 - sx0, sy1 - sy0),
            new Rectangle(dx0, dy0, dx1 - dx0, dy1 - dy0), System.Numerics.Vector2.Zero, 0f, color);
    }

    private static void Blit(SpriteImage image, byte[] rgba, int stride, int x)
    {
        for (int y = 0; y < image.Height; y++)
            Buffer.BlockCopy(image.Rgba, y * image.Width * 4, rgba, (y * stride + x) * 4, image.Width * 4);
    }

    /// <inheritdoc />
    public void Dispose() => Raylib.UnloadTexture(_texture);
}
