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
    };
}
