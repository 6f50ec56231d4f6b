using Babus.Game.Content.Art;
using Babus.Game.Content.Boards;
using Babus.Game.Level;
using Babus.Game.Spawning;
using Babus.Platform;

namespace Babus.Game.Content.Templates;

/// <summary>
/// The arrangement of one level's board in world units (centred on the origin, about 17.8 × 10 visible): its
/// targets, obstacles, spawn areas, and the authored values of its spawner and meter. Boards are read from their
/// files (see <see cref="BoardFile"/>); levels 1 and 2 are the first two shipped ones.
/// </summary>
public sealed class LevelLayout
{
    /// <summary>A Home or Hospital: centre, size and score multiplier.</summary>
    public readonly record struct Target(float X, float Y, float Width, float Height, int Multiplier);

    /// <summary>An obstacle: centre, size and how it is drawn.</summary>
    public readonly record struct Block(float X, float Y, float Width, float Height, ObstacleLook Look = ObstacleLook.Building);

    /// <summary>The board's name, shown on its card.</summary>
    public string Name { get; init; } = "";

    /// <summary>How the ground is drawn.</summary>
    public GroundStyle Ground { get; init; } = GroundStyle.City;

    /// <summary>The file the board was read from; null for a board made in code.</summary>
    public string? File { get; init; }

    /// <summary>The Homes.</summary>
    public Target[] Homes { get; init; } = Array.Empty<Target>();

    /// <summary>The Hospitals.</summary>
    public Target[] Hospitals { get; init; } = Array.Empty<Target>();

    /// <summary>The obstacles.</summary>
    public Block[] Obstacles { get; init; } = Array.Empty<Block>();

    /// <summary>Where babus appear (x, y, width, height).</summary>
    public Rect2D[] BabuAreas { get; init; } = Array.Empty<Rect2D>();

    /// <summary>Where masks appear.</summary>
    public Rect2D[] MaskAreas { get; init; } = Array.Empty<Rect2D>();

    /// <summary>Where a cough may release viruses.</summary>
    public Rect2D[] VirusAreas { get; init; } = Array.Empty<Rect2D>();

    /// <summary>Sets the spawner's authored values.</summary>
    public Action<Spawner>? Spawner { get; init; }

    /// <summary>Sets the meter's authored damage values.</summary>
    public Action<Life>? Meter { get; init; }

    /// <summary>Level 1, "Downtown": the first shipped board.</summary>
    public static LevelLayout Level1 => BoardShelf.Shipped[0];

    /// <summary>Level 2, "Riverside": the second shipped board.</summary>
    public static LevelLayout Level2 => BoardShelf.Shipped[1];
}
