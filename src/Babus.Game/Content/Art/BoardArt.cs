using Babus.Platform.Rendering;

namespace Babus.Game.Content.Art;

/// <summary>The city board: ground, Homes, Hospitals, obstacles and the target highlights.</summary>
public static class BoardArt
{
    /// <summary>The ground of a board of the given world size.</summary>
    public static Sprite Ground(float width, float height)
        => new Sprite("Ground", width, height, 20f).Rect(0f, 0f, width, height, Palette.Ground);

    /// <summary>A Home of the given world size.</summary>
    public static Sprite Home(float width, float height)
        => new Sprite("Home", width, height).RoundedRect(0f, 0f, width, height, 0.2f, Palette.Home);

    /// <summary>A Hospital of the given world size.</summary>
    public static Sprite Hospital(float width, float height)
        => new Sprite("Hospital", width, height).RoundedRect(0f, 0f, width, height, 0.2f, Palette.Hospital);

    /// <summary>An obstacle (a block of buildings, a park) of the given world size.</summary>
    public static Sprite Obstacle(float width, float height)
        => new Sprite("Obstacle", width, height).Rect(0f, 0f, width, height, new Color(0.5f, 0.5f, 0.55f, 1f));

    /// <summary>The glow shown around every Home (healthy) or Hospital (infected) while a babu is pressed.</summary>
    public static Sprite Highlight(float width, float height, bool home)
        => new Sprite(home ? "HomeHighlight" : "HospitalHighlight", width, height)
            .Ring(0f, 0f, MathF.Min(width, height) * 0.5f, 0.1f, home ? Palette.Home : Palette.Hospital);
}
