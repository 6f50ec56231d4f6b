using System.Numerics;
using Raylib_cs;

namespace Babus.Desktop.Drawing;

/// <summary>
/// How lines get their soft edges without multisampling: a profile whose opacity rises from its edges to its
/// middle, laid across a line, and a half disc with the same fall-off for its round ends, so an end is one quad
/// rather than a fan of slices (in software GL each triangle has a cost of its own). Where the GL takes the
/// small shader below, the fall-off is worked out from the texture coordinates, which saves software GL a
/// filtered texture read for every pixel of every line; otherwise it is read from a small texture, filtered
/// bilinearly without mipmaps (lines are drawn near the profile's own width). Both give the same opacities.
/// </summary>
internal sealed unsafe class LineTexture : IDisposable
{
    // Texture coordinates are a point of the unit disc: across a side from -1 to 1, over a cap its own point.
    // The opacity is what the profile texture gives at the same place: full to 9/11 of the way out, then down
    // to a third at the rim, clear beyond.
    private const string FallOffShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragTexCoord);
            float a = d > 1.0 ? 0.0 : min(1.0, 1.0 / 3.0 + (1.0 - d) * (11.0 / 3.0));
            finalColor = vec4(fragColor.rgb, fragColor.a * a);
        }
        """;

    // The profile's width and its ramp (texels), as the lines had them; the cap's radius (texels).
    private const int ProfileWidth = 12, ProfileRows = 4;
    private const float Ramp = 1.5f;
    private const int CapRadius = 16, CapTop = 8;
    private const int Width = 64, Height = 32;

    private Texture2D _texture;
    private Shader _shader;
    private bool _shaderTried;

    /// <summary>The texture, made on first use (the window must be open).</summary>
    public uint Id
    {
        get
        {
            if (_texture.Id == 0) Make();
            return _texture.Id;
        }
    }

    /// <summary>Whether the fall-off comes from the shader, which changes the coordinates below.</summary>
    public bool UsesShader => _shader.Id != 0;

    /// <summary>Texture coordinates across a line: its left edge, its right edge, its middle row.</summary>
    public (float Left, float Right, float V) Across
        => UsesShader ? (-1f, 1f, 0f) : (0.5f / Width, (ProfileWidth - 0.5f) / Width, ProfileRows * 0.5f / Height);

    /// <summary>The half disc's corners: left and right of its flat edge (at the line's end) and its far side.</summary>
    public (Vector2 FlatLeft, Vector2 FlatRight, Vector2 FarLeft, Vector2 FarRight) Cap => UsesShader
        ? (new Vector2(-1f, 0f), new Vector2(1f, 0f), new Vector2(-1f, 1f), new Vector2(1f, 1f))
        : (new Vector2(0f, CapTop) / new Vector2(Width, Height),
            new Vector2(2 * CapRadius, CapTop) / new Vector2(Width, Height),
            new Vector2(0f, CapTop + CapRadius) / new Vector2(Width, Height),
            new Vector2(2 * CapRadius, CapTop + CapRadius) / new Vector2(Width, Height));

    /// <summary>Starts a run of lines: the shader, where the GL takes it (made on first use).</summary>
    public void Begin()
    {
        if (!_shaderTried)
        {
            _shaderTried = true;
            var shader = Raylib.LoadShaderFromMemory(null!, FallOffShader);
            if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) _shader = shader;
        }
        if (UsesShader) Raylib.BeginShaderMode(_shader);
    }

    /// <summary>Ends a run of lines.</summary>
    public void End()
    {
        if (UsesShader) Raylib.EndShaderMode();
    }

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
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _shader = default;
        _shaderTried = false;
    }
}
