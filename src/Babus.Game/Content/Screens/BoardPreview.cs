using Babus.Game.Content.Art;
using Babus.Game.Content.Templates;
using Babus.Platform;
using Babus.Platform.Interface;
using Babus.Platform.Rendering;

namespace Babus.Game.Content.Screens;

/// <summary>
/// A small map of a level's board for the level choice, drawn from the level's own layout: the ground in its
/// style's colour, its obstacles in their look's, its Homes and its Hospitals, each where and as large as on the board, so the map stays true when
/// the board is changed.
/// </summary>
public static class BoardPreview
{
    /// <summary>The board's visible size in world units (the camera shows 10 units high at 16:9).</summary>
    public const float BoardWidth = 10f * 16f / 9f, BoardHeight = 10f;

    // Squarer corners than the skin's, which would round a building a few pixels across into a pill.
    private const float Corner = 3f;

    /// <summary>
    /// Adds the map of <paramref name="layout"/>, <paramref name="height"/> reference pixels high, centred at
    /// (<paramref name="x"/>, <paramref name="y"/>) in <paramref name="parent"/>; returns its ground.
    /// </summary>
    public static GameObject Add(GameObject parent, LevelLayout layout, float x, float y, float height)
    {
        float unit = height / BoardHeight;
        var ground = Ui.Panel(parent, "Preview", x, y, BoardWidth * unit, height, GroundColor(layout.Ground)).GameObject;
        for (int i = 0; i < layout.Obstacles.Length; i++)
        {
            var b = layout.Obstacles[i];
            Shape(ground, "Obstacle" + (i + 1), b.X, b.Y, b.Width, b.Height, unit, ObstacleColor(b.Look));
        }
        for (int i = 0; i < layout.Homes.Length; i++)
        {
            var t = layout.Homes[i];
            Shape(ground, "Home" + (i + 1), t.X, t.Y, t.Width, t.Height, unit, Palette.Home);
        }
        for (int i = 0; i < layout.Hospitals.Length; i++)
        {
            var t = layout.Hospitals[i];
            var hospital = Shape(ground, "Hospital" + (i + 1), t.X, t.Y, t.Width, t.Height, unit, Palette.Hospital);
            // The cross tells a Hospital from a Home without its colour.
            float arm = MathF.Min(t.Width, t.Height) * unit * 0.55f, bar = arm * 0.3f;
            // In three pieces that only meet, so no two shapes of the map lie over each other.
            float end = (arm - bar) * 0.5f, at = (arm + bar) * 0.25f;
            Square(Ui.Panel(hospital, "Cross", 0f, 0f, arm, bar, Palette.HospitalWall));
            Square(Ui.Panel(hospital, "CrossTop", 0f, at, bar, end, Palette.HospitalWall));
            Square(Ui.Panel(hospital, "CrossBottom", 0f, -at, bar, end, Palette.HospitalWall));
        }
        return ground;
    }

    /// <summary>The map's colour for a ground style.</summary>
    public static Color GroundColor(GroundStyle style) => style switch
    {
        GroundStyle.Park => Palette.Lawn,
        GroundStyle.River => Palette.Meadow,
        _ => Palette.Ground,
    };

    /// <summary>The map's colour for an obstacle's look.</summary>
    public static Color ObstacleColor(ObstacleLook look) => look switch
    {
        ObstacleLook.Water => Palette.Water,
        // Darker than a Home's green, which stands beside them on the map.
        ObstacleLook.Trees => Palette.Darker(Palette.Leaf, 0.45f),
        _ => Ui.Inset,
    };

    private static GameObject Shape(GameObject ground, string name, float x, float y, float w, float h, float unit, Color color)
    {
        var panel = Ui.Panel(ground, name, x * unit, y * unit, w * unit, h * unit, color);
        Square(panel);
        return panel.GameObject;
    }

    private static void Square(Panel panel) => panel.CornerRadius = Corner;
}
