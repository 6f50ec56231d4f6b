using Babus.Platform.Rendering;

namespace Babus.Game.Content.Art;

/// <summary>The things lying on the board: viruses and mask pickups.</summary>
public static class PickupArt
{
    private static Sprite? _virus, _mask;

    /// <summary>A virus cloud.</summary>
    public static Sprite Virus() => _virus ??= new Sprite("Virus", 0.5f, 0.5f).Circle(0f, 0f, 0.2f, Palette.Hospital);

    /// <summary>A mask lying on the board to be picked up.</summary>
    public static Sprite MaskPickup() => _mask ??= new Sprite("MaskPickup", 0.6f, 0.6f).RoundedRect(0f, 0f, 0.5f, 0.3f, 0.1f, Palette.Mask);
}
