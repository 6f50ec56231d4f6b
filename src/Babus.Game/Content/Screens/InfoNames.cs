namespace Babus.Game.Content.Screens;

/// <summary>
/// The information pop-ups of the level screen, by the name a board object's info component asks for, with
/// their title and line of text.
/// </summary>
public static class InfoNames
{
    public const string Babu = "BabuInfo";
    public const string Home = "HomeInfo";
    public const string Hospital = "HospitalInfo";
    public const string Virus = "VirusInfo";
    public const string Mask = "MaskInfo";
    public const string Meter = "MeterInfo";
    public const string Obstacle = "ObstacleInfo";
    public const string Water = "WaterInfo";
    public const string Trees = "TreesInfo";

    /// <summary>The pop-up of an obstacle drawn with <paramref name="look"/>.</summary>
    public static string ForObstacle(Art.ObstacleLook look) => look switch
    {
        Art.ObstacleLook.Water => Water,
        Art.ObstacleLook.Trees => Trees,
        _ => Obstacle,
    };

    /// <summary>Every pop-up: name, title, text.</summary>
    internal static readonly (string Name, string Title, string Text)[] All =
    {
        (Babu, "Babu", "Drag a path from it: healthy ones home, infected to care."),
        (Home, "Home", "Healthy babus belong here. Each one brings points."),
        (Hospital, "Hospital", "Infected babus get well here. Each one brings points."),
        (Virus, "Virus", "Infected babus cough it out. A touch makes a babu sicker."),
        (Mask, "Mask", "A healthy babu that picks one up is protected once."),
        (Meter, "Fever", "Infections and wrong arrivals raise it; 100 ends the game."),
        (Obstacle, "Building", "Babus walk around it, never through it."),
        (Water, "River", "Babus cannot swim: lead them over a bridge."),
        (Trees, "Trees", "Babus walk around them, never through them."),
    };
}
