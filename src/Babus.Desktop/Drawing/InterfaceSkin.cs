using Babus.Platform.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;
using PColor = Babus.Platform.Rendering.Color;

namespace Babus.Desktop.Drawing;

/// <summary>
/// The pictures every panel, button and toggle is drawn from: a white rounded square and its soft shadow, both
/// stretched as nine slices so the corners keep their shape at any size, antialiased without multisampling.
/// Both live in the sprite atlas, so a screen of controls is drawn in the same batch as the board.
/// </summary>
public sealed class InterfaceSkin
{
    // Rounded square: corners of 32 px around a 2 px middle band. Shadow: the same blurred over 24 px.
    private const int Corner = 32, Band = 2, Blur = 24;
    private const int FillSize = 2 * Corner + Band;
    private const int ShadowCorner = Corner + Blur, ShadowSize = 2 * ShadowCorner + Band;

    private static readonly Sprite FillSprite = new Sprite("UiFill", FillSize, FillSize, 1f)
        .RoundedRect(0f, 0f, FillSize, FillSize, Corner, PColor.White);
    private static readonly Sprite ShadowSprite = new Sprite("UiShadow", ShadowSize, ShadowSize, 1f)
        .RoundedRect(0f, 0f, FillSize + Blur * 0.5f, FillSize + Blur * 0.5f, Corner + Blur * 0.25f, PColor.White).Soft(Blur);

    private readonly AtlasRegion _fill, _shadow;

    /// <summary>Places the skin in <paramref name="atlas"/>.</summary>
    public InterfaceSkin(SpriteAtlas atlas)
    {
        _fill = atlas.Get(FillSprite);
        _shadow = atlas.Get(ShadowSprite);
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

    private static void NineSlice(AtlasRegion region, float corner, Rectangle dest, float r, Color color)
    {
        var source = region.Source;
        var texture = region.Texture;
        float sx0 = source.X, sx1 = source.X + corner, sx2 = source.X + source.Width - corner, sx3 = source.X + source.Width;
        float sy0 = source.Y, sy1 = source.Y + corner, sy2 = source.Y + source.Height - corner, sy3 = source.Y + source.Height;
        float dx0 = dest.X, dx1 = dest.X + r, dx2 = dest.X + dest.Width - r, dx3 = dest.X + dest.Width;
        float dy0 = dest.Y, dy1 = dest.Y + r, dy2 = dest.Y + dest.Height - r, dy3 = dest.Y + dest.Height;
        Piece(texture, sx0, sy0, sx1, sy1, dx0, dy0, dx1, dy1, color);
        Piece(texture, sx1, sy0, sx2, sy1, dx1, dy0, dx2, dy1, color);
        Piece(texture, sx2, sy0, sx3, sy1, dx2, dy0, dx3, dy1, color);
        Piece(texture, sx0, sy1, sx1, sy2, dx0, dy1, dx1, dy2, color);
        Piece(texture, sx1, sy1, sx2, sy2, dx1, dy1, dx2, dy2, color);
        Piece(texture, sx2, sy1, sx3, sy2, dx2, dy1, dx3, dy2, color);
        Piece(texture, sx0, sy2, sx1, sy3, dx0, dy2, dx1, dy3, color);
        Piece(texture, sx1, sy2, sx2, sy3, dx1, dy2, dx2, dy3, color);
        Piece(texture, sx2, sy2, sx3, sy3, dx2, dy2, dx3, dy3, color);
    }

    private static void Piece(Texture2D texture, float sx0, float sy0, float sx1, float sy1, float dx0, float dy0, float dx1, float dy1, Color color)
    {
        if (dx1 - dx0 <= 0.01f || dy1 - dy0 <= 0.01f) return;
        Raylib.DrawTexturePro(texture, new Rectangle(sx0, sy0, sx1 - sx0, sy1 - sy0),
            new Rectangle(dx0, dy0, dx1 - dx0, dy1 - dy0), System.Numerics.Vector2.Zero, 0f, color);
    }
}
