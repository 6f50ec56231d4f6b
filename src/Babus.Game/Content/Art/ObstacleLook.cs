namespace Babus.Game.Content.Art;

/// <summary>How an obstacle is drawn; every look blocks babus alike.</summary>
public enum ObstacleLook
{
    /// <summary>The roof of a city block.</summary>
    Building,
    /// <summary>A stretch of river.</summary>
    Water,
    /// <summary>A clump of trees behind a hedge.</summary>
    Trees,
}
