using Babus.Platform.Rendering;
using Raylib_cs;

namespace Babus.Desktop.Drawing;

/// <summary>Turns each sprite into a texture the first time it is drawn and keeps it for the rest of the run.</summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>Number of textures made so far.</summary>
    public int Count => _textures.Count;

    /// <summary>The sprite's texture, made on first use.</summary>
    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var texture)) return texture;
        var image = SpriteRasterizer.Rasterize(sprite);
        fixed (byte* data = image.Rgba)
        {
            var raw = new Image
            {
                Data = data,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(raw);
        }
        // Mipmaps keep small sprites smooth when the window is small.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        _textures[sprite] = texture;
        return texture;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
