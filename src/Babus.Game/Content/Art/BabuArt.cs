using Babus.Game.Core;
using Babus.Platform.Rendering;

namespace Babus.Game.Content.Art;

/// <summary>
/// The babu's sprites, made once and shared by every babu. Facings are indexed as the renderer names them:
/// 0 "N", 1 "NW", 2 "W", 3 "SW", 4 "S", 5 "SE", 6 "E", 7 "NE".
/// </summary>
public static class BabuArt
{
    /// <summary>World size of a babu's body sprite.</summary>
    public const float Size = 0.8f;

    private static readonly Sprite[,] Bodies = new Sprite[8, 3];
    private static readonly Sprite?[] Badges = new Sprite?[3];
    private static readonly Sprite?[] Masks = new Sprite?[8];
    private static Sprite? _warning;

    /// <summary>The body seen from <paramref name="facing"/> in the given health.</summary>
    public static Sprite Body(int facing, HealthType health)
    {
        var s = Bodies[facing, (int)health];
        if (s != null) return s;
        var color = health == HealthType.Infected ? Palette.Hospital : health == HealthType.Protected ? Palette.Mask : Palette.Home;
        s = new Sprite("Babu" + facing + health, Size, Size).Circle(0f, 0f, Size * 0.4f, color);
        Bodies[facing, (int)health] = s;
        return s;
    }

    /// <summary>The health badge shown by the babu's "Color" child.</summary>
    public static Sprite Badge(HealthType health)
        => Badges[(int)health] ??= new Sprite("Badge" + health, 0.3f, 0.3f).Circle(0f, 0f, 0.12f, Palette.Text);

    /// <summary>The mask worn, seen from <paramref name="facing"/>.</summary>
    public static Sprite Mask(int facing)
        => Masks[facing] ??= new Sprite("Mask" + facing, Size, Size).Rect(0f, 0f, Size * 0.4f, Size * 0.15f, Palette.Text);

    /// <summary>The warning shown over a babu whose path ends on the wrong target.</summary>
    public static Sprite Warning()
        => _warning ??= new Sprite("Warning", 0.5f, 0.5f).Polygon(Palette.Button, -0.22f, -0.2f, 0.22f, -0.2f, 0f, 0.22f);
}
