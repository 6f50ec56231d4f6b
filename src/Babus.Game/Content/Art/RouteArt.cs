using Babus.Platform.Rendering;

namespace Babus.Game.Content.Art;

/// <summary>What marks a drawn route on the board.</summary>
public static class RouteArt
{
    private const float Ppu = 160f;
    private static Sprite? _end;

    /// <summary>
    /// The pin where a route ends on its target: a white disc in a dark ring around a dot, drawn white so the
    /// renderer tints it in the line's colour; the dark ring keeps it apart from any roof or wall beneath.
    /// </summary>
    public static Sprite End() => _end ??= DrawEnd();

    private static Sprite DrawEnd()
    {
        var s = new Sprite("RouteEnd", 0.5f, 0.5f, Ppu);
        s.Circle(0f, -0.015f, 0.2f, Palette.Shadow).Soft(0.05f);
        s.Circle(0f, 0f, 0.17f, Palette.Ink);
        s.Circle(0f, 0f, 0.14f, Color.White);
        s.Ring(0f, 0f, 0.085f, 0.03f, Palette.Ink);
        s.Circle(0f, 0f, 0.04f, Palette.Ink);
        return s;
    }
}
