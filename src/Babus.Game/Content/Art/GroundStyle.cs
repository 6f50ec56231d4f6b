namespace Babus.Game.Content.Art;

/// <summary>How a board's ground is drawn.</summary>
public enum GroundStyle
{
    /// <summary>Pale paving cut into blocks by grey streets.</summary>
    City,
    /// <summary>Lawn with gravel walks and flower beds.</summary>
    Park,
    /// <summary>Meadow banks with reeds; bridges span the gaps between its water.</summary>
    River,
}
