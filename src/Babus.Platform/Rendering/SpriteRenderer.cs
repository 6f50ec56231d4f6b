namespace Babus.Platform.Rendering;

/// <summary>
/// Shows a sprite centred on its object, sized by the sprite's world size × the object's world scale, tinted by
/// <see cref="Color"/> and faded by the object's opacity.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The sprite shown; nothing is drawn while it is null.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied into the sprite's pixels; white leaves them as drawn.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirror the sprite left to right.</summary>
    public bool FlipX { get; set; }
}
